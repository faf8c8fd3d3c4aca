using System.Globalization;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Rifles;

/// <summary>
/// The rifles of the game, by rifle index (the weapon screen's numbering and the "selected_gun" / "Gun" + n keys).
///
/// How to use it:
/// - <see cref="RifleCatalog.All"/>[i] (or <see cref="RifleCatalog.Get"/>) is the rifle's data: name, action,
///   damage, zoom levels, fire rate, clip size, recoil, and bar values for a figures panel
///   (<see cref="RifleSpec.Bars"/>, each 0..1). Indices 0..9 are on display; index 10 exists for the purchase and
///   video steps only (<see cref="RifleCatalog.Shown"/> = 10, <see cref="RifleCatalog.Count"/> = 11).
/// - <see cref="RifleModels.Build"/>(index) builds a live model: a root object named after the rifle, its child
///   "Mount" (what the clips move) holding the named parts "Stock", "Receiver", "Barrel", "Scope", "Bolt",
///   "Magazine", "Muzzle", "Flash" and "ShellSpawn", drawn by one <see cref="SkinnedMeshRenderer"/> on the root,
///   with a <see cref="LegacyAnimation"/> holding "Idle", "Shoot", "Reload" and "Bolt". The model lies along +Z
///   (muzzle ahead), origin at the grip, about 1.1 m long. Pass <c>animated: false</c> for a show model.
/// - <see cref="RifleSounds"/> holds the synthesised sounds, <see cref="RifleModels.Casing"/> the ejected casing.
/// </summary>
public static class RifleCatalog
{
    public const int Count = 11;
    public const int Shown = 10;

    // ---- looks -------------------------------------------------------------------------------------------
    // Static fields start in the order they are written: these must stay above the table that uses them, or the
    // table reads them while still zero (transparent black) and those parts of every rifle vanish.
    public static readonly Color Walnut = new(0.36f, 0.2f, 0.1f);
    public static readonly Color Oak = new(0.55f, 0.38f, 0.2f);
    public static readonly Color Synthetic = new(0.12f, 0.12f, 0.13f);
    public static readonly Color Olive = new(0.3f, 0.33f, 0.2f);
    public static readonly Color Desert = new(0.62f, 0.53f, 0.38f);
    public static readonly Color Snow = new(0.82f, 0.84f, 0.84f);
    public static readonly Color Blued = new(0.1f, 0.11f, 0.13f);
    public static readonly Color Steel = new(0.42f, 0.44f, 0.46f);
    public static readonly Color Engraved = new(0.62f, 0.58f, 0.48f);

    public static readonly IReadOnlyList<RifleSpec> All =
    [
        new(0, "Pathfinder .243", false, 40, [24f, 12f, 8f], 0.2f, 0.8f, 5, 8f, 0.55f, Look(0.56f, Walnut, Blued)),
        new(1, "Stalker .270", false, 50, [24f, 12f, 8f], 0.2f, 0.8f, 5, 9f, 0.6f, Look(0.6f, Oak, Blued, thumbhole: true)),
        new(2, "Highlander .308", false, 60, [24f, 12f, 8f, 6f], 0.2f, 0.75f, 5, 10f, 0.65f, Look(0.62f, Walnut, Steel, bipod: true)),
        new(3, "Ridgeback 7mm", true, 55, [24f, 12f, 8f], 0.35f, 0.6f, 8, 9f, 0.6f, Look(0.55f, Synthetic, Blued, chassis: true)),
        new(4, "Tundra .300", false, 75, [24f, 12f, 8f, 6f], 0.2f, 0.8f, 5, 11f, 0.72f, Look(0.66f, Snow, Steel, thumbhole: true)),
        new(5, "Warden 6.5", true, 65, [24f, 12f, 8f, 6f], 0.3f, 0.6f, 10, 9f, 0.7f, Look(0.6f, Olive, Blued, chassis: true, bipod: true)),
        new(6, "Longreach .338", false, 90, [24f, 12f, 8f, 6f, 4.5f], 0.2f, 0.85f, 5, 12f, 0.85f, Look(0.74f, Synthetic, Blued, chassis: true, bipod: true, brake: true)),
        new(7, "Thunderbolt .375", false, 100, [24f, 12f, 8f, 6f], 0.2f, 0.9f, 4, 14f, 0.8f, Look(0.66f, Walnut, Blued, brake: true)),
        new(8, "Sentinel DMR", true, 80, [24f, 12f, 8f, 6f, 4.5f], 0.25f, 0.55f, 10, 10f, 0.82f, Look(0.64f, Desert, Steel, chassis: true, suppressor: true)),
        new(9, "Behemoth .50", false, 130, [24f, 12f, 8f, 6f, 4.5f], 0.2f, 1f, 5, 16f, 1f, Look(0.82f, Synthetic, Steel, chassis: true, bipod: true, brake: true)),
        new(10, "Royal Express .458", false, 120, [24f, 12f, 8f, 6f], 0.2f, 0.95f, 3, 15f, 0.75f, Look(0.6f, Walnut, Engraved)),
    ];

