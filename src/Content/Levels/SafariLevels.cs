namespace Brakenfell.Content.Levels;

/// <summary>Safari hunting (mode 4): 20 levels shot from the moving jeep, the most time per kill.</summary>
public static class SafariLevels
{
    // Time limit (s), animals placed, kills needed, animal, objective phrase (the briefing reads
    // "Kill  <kills> <phrase> <time> Seconds"). Time per kill never grows from one level to the next.
    public static readonly LevelRow[] Rows =
    [
        new(130f, 3, 1, "Zebra", "lone zebra from the moving jeep in"), // Lev (1)
        new(125f, 2, 1, "Zebra", "lone zebra on the open savanna in"), // Lev (2)
        new(125f, 2, 1, "Zebra", "lone zebra by the watering hole in"), // Lev (3)
        new(120f, 3, 1, "Zebra", "lone zebra near the acacia trees in"), // Lev (4)
        new(210f, 3, 2, "Antelope", "antelopes along the dusty track in"), // Lev (5)
        new(205f, 3, 2, "Antelope", "antelopes from the moving jeep in"), // Lev (6)
        new(200f, 4, 2, "Antelope", "antelopes on the open savanna in"), // Lev (7)
        new(195f, 3, 2, "Buffalo", "buffaloes by the watering hole in"), // Lev (8)
        new(265f, 4, 3, "Buffalo", "buffaloes near the acacia trees in"), // Lev (9)
        new(260f, 5, 3, "Buffalo", "buffaloes along the dusty track in"), // Lev (10)
        new(250f, 4, 3, "Lion", "lions from the moving jeep in"), // Lev (11)
        new(245f, 4, 3, "Lion", "lions on the open savanna in"), // Lev (12)
        new(305f, 6, 4, "Lion", "lions by the watering hole in"), // Lev (13)
        new(295f, 5, 4, "Tiger", "tigers near the acacia trees in"), // Lev (14)
        new(285f, 5, 4, "Tiger", "tigers along the dusty track in"), // Lev (15)
        new(270f, 6, 4, "Tiger", "tigers from the moving jeep in"), // Lev (16)
        new(320f, 6, 5, "Rhino", "rhinos on the open savanna in"), // Lev (17)
        new(305f, 10, 5, "Rhino", "rhinos by the watering hole in"), // Lev (18)
        new(295f, 10, 5, "Rhino", "rhinos near the acacia trees in"), // Lev (19)
        new(330f, 10, 6, "Rhino", "rhinos along the dusty track in"), // Lev (20)
    ];
}
