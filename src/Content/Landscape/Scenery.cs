using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// Builds the look of a hunting ground: sky, fog, ambient light and the sun (or moon), the painted terrain over
/// <see cref="Ground.For"/>, scattered static trees, bushes and rocks merged by the renderer, and far mountains.
/// </summary>
public static class Scenery
{
    /// <summary>How far the hunter sees; the fog is set so the world fades out before this.</summary>
    public const float ViewDistance = 180f;

    /// <summary>Radius of the ring of far mountains around the viewer, just inside <see cref="ViewDistance"/>.</summary>
    public const float MountainRing = 168f;

    /// <summary>The scattered props of the last build (names "Tree", "Pine", "Fern", "Bush", "Rock", "Crag", "Acacia", "Mound").</summary>
    public const string PropsRoot = "Scenery";

    /// <summary>Dresses hunting ground <paramref name="mode"/>; the far mountains follow <paramref name="viewer"/>,
    /// and no prop stands within <paramref name="viewerClear"/> metres of where it is now.</summary>
    public static Terrain Build(int mode, Transform? viewer, float viewerClear = 0f)
    {
        var rng = GameHost.Current.Random;
        var look = LandscapeLook.For(mode);
        Environment(look);
        var field = Ground.For(mode);
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(t =>
        {
            t.HeightField = field;
            Paint(t, field, look, rng, mode);
        });
        Scatter(mode, look, rng, viewer is null ? default : new Vector2(viewer.Position.X, viewer.Position.Z), viewer is null ? 0f : viewerClear);
        Mountains(mode, look, rng, viewer);
        return terrain;
    }

    private static void Environment(LandscapeLook look)
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = look.FogColor;
        RenderSettings.FogDensity = look.FogDensity;
        RenderSettings.AmbientColor = look.Ambient;
        RenderSettings.AmbientIntensity = look.AmbientIntensity;
        var sky = new Material("Sky", look.SkyTop) { Shader = "sky" };
        sky.SetColor("_HorizonColor", look.SkyHorizon);
        sky.SetColor("_GroundColor", look.SkyGround);
        sky.SetColor("_SunColor", look.SunColor);
        sky.SetFloat("_Exposure", look.Exposure);
        sky.SetFloat("_Rotation", 0f);
        sky.SetFloat("_Clouds", look.Clouds);
        sky.SetFloat("_SunSize", look.SunSize);
        RenderSettings.Sky = sky;

