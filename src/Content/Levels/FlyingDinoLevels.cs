namespace Brakenfell.Content.Levels;

/// <summary>Flying dino hunting (mode 1): 20 levels of flying reptiles.</summary>
public static class FlyingDinoLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"), and the place it is played in (a biome of the mode). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(120f, 3, 1, "Dimorphodon", "lone dimorphodon circling above the sea cliffs in", "stormy sea cliffs"), // Lev (1)
        new(115f, 2, 1, "Dimorphodon", "lone dimorphodon gliding over the high crags in", "high crags"), // Lev (2)
        new(115f, 2, 1, "Dimorphodon", "lone dimorphodon nesting on the rock spires in", "high crags"), // Lev (3)
        new(110f, 3, 1, "Dimorphodon", "lone dimorphodon fishing off the sea cliffs in", "stormy sea cliffs"), // Lev (4)
        new(190f, 3, 2, "Dimorphodon", "dimorphodons soaring over the ridge in", "high crags"), // Lev (5)
        new(185f, 3, 2, "Dimorphodon", "dimorphodons circling above the sea cliffs in", "stormy sea cliffs"), // Lev (6)
        new(180f, 4, 2, "Dimorphodon", "dimorphodons gliding over the high crags in", "high crags"), // Lev (7)
        new(175f, 3, 2, "Pteranodon", "pteranodons nesting on the rock spires in", "high crags"), // Lev (8)
        new(235f, 4, 3, "Pteranodon", "pteranodons fishing off the sea cliffs in", "stormy sea cliffs"), // Lev (9)
        new(230f, 5, 3, "Pteranodon", "pteranodons soaring over the ridge in", "high crags"), // Lev (10)
        new(220f, 4, 3, "Pteranodon", "pteranodons circling above the sea cliffs in", "stormy sea cliffs"), // Lev (11)
        new(215f, 4, 3, "Pteranodon", "pteranodons gliding over the high crags in", "high crags"), // Lev (12)
        new(265f, 6, 4, "Pteranodon", "pteranodons nesting on the rock spires in", "high crags"), // Lev (13)
        new(255f, 5, 4, "Quetzal", "quetzals fishing off the sea cliffs in", "stormy sea cliffs"), // Lev (14)
        new(245f, 5, 4, "Quetzal", "quetzals soaring over the ridge in", "high crags"), // Lev (15)
        new(230f, 6, 4, "Quetzal", "quetzals circling above the sea cliffs in", "stormy sea cliffs"), // Lev (16)
        new(270f, 6, 5, "Quetzal", "quetzals gliding over the high crags in", "high crags"), // Lev (17)
        new(255f, 10, 5, "Quetzal", "quetzals nesting on the rock spires in", "high crags"), // Lev (18)
        new(245f, 10, 5, "Quetzal", "quetzals fishing off the sea cliffs in", "stormy sea cliffs"), // Lev (19)
        new(270f, 10, 6, "Quetzal", "quetzals soaring over the ridge in", "high crags"), // Lev (20)
    ];
}
