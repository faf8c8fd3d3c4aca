namespace Brakenfell.Content.Levels;

/// <summary>Safari hunting (mode 4): 20 levels shot from the moving jeep, the most time per kill.</summary>
public static class SafariLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"), and the place it is played in (a biome of the mode). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(130f, 3, 1, "Zebra", "lone zebra from the jeep in the acacia bush in", "acacia bush"), // Lev (1)
        new(125f, 2, 1, "Zebra", "lone zebra on the open savanna in", "savanna grassland"), // Lev (2)
        new(125f, 2, 1, "Zebra", "lone zebra by the watering hole in", "savanna grassland"), // Lev (3)
        new(120f, 3, 1, "Zebra", "lone zebra near the acacia trees in", "acacia bush"), // Lev (4)
        new(210f, 3, 2, "Antelope", "antelopes across the desert dunes in", "desert dunes"), // Lev (5)
        new(205f, 3, 2, "Antelope", "antelopes from the jeep in the acacia bush in", "acacia bush"), // Lev (6)
        new(200f, 4, 2, "Antelope", "antelopes on the open savanna in", "savanna grassland"), // Lev (7)
        new(195f, 3, 2, "Buffalo", "buffaloes by the watering hole in", "savanna grassland"), // Lev (8)
        new(265f, 4, 3, "Buffalo", "buffaloes near the acacia trees in", "acacia bush"), // Lev (9)
        new(260f, 5, 3, "Buffalo", "buffaloes across the desert dunes in", "desert dunes"), // Lev (10)
        new(250f, 4, 3, "Lion", "lions from the jeep in the acacia bush in", "acacia bush"), // Lev (11)
        new(245f, 4, 3, "Lion", "lions on the open savanna in", "savanna grassland"), // Lev (12)
        new(305f, 6, 4, "Lion", "lions by the watering hole in", "savanna grassland"), // Lev (13)
        new(295f, 5, 4, "Tiger", "tigers near the acacia trees in", "acacia bush"), // Lev (14)
        new(285f, 5, 4, "Tiger", "tigers across the desert dunes in", "desert dunes"), // Lev (15)
        new(270f, 6, 4, "Tiger", "tigers from the jeep in the acacia bush in", "acacia bush"), // Lev (16)
        new(320f, 6, 5, "Rhino", "rhinos on the open savanna in", "savanna grassland"), // Lev (17)
        new(305f, 10, 5, "Rhino", "rhinos by the watering hole in", "savanna grassland"), // Lev (18)
        new(295f, 10, 5, "Rhino", "rhinos near the acacia trees in", "acacia bush"), // Lev (19)
        new(330f, 10, 6, "Rhino", "rhinos across the desert dunes in", "desert dunes"), // Lev (20)
    ];
}
