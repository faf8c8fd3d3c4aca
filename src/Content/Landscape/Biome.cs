/*
 * Holds the fixed table of hunting grounds, with the colours, lighting, water and flags that set
 * each apart. Every entry is an immutable record built once as a static field and then listed in
 * one array. The lookups by mode, name and kind scan that array from the front, so its order
 * decides which biome is a mode's default. A new place needs an enum value, an entry and a place
 * in the array, or the lookups will not find it.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>The places the hunts happen in. Each hunting mode has several; each level row names one.</summary>
public enum BiomeKind
{
    /// <summary>
    /// The rows follow the hunting modes 0 to 4, but just for reading: the mode that counts is the
    /// number in each table entry.
    /// </summary>
    FernJungle, Riverbank, LavaFields,
    SeaCliffs, HighCrags,
    PineForest, BirchForest, SnowyHighlands,
    MoonlitForest, MoonlitClearing,
    SavannaGrassland, AcaciaBush, DesertDunes,
}

/// <summary>What covers the lowest ground of a place.</summary>
public enum WaterKind { None, River, Pond, Sea }

/// <summary>
/// One hunting ground: its name as the level rows give it, its mode, the terrain texture set and the sky and
/// lighting preset its level objects ask for, its look, its ground colours, and what stands and lives on it.
/// </summary>
public sealed record Biome(
    BiomeKind Kind, string Name, int Mode, int TextureSet, int Preset, LandscapeLook Look,
    Color Grass, Color Rock, Color Third, Color Fourth, Color Foliage, Color Mountains, float MountainHeight,
    WaterKind Water = WaterKind.None, bool Lava = false, bool Storm = false, bool SnowCaps = false)
{
    /// <summary>
    /// Derived from the mode, so a night biome placed in another mode would not count as night.
    /// </summary>
    public bool Night => Mode == 3;

    /// <summary>The trees of these presets are the desert set (shown in place of the default trees).</summary>
    public bool DesertTrees => Preset is 2 or 3;
}

/// <summary>Every hunting ground of the game, by mode.</summary>
public static class Biomes
{
    /// <summary>
    /// Must stay above the entries that use it. Static fields are initialised from top to bottom,
    /// so an entry placed earlier would read an unset colour.
    /// </summary>
    private static readonly Color Sun = new(1f, 0.95f, 0.84f);

    /// <summary>
    /// After the look come six colours in the record's order (grass, rock, third, fourth, foliage,
    /// mountains), then the mountain height. They share one type, so the compiler will not notice a
    /// swap. This entry is first in mode 0 and is also what DefaultOf returns for a mode without
    /// biomes.
    /// </summary>
    public static readonly Biome FernJungle = new(BiomeKind.FernJungle, "fern jungle valley", 0, 0, 4,
        LandscapeLook.Day(new(0.24f, 0.46f, 0.74f), new(0.76f, 0.84f, 0.8f), new(0.3f, 0.36f, 0.28f),
            new(0.66f, 0.76f, 0.72f), 0.0085f, new(0.55f, 0.64f, 0.58f), new(50, 25, 0), new(1f, 0.95f, 0.8f), 0.6f),
        new(0.14f, 0.38f, 0.09f), new(0.62f, 0.64f, 0.56f), new(0.2f, 0.3f, 0.1f), new(0.36f, 0.28f, 0.16f),
        new(0.14f, 0.42f, 0.1f), new(0.22f, 0.34f, 0.26f), 46f);

    /// <summary>
    /// The name is matched exactly, including case, together with the mode, so it has to stay equal
    /// to the text in the level rows.
    /// </summary>
    public static readonly Biome Riverbank = new(BiomeKind.Riverbank, "riverbank", 0, 0, 0,
        LandscapeLook.Day(new(0.22f, 0.46f, 0.82f), new(0.74f, 0.84f, 0.9f), new(0.36f, 0.4f, 0.34f),
            new(0.72f, 0.8f, 0.86f), 0.0065f, new(0.56f, 0.62f, 0.68f), new(42, 30, 0), Sun, 0.45f),
        new(0.2f, 0.42f, 0.12f), new(0.72f, 0.7f, 0.64f), new(0.5f, 0.44f, 0.32f), new(0.3f, 0.36f, 0.16f),
        new(0.18f, 0.4f, 0.12f), new(0.26f, 0.34f, 0.36f), 40f, Water: WaterKind.River);

    /// <summary>
    /// Calls the look's constructor directly instead of the Day helper, so its values are spelled
    /// out here. Lava is a separate flag; Water stays None.
    /// </summary>
    public static readonly Biome LavaFields = new(BiomeKind.LavaFields, "volcanic lava fields", 0, 0, 5,
        new LandscapeLook(new(0.3f, 0.26f, 0.26f), new(0.62f, 0.46f, 0.36f), new(0.16f, 0.1f, 0.08f), 1f, 0.75f, 0.0007f, new(1f, 0.7f, 0.45f),
            new(0.42f, 0.32f, 0.28f), 0.0085f, new(0.62f, 0.48f, 0.44f), 0.9f, new(30, -40, 0), new(1f, 0.72f, 0.5f), 0.95f),
        new(0.2f, 0.19f, 0.18f), new(0.12f, 0.11f, 0.11f), new(0.32f, 0.28f, 0.24f), new(0.28f, 0.3f, 0.16f),
        new(0.2f, 0.26f, 0.1f), new(0.14f, 0.11f, 0.1f), 60f, Lava: true);

    /// <summary>
    /// The one entry with the sea and the storm flag, and the other look that is written out in
    /// full.
    /// </summary>
    public static readonly Biome SeaCliffs = new(BiomeKind.SeaCliffs, "stormy sea cliffs", 1, 0, 1,
        new LandscapeLook(new(0.34f, 0.38f, 0.44f), new(0.62f, 0.66f, 0.7f), new(0.3f, 0.32f, 0.34f), 0.5f, 0.95f, 0.0005f, new(0.8f, 0.82f, 0.86f),
            new(0.56f, 0.6f, 0.64f), 0.0065f, new(0.95f, 1f, 1.08f), 0.65f, new(55, 10, 0), new(0.85f, 0.88f, 0.92f), 0.6f),
        new(0.3f, 0.42f, 0.2f), new(0.58f, 0.58f, 0.56f), new(0.44f, 0.42f, 0.36f), new(0.4f, 0.46f, 0.26f),
        new(0.24f, 0.36f, 0.18f), new(0.3f, 0.32f, 0.34f), 34f, Water: WaterKind.Sea, Storm: true);

    /// <summary>
    /// Some Day calls, like this one, pass one more number at the end (1.1 here), while others such
    /// as the pine forest leave it out.
    /// </summary>
    public static readonly Biome HighCrags = new(BiomeKind.HighCrags, "high crags", 1, 0, 4,
        LandscapeLook.Day(new(0.26f, 0.44f, 0.74f), new(0.78f, 0.82f, 0.88f), new(0.42f, 0.42f, 0.4f),
            new(0.74f, 0.78f, 0.84f), 0.0065f, new(0.58f, 0.62f, 0.7f), new(36, -35, 0), new(1f, 0.97f, 0.9f), 0.65f, 1.1f),
        new(0.36f, 0.42f, 0.2f), new(0.7f, 0.68f, 0.66f), new(0.5f, 0.47f, 0.42f), new(0.55f, 0.52f, 0.3f),
        new(0.3f, 0.38f, 0.18f), new(0.32f, 0.33f, 0.37f), 70f, SnowCaps: true);

    public static readonly Biome PineForest = new(BiomeKind.PineForest, "pine forest", 2, 0, 0,
        LandscapeLook.Day(new(0.22f, 0.45f, 0.82f), new(0.74f, 0.83f, 0.93f), new(0.42f, 0.45f, 0.4f),
            new(0.72f, 0.8f, 0.86f), 0.0075f, new(0.54f, 0.6f, 0.7f), new(40, 20, 0), Sun, 0.5f),
        new(0.2f, 0.34f, 0.12f), new(0.8f, 0.78f, 0.74f), new(0.36f, 0.26f, 0.16f), new(0.3f, 0.32f, 0.14f),
        new(0.2f, 0.38f, 0.14f), new(0.25f, 0.32f, 0.36f), 48f);

    public static readonly Biome BirchForest = new(BiomeKind.BirchForest, "birch forest", 2, 0, 5,
        LandscapeLook.Day(new(0.26f, 0.5f, 0.84f), new(0.8f, 0.86f, 0.92f), new(0.46f, 0.46f, 0.4f),
            new(0.78f, 0.82f, 0.86f), 0.0065f, new(0.6f, 0.62f, 0.66f), new(38, 60, 0), new(1f, 0.93f, 0.78f), 0.4f),
        new(0.36f, 0.44f, 0.14f), new(0.76f, 0.74f, 0.7f), new(0.5f, 0.36f, 0.18f), new(0.56f, 0.48f, 0.2f),
        new(0.62f, 0.6f, 0.16f), new(0.3f, 0.34f, 0.38f), 36f);

    /// <summary>
    /// The Grass colour is nearly white here: the slot means the main ground cover, whatever it is
    /// made of. This is the one entry with texture set 1.
    /// </summary>
    public static readonly Biome SnowyHighlands = new(BiomeKind.SnowyHighlands, "snowy highlands", 2, 1, 4,
        LandscapeLook.Day(new(0.3f, 0.46f, 0.72f), new(0.82f, 0.86f, 0.92f), new(0.6f, 0.62f, 0.66f),
            new(0.82f, 0.86f, 0.92f), 0.0075f, new(0.62f, 0.68f, 0.78f), new(28, -20, 0), new(1f, 0.97f, 0.92f), 0.7f, 0.95f),
        new(0.9f, 0.92f, 0.96f), new(0.5f, 0.5f, 0.52f), new(0.74f, 0.8f, 0.88f), new(0.42f, 0.44f, 0.34f),
        new(0.16f, 0.28f, 0.18f), new(0.42f, 0.44f, 0.5f), 62f, SnowCaps: true);

    /// <summary>
    /// Moonlit takes just an angle and one number, so the two night biomes differ in little else
    /// than those and their ground colours; foliage and mountains are the same.
    /// </summary>
    public static readonly Biome MoonlitForest = new(BiomeKind.MoonlitForest, "moonlit forest", 3, 0, 4,
        LandscapeLook.Moonlit(new(32, 170, 0), 0f),
        new(0.22f, 0.36f, 0.14f), new(0.8f, 0.82f, 0.86f), new(0.4f, 0.32f, 0.24f), new(0.3f, 0.36f, 0.16f),
        new(0.16f, 0.32f, 0.16f), new(0.08f, 0.09f, 0.14f), 40f);

    public static readonly Biome MoonlitClearing = new(BiomeKind.MoonlitClearing, "moonlit clearing", 3, 0, 0,
        LandscapeLook.Moonlit(new(38, 200, 0), 0.001f),
        new(0.26f, 0.4f, 0.16f), new(0.8f, 0.82f, 0.86f), new(0.42f, 0.34f, 0.24f), new(0.36f, 0.4f, 0.18f),
        new(0.16f, 0.32f, 0.16f), new(0.08f, 0.09f, 0.14f), 32f);

    /// <summary>
    /// Preset 3, shared with the acacia bush, makes DesertTrees true; the desert dunes get the same
    /// result from preset 2.
    /// </summary>
    public static readonly Biome SavannaGrassland = new(BiomeKind.SavannaGrassland, "savanna grassland", 4, 0, 3,
        LandscapeLook.Day(new(0.3f, 0.52f, 0.82f), new(0.9f, 0.83f, 0.68f), new(0.5f, 0.42f, 0.3f),
            new(0.86f, 0.8f, 0.66f), 0.0055f, new(0.7f, 0.62f, 0.5f), new(32, -30, 0), new(1f, 0.9f, 0.74f), 0.3f, 1.15f),
        new(0.66f, 0.54f, 0.22f), new(0.82f, 0.74f, 0.64f), new(0.6f, 0.36f, 0.2f), new(0.74f, 0.62f, 0.3f),
        new(0.32f, 0.4f, 0.14f), new(0.46f, 0.38f, 0.32f), 16f, Water: WaterKind.Pond);

    public static readonly Biome AcaciaBush = new(BiomeKind.AcaciaBush, "acacia bush", 4, 0, 3,
        LandscapeLook.Day(new(0.28f, 0.5f, 0.8f), new(0.88f, 0.82f, 0.7f), new(0.5f, 0.42f, 0.3f),
            new(0.84f, 0.78f, 0.66f), 0.006f, new(0.68f, 0.62f, 0.5f), new(40, 50, 0), new(1f, 0.9f, 0.74f), 0.4f, 1.1f),
        new(0.56f, 0.5f, 0.2f), new(0.78f, 0.68f, 0.58f), new(0.58f, 0.3f, 0.16f), new(0.42f, 0.42f, 0.18f),
        new(0.3f, 0.4f, 0.14f), new(0.44f, 0.36f, 0.3f), 22f);

    /// <summary>
    /// The desert has its own texture set, 2, and here the Grass slot holds a sand colour.
    /// </summary>
    public static readonly Biome DesertDunes = new(BiomeKind.DesertDunes, "desert dunes", 4, 2, 2,
        LandscapeLook.Day(new(0.32f, 0.54f, 0.86f), new(0.94f, 0.86f, 0.72f), new(0.7f, 0.6f, 0.44f),
            new(0.92f, 0.84f, 0.7f), 0.0045f, new(0.78f, 0.7f, 0.58f), new(45, -60, 0), new(1f, 0.94f, 0.82f), 0.12f, 1.2f),
        new(0.86f, 0.7f, 0.46f), new(0.74f, 0.5f, 0.34f), new(0.8f, 0.62f, 0.4f), new(0.62f, 0.5f, 0.34f),
        new(0.4f, 0.42f, 0.2f), new(0.7f, 0.52f, 0.38f), 18f);

    /// <summary>
    /// Has to come after the entries, since an entry initialised later would be stored as null.
    /// Within a mode, the first listed is the default: moving Riverbank ahead of FernJungle would
    /// change mode 0. The array is shared and its elements can be overwritten, so treat it as
    /// read-only; OfMode returns a new array.
    /// </summary>
    public static readonly Biome[] All =
    [
        FernJungle, Riverbank, LavaFields, SeaCliffs, HighCrags, PineForest, BirchForest, SnowyHighlands,
        MoonlitForest, MoonlitClearing, SavannaGrassland, AcaciaBush, DesertDunes,
    ];

    /// <summary>The biomes of hunting mode <paramref name="mode"/>, the mode's default first.</summary>
    public static Biome[] OfMode(int mode) => Array.FindAll(All, b => b.Mode == mode);

    /// <summary>The mode's first biome (for scenes that show a mode, not a level).</summary>
    public static Biome DefaultOf(int mode) => OfMode(mode) is { Length: > 0 } m ? m[0] : FernJungle;

    /// <summary>The biome of <paramref name="mode"/> with this name, or null.</summary>
    public static Biome? Named(int mode, string name) => Array.Find(All, b => b.Mode == mode && b.Name == name);

    /// <summary>
    /// Relies on every kind having an entry in All. Find gives null for a missing one, and the !
    /// just silences the compiler, so the error would surface later in the caller.
    /// </summary>
    public static Biome Of(BiomeKind kind) => Array.Find(All, b => b.Kind == kind)!;
}