        var sun = new GameObject(look == LandscapeLook.Night ? "Moon" : "Sun");
        sun.Transform.EulerAngles = look.LightAngles;
        sun.AddComponent<Light>(l => { l.Color = look.LightColor; l.Intensity = look.LightIntensity; });
    }

    private static void Paint(Terrain t, HeightField f, LandscapeLook look, Rng rng, int mode)
    {
        int n = f.SamplesX * f.SamplesZ;
        var rock = new float[n];
        var third = new float[n];
        float q = rng.Range(0f, 6f);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in f.Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        for (int z = 0; z < f.SamplesZ; z++)
            for (int x = 0; x < f.SamplesX; x++)
            {
                int i = z * f.SamplesX + x;
                float wx = f.Origin.X + x * f.CellX, wz = f.Origin.Z + z * f.CellZ;
                float slope = 1f - f.SampleNormal(wx, wz).Y;
                float height = (f.Heights[i] - lo) / MathF.Max(1e-4f, hi - lo);
                float patch = MathF.Sin(wx * 0.07f + q) * MathF.Sin(wz * 0.06f) + 0.5f * MathF.Sin(wx * 0.023f - wz * 0.031f + q);
                switch (look.Biome)
                {
                    case Biome.Highlands:
                        // Bare rock on every rise and slope, scree in the hollows.
                        rock[i] = MathEx.Clamp01((slope - 0.04f) * 10f) + MathEx.Clamp01((height - 0.6f) * 3f) + MathEx.Clamp01(patch - 0.2f) * 0.7f;
                        third[i] = MathEx.Clamp01((0.3f - height) * 4f) * 0.8f + MathEx.Clamp01(-patch - 0.6f) * 0.8f;
                        break;
                    case Biome.Savanna:
                        // Red earth along a winding track and in bare patches; a little rock on the crests.
                        float track = MathF.Abs(wx - 40f * MathF.Sin(wz * 0.012f + q) - 30f);
                        rock[i] = MathEx.Clamp01((height - 0.85f) * 6f) * 0.6f + MathEx.Clamp01((slope - 0.1f) * 8f) * 0.5f;
                        third[i] = MathEx.Clamp01(1.3f - track / 3.5f) + MathEx.Clamp01((patch - 0.7f) * 2.5f) * 0.7f;
                        break;
                    case Biome.Valley:
                        // Rock on the steeper sides and the tops, dark moss down in the wet bottom.
                        rock[i] = MathEx.Clamp01((slope - 0.07f) * 10f) + MathEx.Clamp01((height - 0.8f) * 4f) * 0.7f;
                        third[i] = MathEx.Clamp01((0.35f - height) * 3f) + MathEx.Clamp01(patch - 0.4f) * 0.6f;
                        break;
                    default:
                        // Rock on slopes and tops, a worn path and bare earth patches.
                        float path = MathF.Abs(wx - 14f * MathF.Sin(wz * 0.02f + q) + 20f);
                        rock[i] = MathEx.Clamp01((slope - 0.06f) * 9f) + MathEx.Clamp01((height - 0.85f) * 5f) * 0.6f;
                        third[i] = MathEx.Clamp01(1.2f - path / 2.5f) * 0.85f + MathEx.Clamp01((patch - 0.55f) * 3f) * 0.6f;
                        break;
                }
            }
        var cache = GameHost.Current.Service<SceneryCache>().Layers;
        if (!cache.TryGetValue(mode, out var pictures))
            cache[mode] = pictures =
            [
                GroundTextures.Grass(rng, look.Grass, look.DryGrass),
                GroundTextures.Rock(rng, look.Rock),
                look.Biome switch
                {
                    Biome.Valley => GroundTextures.Grass(rng, Shade(look.Grass, 0.6f), Shade(look.Needles, 0.9f)),
                    Biome.Highlands => GroundTextures.Rock(rng, look.Earth),
                    _ => GroundTextures.Dirt(rng, look.Earth),
                },
            ];
        t.Layers.Add(new TerrainLayer { Name = "Grass", Diffuse = pictures[0], TileSize = new Vector2(6, 6) });
        t.Layers.Add(new TerrainLayer { Name = "Rock", Diffuse = pictures[1], TileSize = new Vector2(9, 9), Weights = rock });
        t.Layers.Add(new TerrainLayer { Name = look.Biome == Biome.Valley ? "Moss" : look.Biome == Biome.Highlands ? "Scree" : "Dirt", Diffuse = pictures[2], TileSize = new Vector2(5, 5), Weights = third });
        if (mode == HuntModes.Night) foreach (var layer in t.Layers) layer.Tint = new Color(0.8f, 0.85f, 1f);
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>One kind of prop: how many to place, the meshes to pick from, and where it may stand.</summary>
    /// <remarks>Low props (ground cover under a metre) cannot hide an animal, so they may stand in the lines of sight.</remarks>
    internal readonly record struct PropKind(string Name, int Count, Mesh[] Variants, float MinScale, float MaxScale, float MinUp, float Sink, bool Low);

    private static PropKind Kind(string name, int count, int variants, Func<Mesh> make, float minScale = 0.8f, float maxScale = 1.2f, float minUp = 0.9f, float sink = 0.15f, bool low = false)
    {
        var meshes = new Mesh[variants];
        for (int i = 0; i < variants; i++) meshes[i] = make();
        return new PropKind(name, count, meshes, minScale, maxScale, minUp, sink, low);
    }

    /// <summary>A clump of grass: a few tufts of blades about half a metre high, spread over a couple of metres.</summary>
    private static Mesh Tuft(Rng rng, Color blades)
    {
        var b = new MeshBuilder();
        var blade = MeshBuilder.Cone(0.05f, 1f, 3);
        for (int t = 0; t < 4; t++)
        {
            float tx = rng.Range(-1.2f, 1.2f), tz = rng.Range(-1.2f, 1.2f);
            for (int i = 0; i < 5; i++)
            {
                float yaw = rng.Range(0f, MathF.Tau), lean = rng.Range(0.1f, 0.45f), h = rng.Range(0.35f, 0.65f);
                var c = new Color(blades.R * rng.Range(0.85f, 1.15f), blades.G * rng.Range(0.85f, 1.15f), blades.B);
                b.Add(blade, Matrix4x4.CreateScale(1f, h, 1f) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(yaw)
                    * Matrix4x4.CreateTranslation(tx + rng.Range(-0.15f, 0.15f), 0, tz + rng.Range(-0.15f, 0.15f)), c);
            }
        }
        return b.Build("Tuft");
    }

    private static PropKind[] Kinds(LandscapeLook look, Rng rng) => look.Biome switch
    {
        Biome.Valley =>
        [
            Kind("Pine", 130, 5, () => PropModels.Pine(rng, look.Needles, 14f, 22f, tiers: 5)),
            Kind("Fern", 80, 4, () => PropModels.Fern(rng, look.Foliage, trunk: true)),
            Kind("Fern", 90, 3, () => PropModels.Fern(rng, look.Foliage, trunk: false), 0.6f, 0.9f, low: true),
            Kind("Tuft", 160, 4, () => Tuft(rng, look.Grass), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
            Kind("Tree", 30, 3, () => PropModels.Broadleaf(rng, look.Foliage), 1f, 1.4f),
            Kind("Rock", 30, 4, () => PropModels.Rock(rng, look.Rock), 0.6f, 2.2f, 0.8f, 0.25f),
        ],
        Biome.Highlands =>
        [
            Kind("Crag", 45, 5, () => PropModels.Crag(rng, look.Rock), 0.8f, 1.5f, 0.8f, 1f),
            Kind("Rock", 110, 5, () => PropModels.Rock(rng, look.Rock), 0.8f, 3.2f, 0.8f, 0.3f),
            Kind("Pine", 45, 4, () => PropModels.Pine(rng, look.Needles, 5f, 9f)),
            Kind("Bush", 40, 3, () => PropModels.Bush(rng, look.Foliage), 0.5f, 1f),
            Kind("Tuft", 160, 4, () => Tuft(rng, look.DryGrass), 0.8f, 1.4f, 0.8f, 0.05f, low: true),
        ],
        Biome.Savanna =>
        [
            Kind("Acacia", 70, 5, () => PropModels.Acacia(rng, look.Foliage), 0.8f, 1.3f),
            Kind("Bush", 60, 4, () => PropModels.Bush(rng, new Color(0.42f, 0.42f, 0.18f)), 0.6f, 1.2f),
            Kind("Mound", 18, 3, () => Mound(rng, new Color(0.5f, 0.38f, 0.28f)), 0.8f, 1.4f, 0.9f, 0.2f),
            Kind("Tuft", 300, 4, () => Tuft(rng, look.DryGrass), 0.9f, 1.7f, 0.8f, 0.05f, low: true),
            Kind("Scrub", 110, 3, () => PropModels.Bush(rng, new Color(0.46f, 0.44f, 0.2f)), 0.35f, 0.55f, 0.8f, 0.1f, low: true),
            Kind("Rock", 25, 3, () => PropModels.Rock(rng, look.Rock), 0.6f, 1.8f, 0.8f, 0.25f),
        ],
        _ =>
        [
            Kind("Pine", 130, 5, () => PropModels.Pine(rng, look.Needles, 7f, 12f)),
            Kind("Tree", 90, 4, () => PropModels.Broadleaf(rng, look.Foliage)),
            Kind("Bush", 50, 3, () => PropModels.Bush(rng, look.Foliage), 0.6f, 1.1f),
            Kind("Rock", 40, 4, () => PropModels.Rock(rng, look.Rock), 0.5f, 2.2f, 0.8f, 0.2f),
            Kind("Tuft", 220, 4, () => Tuft(rng, look.Grass), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
            Kind("Scrub", 80, 3, () => PropModels.Bush(rng, look.Foliage), 0.35f, 0.55f, 0.8f, 0.1f, low: true),
        ],
    };

    /// <summary>A termite mound: a lumpy spire of red earth.</summary>
    private static Mesh Mound(Rng rng, Color earth)
    {
        var b = new MeshBuilder();
        b.Add(PropModels.Lumpy(MeshBuilder.Cone(0.9f, 2.6f, 7), rng, 0.12f), Matrix4x4.CreateTranslation(0, 1.2f, 0), earth);
        b.Add(PropModels.Lumpy(MeshBuilder.Cone(0.5f, 1.6f, 6), rng, 0.15f), Matrix4x4.CreateTranslation(0.5f, 0.7f, 0.2f), earth);
        return b.Build("Mound");
    }

    private static void Scatter(int mode, LandscapeLook look, Rng rng, Vector2 viewer, float viewerClear)
    {
        var field = Ground.For(mode);
        var clear = ClearArea.For(mode);
        var material = new Material("Scenery", Color.White);
        var root = new GameObject(PropsRoot);
        // Most props near where the hunts happen, thinning out towards the edge of the ground.
        var centre = new Vector2(0f, -60f);
        float half = Ground.Size.X * 0.5f - 6f;
        var cache = GameHost.Current.Service<SceneryCache>().Kinds;
        if (!cache.TryGetValue(mode, out var kinds)) cache[mode] = kinds = Kinds(look, rng);
        foreach (var kind in kinds)
        {
            int placed = 0;
            for (int attempt = 0; attempt < kind.Count * 8 && placed < kind.Count; attempt++)
            {
                // Ground cover gathers where the hunter stands and looks; it is too small to see from afar.
                float reach = kind.Low ? 140f : 230f;
                float r = reach * MathF.Sqrt(rng.Value()), a = rng.Range(0f, MathF.Tau);
                var p = new Vector3(centre.X + MathF.Sin(a) * r, 0, centre.Y - (kind.Low ? 40f : 0f) + MathF.Cos(a) * r);
                if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half) continue;
                if (field.SampleNormal(p.X, p.Z).Y < kind.MinUp || clear.Contains(p, kind.Low)) continue;
                if (Vector2.DistanceSquared(viewer, new Vector2(p.X, p.Z)) < viewerClear * viewerClear) continue;
                p.Y = field.SampleHeight(p.X, p.Z) - kind.Sink;
                var o = new GameObject(kind.Name, root.Transform);
                o.Transform.Position = p;
                o.Transform.EulerAngles = new Vector3(0, rng.Range(0f, 360f), 0);
                o.Transform.LocalScale = new Vector3(rng.Range(kind.MinScale, kind.MaxScale));
                var mesh = kind.Variants[rng.Range(0, kind.Variants.Length)];
                o.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; m.Static = true; });
                placed++;
            }
        }
    }

    /// <summary>A ring of peaks around the viewer, one mesh, faded by the fog into the horizon.</summary>
    private static void Mountains(int mode, LandscapeLook look, Rng rng, Transform? viewer)
    {
        var cache = GameHost.Current.Service<SceneryCache>().Mountains;
        if (!cache.TryGetValue(mode, out var mesh)) cache[mode] = mesh = MountainRingMesh(look, rng);
        var ring = new GameObject("Mountains");
        float baseHeight = Ground.Origin.Y - 4f;
        ring.Transform.Position = new Vector3(viewer?.Position.X ?? 0, baseHeight, viewer?.Position.Z ?? 0);
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("Mountains", Shade(look.Mountains, 0.65f)); r.CastShadows = false; });
        ring.AddComponent<FarBackdrop>(f => { f.Viewer = viewer; f.BaseHeight = baseHeight; });
    }

    private static Mesh MountainRingMesh(LandscapeLook look, Rng rng)
    {
        var b = new MeshBuilder();
        const int peaks = 20;
        for (int k = 0; k < peaks; k++)
        {
            float a = (k + rng.Range(-0.3f, 0.3f)) / peaks * MathF.Tau;
            float d = MountainRing + rng.Range(-3f, 3f);
            var m = PropModels.Lumpy(PropModels.Mountain(rng, 24f, 40f), rng, 0.015f);
            // The savanna's far hills are low and broad; elsewhere peaks.
            float tall = look.Biome == Biome.Savanna ? rng.Range(0.35f, 0.6f) : rng.Range(0.9f, 1.6f);
            b.Add(m, Matrix4x4.CreateScale(0.8f, tall, 0.8f) * Matrix4x4.CreateRotationY(rng.Range(0f, MathF.Tau)) * Matrix4x4.CreateTranslation(MathF.Sin(a) * d, 0, MathF.Cos(a) * d), Color.White);
        }
        return b.Build("Mountains");
    }
}
