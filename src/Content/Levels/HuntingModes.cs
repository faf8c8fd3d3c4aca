namespace Brakenfell.Content.Levels;

/// <summary>A hunting mode as content: its level tables, its level-object folder and its ground.</summary>
public sealed record HuntingMode(int Index, string Name, string LevelsPath, LevelRow[] Levels, bool RidesJeep);

/// <summary>The five hunting modes, by mode number.</summary>
public static class HuntingModes
{
    public static readonly HuntingMode[] All =
    [
        new(Game.HuntModes.Dino, "Dino Hunting", "Mode1_Levels/", DinoLevels.Rows, RidesJeep: false),
        new(Game.HuntModes.FlyingDino, "Flying Dino Hunting", "Mode2_Levels/", FlyingDinoLevels.Rows, RidesJeep: false),
        new(Game.HuntModes.Animal, "Animal Hunting", "Mode3_Levels/", AnimalLevels.Rows, RidesJeep: false),
        new(Game.HuntModes.Night, "Night Hunting", "Mode4_Levels/", NightHuntingLevels.Rows, RidesJeep: false),
        new(Game.HuntModes.Safari, "Safari Hunting", "Mode5_Levels/", SafariLevels.Rows, RidesJeep: true),
    ];

    /// <summary>The mode, or Dino hunting for a number outside 0..4 (the scene still builds; the controller builds no level).</summary>
    public static HuntingMode Of(int mode) => mode >= 0 && mode < All.Length ? All[mode] : All[0];

    public static float[] Times(HuntingMode m) => Array.ConvertAll(m.Levels, r => r.Time);
    /// <summary>Kill target per level: the table's, or what a level's objective script asks when it asks kills.</summary>
    public static int[] Kills(HuntingMode m)
    {
        var kills = new int[m.Levels.Length];
        for (int i = 0; i < kills.Length; i++) kills[i] = ObjectiveScripts.KillsAsked(m.Index, i) ?? m.Levels[i].Kills;
        return kills;
    }
    public static string[] Phrases(HuntingMode m) => Array.ConvertAll(m.Levels, r => r.Phrase);
    public static string[] Animals(HuntingMode m) => Array.ConvertAll(m.Levels, r => r.Animal);

    /// <summary>The place level <paramref name="level"/> of <paramref name="m"/> is played in (the mode's first for an unknown level).</summary>
    public static Landscape.Biome BiomeOf(HuntingMode m, int level)
        => level >= 0 && level < m.Levels.Length && Landscape.Biomes.Named(m.Index, m.Levels[level].Biome) is { } b ? b : Landscape.Biomes.DefaultOf(m.Index);
}
