namespace Brakenfell.Content.Levels;

/// <summary>Animal hunting (mode 2): 20 levels in the northern forest.</summary>
public static class AnimalLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"), and the place it is played in (a biome of the mode). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(120f, 3, 1, "Deer", "lone deer in the birch forest in", "birch forest"), // Lev (1)
        new(115f, 2, 1, "Deer", "lone deer along the pine ridge in", "pine forest"), // Lev (2)
        new(115f, 2, 1, "Deer", "lone deer deep in the pine forest in", "pine forest"), // Lev (3)
        new(110f, 3, 1, "Deer", "lone deer on the snowy highlands in", "snowy highlands"), // Lev (4)
        new(190f, 3, 2, "Boar", "boars in the autumn birch meadow in", "birch forest"), // Lev (5)
        new(185f, 3, 2, "Boar", "boars in the birch forest in", "birch forest"), // Lev (6)
        new(180f, 4, 2, "Boar", "boars along the pine ridge in", "pine forest"), // Lev (7)
        new(175f, 3, 2, "Boar", "boars deep in the pine forest in", "pine forest"), // Lev (8)
        new(235f, 4, 3, "Wolf", "wolves on the snowy highlands in", "snowy highlands"), // Lev (9)
        new(230f, 5, 3, "Wolf", "wolves in the autumn birch meadow in", "birch forest"), // Lev (10)
        new(220f, 4, 3, "Wolf", "wolves in the birch forest in", "birch forest"), // Lev (11)
        new(215f, 4, 3, "Wolf", "wolves along the pine ridge in", "pine forest"), // Lev (12)
        new(265f, 6, 4, "Moose", "moose deep in the pine forest in", "pine forest"), // Lev (13)
        new(255f, 5, 4, "Moose", "moose on the snowy highlands in", "snowy highlands"), // Lev (14)
        new(245f, 5, 4, "Moose", "moose in the autumn birch meadow in", "birch forest"), // Lev (15)
        new(230f, 6, 4, "Moose", "moose in the birch forest in", "birch forest"), // Lev (16)
        new(270f, 6, 5, "Bear", "bears along the pine ridge in", "pine forest"), // Lev (17)
        new(255f, 10, 5, "Bear", "bears deep in the pine forest in", "pine forest"), // Lev (18)
        new(245f, 10, 5, "Bear", "bears on the snowy highlands in", "snowy highlands"), // Lev (19)
        new(270f, 10, 6, "Bear", "bears in the autumn birch meadow in", "birch forest"), // Lev (20)
    ];
}