    /// <summary>The rifle at <paramref name="index"/>; an index from a damaged or edited settings file that names no
    /// rifle gives rifle 0, the one every player owns.</summary>
    public static RifleSpec Get(int index) => index >= 0 && index < Count ? All[index] : All[0];


    private static RifleLook Look(float barrel, Color stock, Color metal, bool thumbhole = false, bool chassis = false,
        bool bipod = false, bool brake = false, bool suppressor = false)
        => new(barrel, stock, metal, thumbhole, chassis, bipod, brake, suppressor);
}

/// <summary>One rifle's data.</summary>
/// <param name="Damage">Damage of one bullet (a vital zone triples it).</param>
/// <param name="ZoomFov">Field of view of each zoom level, degrees, level 0 first; the slider shows each level's magnification.</param>
/// <param name="FireRate">Least time between two shots, seconds.</param>
/// <param name="CooldownTime">Time after a bolt-action shot before the bolt is worked, seconds.</param>
/// <param name="ClipSize">Cartridges a magazine holds.</param>
/// <param name="Kick">Vertical kick per shot handed to the controller.</param>
/// <param name="Range">Effective range as a share of the longest (0..1), for the figures panel.</param>
public sealed record RifleSpec(int Index, string Name, bool SemiAuto, int Damage, float[] ZoomFov, float FireRate,
    float CooldownTime, int ClipSize, float Kick, float Range, RifleLook Look)
{
    public string Action => SemiAuto ? "SEMI-AUTO" : "BOLT ACTION";

    /// <summary>The magnification of zoom step <paramref name="step"/> in the hunter's view ("5X" for 12°).</summary>
    public string ZoomLabel(int step) => ZoomLabels.For(PlayerRig.ViewFieldOfView, ZoomFov, step);

    /// <summary>The scope's strongest step ("15X" for 4.5°).</summary>
    public string MaxZoomLabel => ZoomLabel(ZoomFov.Length - 1);

    /// <summary>Shots per second the rifle can keep up, bolt cycle included, roughly.</summary>
    public float ShotsPerSecond => SemiAuto ? 1f / FireRate : 1f / (CooldownTime + RifleModels.BoltLength * 0.9f);

    /// <summary>Bars of a figures panel, 0..1 each: damage, range, zoom, fire rate, magazine.</summary>
    public (string Label, float Value)[] Bars =>
    [
        ("DAMAGE", Math.Clamp(Damage / 130f, 0f, 1f)),
        ("RANGE", Math.Clamp(Range, 0f, 1f)),
        ("ZOOM", Math.Clamp((ZoomFov.Length - 1) / 4f, 0f, 1f)),
        ("FIRE RATE", Math.Clamp(ShotsPerSecond / 3f, 0f, 1f)),
        ("MAGAZINE", Math.Clamp(ClipSize / 10f, 0f, 1f)),
    ];
}

/// <summary>How a rifle's model looks: barrel length (m), stock and metal colours and its fittings.</summary>
public sealed record RifleLook(float Barrel, Color Stock, Color Metal, bool Thumbhole, bool Chassis, bool Bipod, bool Brake, bool Suppressor);
