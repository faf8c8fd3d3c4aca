namespace Brakenfell.Content.Levels;

/// <summary>Night hunting (mode 3): 20 levels in the dark, a little more time per kill.</summary>
public static class NightHuntingLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"), and the place it is played in (a biome of the mode). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(125f, 3, 1, "Boar", "lone boar prowling in the moonlit clearing in", "moonlit clearing"), // Lev (1)
        new(120f, 2, 1, "Boar", "lone boar at the edge of the moonlit forest in", "moonlit forest"), // Lev (2)
        new(120f, 2, 1, "Boar", "lone boar in the misty clearing in", "moonlit clearing"), // Lev (3)
        new(115f, 3, 1, "Boar", "lone boar among the moonlit pines in", "moonlit forest"), // Lev (4)
        new(200f, 3, 2, "Boar", "boars on the dark forest hillside in", "moonlit forest"), // Lev (5)
        new(195f, 3, 2, "Wolf", "wolves prowling in the moonlit clearing in", "moonlit clearing"), // Lev (6)
        new(190f, 4, 2, "Wolf", "wolves at the edge of the moonlit forest in", "moonlit forest"), // Lev (7)
        new(185f, 3, 2, "Wolf", "wolves in the misty clearing in", "moonlit clearing"), // Lev (8)
        new(250f, 4, 3, "Wolf", "wolves among the moonlit pines in", "moonlit forest"), // Lev (9)
        new(245f, 5, 3, "Wolf", "wolves on the dark forest hillside in", "moonlit forest"), // Lev (10)
        new(235f, 4, 3, "Hyena", "hyenas prowling in the moonlit clearing in", "moonlit clearing"), // Lev (11)
        new(230f, 4, 3, "Hyena", "hyenas at the edge of the moonlit forest in", "moonlit forest"), // Lev (12)
        new(285f, 6, 4, "Hyena", "hyenas in the misty clearing in", "moonlit clearing"), // Lev (13)
        new(275f, 5, 4, "Hyena", "hyenas among the moonlit pines in", "moonlit forest"), // Lev (14)
        new(265f, 5, 4, "Hyena", "hyenas on the dark forest hillside in", "moonlit forest"), // Lev (15)
        new(250f, 6, 4, "Panther", "panthers prowling in the moonlit clearing in", "moonlit clearing"), // Lev (16)
        new(295f, 6, 5, "Panther", "panthers at the edge of the moonlit forest in", "moonlit forest"), // Lev (17)
        new(280f, 10, 5, "Panther", "panthers in the misty clearing in", "moonlit clearing"), // Lev (18)
        new(270f, 10, 5, "Panther", "panthers among the moonlit pines in", "moonlit forest"), // Lev (19)
        new(300f, 10, 6, "Panther", "panthers on the dark forest hillside in", "moonlit forest"), // Lev (20)
    ];
}
