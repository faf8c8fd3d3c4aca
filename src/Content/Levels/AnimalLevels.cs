namespace Brakenfell.Content.Levels;

/// <summary>Animal hunting (mode 2): 20 levels in the northern forest.</summary>
public static class AnimalLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(120f, 3, 1, "Deer", "lone deer in the birch forest in"), // Lev (1)
        new(115f, 2, 1, "Deer", "lone deer along the pine ridge in"), // Lev (2)
        new(115f, 2, 1, "Deer", "lone deer near the hunter's cabin in"), // Lev (3)
        new(110f, 3, 1, "Deer", "lone deer by the frozen creek in"), // Lev (4)
        new(190f, 3, 2, "Boar", "boars in the autumn meadow in"), // Lev (5)
        new(185f, 3, 2, "Boar", "boars in the birch forest in"), // Lev (6)
        new(180f, 4, 2, "Boar", "boars along the pine ridge in"), // Lev (7)
        new(175f, 3, 2, "Boar", "boars near the hunter's cabin in"), // Lev (8)
        new(235f, 4, 3, "Wolf", "wolfs by the frozen creek in"), // Lev (9)
        new(230f, 5, 3, "Wolf", "wolfs in the autumn meadow in"), // Lev (10)
        new(220f, 4, 3, "Wolf", "wolfs in the birch forest in"), // Lev (11)
        new(215f, 4, 3, "Wolf", "wolfs along the pine ridge in"), // Lev (12)
        new(265f, 6, 4, "Moose", "moose near the hunter's cabin in"), // Lev (13)
        new(255f, 5, 4, "Moose", "moose by the frozen creek in"), // Lev (14)
        new(245f, 5, 4, "Moose", "moose in the autumn meadow in"), // Lev (15)
        new(230f, 6, 4, "Moose", "moose in the birch forest in"), // Lev (16)
        new(270f, 6, 5, "Bear", "bears along the pine ridge in"), // Lev (17)
        new(255f, 10, 5, "Bear", "bears near the hunter's cabin in"), // Lev (18)
        new(245f, 10, 5, "Bear", "bears by the frozen creek in"), // Lev (19)
        new(270f, 10, 6, "Bear", "bears in the autumn meadow in"), // Lev (20)
    ];
}
