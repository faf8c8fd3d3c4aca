namespace Brakenfell.Content.Levels;

/// <summary>Night hunting (mode 3): 20 levels in the dark, a little more time per kill.</summary>
public static class NightHuntingLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(125f, 3, 1, "Boar", "lone boar prowling in the moonlight in"), // Lev (1)
        new(120f, 2, 1, "Boar", "lone boar near the abandoned farm in"), // Lev (2)
        new(120f, 2, 1, "Boar", "lone boar in the misty marsh in"), // Lev (3)
        new(115f, 3, 1, "Boar", "lone boar around the camp fire ruins in"), // Lev (4)
        new(200f, 3, 2, "Boar", "boars on the dark hillside in"), // Lev (5)
        new(195f, 3, 2, "Wolf", "wolfs prowling in the moonlight in"), // Lev (6)
        new(190f, 4, 2, "Wolf", "wolfs near the abandoned farm in"), // Lev (7)
        new(185f, 3, 2, "Wolf", "wolfs in the misty marsh in"), // Lev (8)
        new(250f, 4, 3, "Wolf", "wolfs around the camp fire ruins in"), // Lev (9)
        new(245f, 5, 3, "Wolf", "wolfs on the dark hillside in"), // Lev (10)
        new(235f, 4, 3, "Hyena", "hyenas prowling in the moonlight in"), // Lev (11)
        new(230f, 4, 3, "Hyena", "hyenas near the abandoned farm in"), // Lev (12)
        new(285f, 6, 4, "Hyena", "hyenas in the misty marsh in"), // Lev (13)
        new(275f, 5, 4, "Hyena", "hyenas around the camp fire ruins in"), // Lev (14)
        new(265f, 5, 4, "Hyena", "hyenas on the dark hillside in"), // Lev (15)
        new(250f, 6, 4, "Panther", "panthers prowling in the moonlight in"), // Lev (16)
        new(295f, 6, 5, "Panther", "panthers near the abandoned farm in"), // Lev (17)
        new(280f, 10, 5, "Panther", "panthers in the misty marsh in"), // Lev (18)
        new(270f, 10, 5, "Panther", "panthers around the camp fire ruins in"), // Lev (19)
        new(300f, 10, 6, "Panther", "panthers on the dark hillside in"), // Lev (20)
    ];
}
