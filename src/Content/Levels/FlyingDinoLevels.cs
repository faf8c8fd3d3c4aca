namespace Brakenfell.Content.Levels;

/// <summary>Flying dino hunting (mode 1): 20 levels of flying reptiles.</summary>
public static class FlyingDinoLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(120f, 3, 1, "Dimorphodon", "lone dimorphodon circling above the sea cliffs in"), // Lev (1)
        new(115f, 2, 1, "Dimorphodon", "lone dimorphodon gliding over the canyon in"), // Lev (2)
        new(115f, 2, 1, "Dimorphodon", "lone dimorphodon nesting on the rock spires in"), // Lev (3)
        new(110f, 3, 1, "Dimorphodon", "lone dimorphodon diving at the fish shoals in"), // Lev (4)
        new(190f, 3, 2, "Dimorphodon", "dimorphodons soaring over the ridge in"), // Lev (5)
        new(185f, 3, 2, "Dimorphodon", "dimorphodons circling above the sea cliffs in"), // Lev (6)
        new(180f, 4, 2, "Dimorphodon", "dimorphodons gliding over the canyon in"), // Lev (7)
        new(175f, 3, 2, "Pteranodon", "pteranodons nesting on the rock spires in"), // Lev (8)
        new(235f, 4, 3, "Pteranodon", "pteranodons diving at the fish shoals in"), // Lev (9)
        new(230f, 5, 3, "Pteranodon", "pteranodons soaring over the ridge in"), // Lev (10)
        new(220f, 4, 3, "Pteranodon", "pteranodons circling above the sea cliffs in"), // Lev (11)
        new(215f, 4, 3, "Pteranodon", "pteranodons gliding over the canyon in"), // Lev (12)
        new(265f, 6, 4, "Pteranodon", "pteranodons nesting on the rock spires in"), // Lev (13)
        new(255f, 5, 4, "Quetzal", "quetzals diving at the fish shoals in"), // Lev (14)
        new(245f, 5, 4, "Quetzal", "quetzals soaring over the ridge in"), // Lev (15)
        new(230f, 6, 4, "Quetzal", "quetzals circling above the sea cliffs in"), // Lev (16)
        new(270f, 6, 5, "Quetzal", "quetzals gliding over the canyon in"), // Lev (17)
        new(255f, 10, 5, "Quetzal", "quetzals nesting on the rock spires in"), // Lev (18)
        new(245f, 10, 5, "Quetzal", "quetzals diving at the fish shoals in"), // Lev (19)
        new(270f, 10, 6, "Quetzal", "quetzals soaring over the ridge in"), // Lev (20)
    ];
}
