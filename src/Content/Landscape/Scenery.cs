using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// Builds a hunting ground: sky, fog, light, the painted terrain over <see cref="Ground.For(Biome)"/>, scattered
/// static trees, rocks and ground cover merged by the renderer, water, lava, far mountains, weather and the
/// place's sound. The sky and lighting presets, the texture sets, the tree sets and the particle objects are
/// handed to the scene's <see cref="data_get"/>, so the level objects' <see cref="change_textures"/> can dress the
/// world the way their level asks.
/// </summary>
public static class Scenery
{
    /// <summary>How far the hunter sees; the fog is set so the world fades out before this.</summary>
    public const float ViewDistance = 180f;

    /// <summary>Radius of the far mountains' crests around the viewer, just inside <see cref="ViewDistance"/>.</summary>
    public const float MountainRing = MountainRelief.Outer;

    /// <summary>Rocks, bushes and other props that are neither trees nor ground cover.</summary>
    public const string PropsRoot = "Scenery";

    /// <summary>The default tree set (hidden by the desert presets).</summary>
    public const string TreesRoot = "Trees_Parent";

    /// <summary>The desert tree set (shown by the desert presets).</summary>
    public const string DesertTreesRoot = "Trees_desert";

    /// <summary>Ground cover: grass, ferns, reeds; thinned on weak devices like the rest, not left out (the hunter's own ground would be bare).</summary>
    public const string GrassRoot = "Grass";

    /// <summary>Dresses the first place of hunting mode <paramref name="mode"/> (scenes that show a mode, not a level).</summary>
    public static Terrain Build(int mode, Transform? viewer, float viewerClear = 0f) => Build(Biomes.DefaultOf(mode), viewer, viewerClear);

    /// <summary>
    /// Dresses <paramref name="biome"/>; effects and far mountains follow <paramref name="viewer"/>, and no prop
    /// stands within <paramref name="viewerClear"/> metres of where it is now. The assets go to
    /// <paramref name="data"/> when the scene has one.
    /// </summary>
    public static Terrain Build(Biome biome, Transform? viewer, float viewerClear = 0f, data_get? data = null)
    {
        var host = GameHost.Current;
        var rng = host.Random;
        var cache = host.Service<SceneryCache>();
        var assets = data ?? new data_get();

        RenderSettings.Fog = true;
        RenderSettings.FogColor = biome.Look.FogColor;
        RenderSettings.FogDensity = biome.Look.FogDensity;
        // The presets fix the ambient intensity; the colour is scaled so the product is the look's own light.
        float presetAmbient = biome.Night ? 0.45f : change_textures.Ambient[biome.Preset];
        var a = biome.Look.Ambient;
        float k = biome.Look.AmbientIntensity / presetAmbient;
        RenderSettings.AmbientColor = new Color(a.R * k, a.G * k, a.B * k);

        var field = Ground.For(biome);
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(t =>
        {
            t.HeightField = field;
            Paint(t, field, biome, cache, rng);
        });
        // The ground is solid to rays: bullets stop at hills and the aim ray sees the ground it is pointed at.
        terrain.GameObject.AddComponent<TerrainCollider>(c => c.HeightField = field);

        SceneryEffects.Skies(assets, biome);
        SceneryEffects.Lights(assets, biome);
        TextureSets(assets, terrain, biome, cache, rng);

        var trees = new GameObject(TreesRoot);
        var desertTrees = new GameObject(DesertTreesRoot);
        var grass = new GameObject(GrassRoot);
        var treeMaterial = assets.Tree_material!;
        Scatter(biome, rng, cache, viewer, viewerClear, trees, desertTrees, grass, treeMaterial);

        var extras = SceneryEffects.Water(biome, viewer);
        SceneryEffects.LavaFlows(biome, rng);
        Mountains(biome, cache, viewer);
        var particles = SceneryEffects.Particles(assets, biome, viewer);
        var light = new List<GameObject>();
        if (particles is not null) light.Add(particles);
        SceneryEffects.Weather(biome, rng, cache, viewer);
        SceneryEffects.Ambience(biome, rng, cache, viewer);
        _ = extras;

        // The light and the full object sets, and the two tree sets the desert presets swap.
        new GameObject("ram_checker").AddComponent<ram_checker>(r =>
        {
            r.Obbjects_off = light.ToArray();
            r.Obbjects_on = [];
            r.Trees_Parent = trees;
            r.Trees_desert = desertTrees;
        });
        desertTrees.SetActive(false);

        // Dressed now as the level's own dressing will dress it, so nothing jumps when the level arrives.
        change_textures.Dress(assets, biome.TextureSet, biome.Preset);
        return terrain;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>The biome's four ground pictures, made once per game.</summary>
    private static Texture[] Pictures(Biome biome, SceneryCache cache, Rng rng)
    {
        if (cache.Layers.TryGetValue((int)biome.Kind, out var pictures)) return pictures;
        rng = ChallengeRun.ForMadeOnce((int)biome.Kind);
        bool bare = biome.TextureSet != 0 || biome.Lava;
        pictures =
        [
            bare ? GroundTextures.Dirt(rng, biome.Grass) : GroundTextures.Grass(rng, biome.Grass, Color.Lerp(biome.Grass, biome.Fourth, 0.6f)),
            GroundTextures.Rock(rng, biome.Rock),
            GroundTextures.Dirt(rng, biome.Third),
            bare ? GroundTextures.Dirt(rng, biome.Fourth) : GroundTextures.Grass(rng, biome.Fourth, Shade(biome.Fourth, 1.15f)),
        ];
        cache.Layers[(int)biome.Kind] = pictures;
        return pictures;
    }

    private static void Paint(Terrain t, HeightField f, Biome biome, SceneryCache cache, Rng rng)
    {
        int n = f.SamplesX * f.SamplesZ;
        var rock = new float[n];
        var third = new float[n];
        var fourth = new float[n];
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var h in f.Heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        for (int z = 0; z < f.SamplesZ; z++)
            for (int x = 0; x < f.SamplesX; x++)
            {
                int i = z * f.SamplesX + x;
                float wx = f.Origin.X + x * f.CellX, wz = f.Origin.Z + z * f.CellZ;
                float slope = 1f - f.SampleNormal(wx, wz).Y;
                float metres = f.Origin.Y + f.Heights[i] * f.Size.Y;
                float height = (f.Heights[i] - lo) / MathF.Max(1e-4f, hi - lo);
                float patch = Relief.Fbm(wx * 0.03f, wz * 0.03f, 7 + (int)biome.Kind, 3);
                float patch2 = Relief.Fbm(wx * 0.05f + 30f, wz * 0.05f, 9 + (int)biome.Kind, 3);
                float r = MathEx.Clamp01((slope - 0.06f) * 9f) + MathEx.Clamp01((height - 0.85f) * 5f) * 0.5f;
                float a = MathEx.Clamp01((patch - 0.58f) * 4f) * 0.8f;
                float b = MathEx.Clamp01((patch2 - 0.6f) * 4f) * 0.7f;
                switch (biome.Kind)
                {
                    case BiomeKind.Riverbank:
                        // Mud and river stones along the water, reeds' darker grass further up the bank.
                        float d = MathF.Abs(wz - Ground.RiverZ(wx));
                        a = MathF.Max(a * 0.4f, MathEx.Clamp01((12f - d) / 4f));
                        break;
                    case BiomeKind.SeaCliffs:
                        r = MathF.Max(r, MathEx.Clamp01((slope - 0.03f) * 12f));
                        a = MathF.Max(a * 0.3f, MathEx.Clamp01((Ground.SeaLevel + 1.5f - metres) * 0.8f));
                        break;
                    case BiomeKind.LavaFields:
                        r = MathF.Max(r, MathEx.Clamp01((Relief.Ridged(wx * 0.018f, wz * 0.018f, 31, 3) - 0.45f) * 3f));
                        foreach (var (c, rad) in Ground.LavaBasins)
                            a = MathF.Max(a, 1f - Relief.SmoothStep(rad * 0.9f, rad * 1.6f, Vector2.Distance(new Vector2(wx, wz), c)));
                        break;
                    case BiomeKind.SnowyHighlands:
                        r = MathEx.Clamp01((slope - 0.1f) * 8f);
                        a = MathEx.Clamp01((0.3f - height) * 3f) * MathEx.Clamp01((patch - 0.45f) * 3f);
                        break;
                    case BiomeKind.DesertDunes:
                        r = MathEx.Clamp01((slope - 0.25f) * 6f) * 0.6f;
                        a = MathEx.Clamp01((height - 0.6f) * 2.5f) * 0.8f;
                        break;
                    case BiomeKind.SavannaGrassland or BiomeKind.AcaciaBush:
                        // Red earth along a winding track and in bare patches.
                        float track = MathF.Abs(wx - 40f * MathF.Sin(wz * 0.012f + 0.7f) - 30f);
                        r *= 0.5f;
                        a = MathF.Max(a, MathEx.Clamp01(1.3f - track / 3.5f));
                        if (biome.Water == WaterKind.Pond)
                            a = MathF.Max(a, 1f - Relief.SmoothStep(Ground.Pond.Radius * 1.1f, Ground.Pond.Radius * 1.6f, Vector2.Distance(new Vector2(wx, wz), Ground.Pond.Centre)));
                        break;
                }
                rock[i] = r;
                third[i] = a;
                fourth[i] = b;
            }
        var pictures = Pictures(biome, cache, rng);
        var tint = biome.Night ? new Color(0.8f, 0.85f, 1f) : Color.White;
        t.Layers.Add(new TerrainLayer { Name = "Ground", Diffuse = pictures[0], TileSize = new Vector2(6, 6), Tint = tint });
        t.Layers.Add(new TerrainLayer { Name = "Rock", Diffuse = pictures[1], TileSize = new Vector2(9, 9), Weights = rock, Tint = tint });
        t.Layers.Add(new TerrainLayer { Name = "Earth", Diffuse = pictures[2], TileSize = new Vector2(5, 5), Weights = third, Tint = tint });
        t.Layers.Add(new TerrainLayer { Name = "Patches", Diffuse = pictures[3], TileSize = new Vector2(7, 7), Weights = fourth, Tint = tint });
    }

    /// <summary>The forest, snow and desert sets of the terrain's layers (the place's own pictures in its own set) and the tree tints.</summary>
    private static void TextureSets(data_get assets, Terrain terrain, Biome biome, SceneryCache cache, Rng rng)
    {
        assets.Layer_arrangement = terrain.Layers.ToArray();
        var own = Pictures(biome, cache, rng);
        // The other two sets are plain colour fields: no level of this place asks for them, and a level that did
        // would still get a forest, snow or sand ground.
        cache.PlainSets ??=
        [
            Plain("forest", Biomes.PineForest), Plain("snow", Biomes.SnowyHighlands), Plain("desert", Biomes.DesertDunes),
        ];
        assets.All_texturess_Forset = biome.TextureSet == 0 ? own : cache.PlainSets[0];
        assets.All_texturess_Snow = biome.TextureSet == 1 ? own : cache.PlainSets[1];
        assets.All_texturess_Desert = biome.TextureSet == 2 ? own : cache.PlainSets[2];
        // The tree material tints every tree: natural, frosted, sun-bleached.
        cache.TreeTints ??= [Tint("Trees forest", Color.White), Tint("Trees snow", new Color(0.9f, 0.95f, 1f)), Tint("Trees desert", new Color(1f, 0.9f, 0.74f))];
        assets.tree_textures = cache.TreeTints;
        assets.Tree_material = new Material("Trees", Color.White) { MainTexture = cache.TreeTints[0] };
    }

    private static Texture[] Plain(string set, Biome b)
        => [Tint(set + " ground", b.Grass), Tint(set + " rock", b.Rock), Tint(set + " earth", b.Third), Tint(set + " patches", b.Fourth)];

    private static Texture Tint(string name, Color c)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < 16; i++)
        {
            px[i * 4] = (byte)(c.R * 255); px[i * 4 + 1] = (byte)(c.G * 255); px[i * 4 + 2] = (byte)(c.B * 255); px[i * 4 + 3] = 255;
        }
        return new Texture(name, 4, 4, px);
    }

    private static void Scatter(Biome biome, Rng rng, SceneryCache cache, Transform? viewer, float viewerClear,
        GameObject trees, GameObject desertTrees, GameObject grass, Material treeMaterial)
    {
        var field = Ground.For(biome);
        var clear = ClearArea.For(biome);
        var material = new Material("Scenery", Color.White);
        var root = new GameObject(PropsRoot);
        var viewerAt = viewer is null ? default : new Vector2(viewer.Position.X, viewer.Position.Z);
        // Most props near where the hunts happen, thinning out towards the edge of the ground.
        var centre = new Vector2(0f, -60f);
        float half = Ground.Size.X * 0.5f - 6f;
        if (!cache.Kinds.TryGetValue((int)biome.Kind, out var kinds)) cache.Kinds[(int)biome.Kind] = kinds = SceneryProps.Kinds(biome, ChallengeRun.ForMadeOnce(100 + (int)biome.Kind));
        float density = QualitySettings.VegetationDensity, treeDensity = QualitySettings.TreeDensity;
        foreach (var kind in kinds)
        {
            int wanted = Math.Max(1, (int)(kind.Count * (kind.Tree ? treeDensity : density)));
            var parent = kind.Tree ? (biome.DesertTrees ? desertTrees : trees) : kind.Low ? grass : root;
            int placed = 0;
            for (int attempt = 0; attempt < wanted * 10 && placed < wanted; attempt++)
            {
                // Ground cover gathers where the hunter stands and looks; it is too small to see from afar.
                float reach = kind.Low ? 140f : kind.Tree ? 200f : 230f;
                float r = reach * MathF.Sqrt(rng.Value()), a = rng.Range(0f, MathF.Tau);
                var p = new Vector3(centre.X + MathF.Sin(a) * r, 0, centre.Y - (kind.Low ? 40f : 0f) + MathF.Cos(a) * r);
                if (kind.Where == Placement.RiverSide && biome.Water == WaterKind.River) p.Z = Ground.RiverZ(p.X) + rng.Range(-9f, 9f);
                if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half) continue;
                if (field.SampleNormal(p.X, p.Z).Y < kind.MinUp || clear.Contains(p, kind.Low)) continue;
                if (Vector2.DistanceSquared(viewerAt, new Vector2(p.X, p.Z)) < viewerClear * viewerClear) continue;
                p.Y = field.SampleHeight(p.X, p.Z);
                if (!SceneryProps.Fits(biome, kind, p)) continue;
                p.Y -= kind.Sink;
                var o = new GameObject(kind.Name, parent.Transform);
                o.Transform.Position = p;
                o.Transform.EulerAngles = new Vector3(0, rng.Range(0f, 360f), 0);
                o.Transform.LocalScale = new Vector3(rng.Range(kind.MinScale, kind.MaxScale));
                int v = rng.Range(0, kind.Variants.Length);
                var mesh = kind.Variants[v];
                var farMesh = kind.FarVariants[v];
                var m = kind.Tree ? treeMaterial : material;
                o.AddComponent<MeshRenderer>(mr => { mr.Mesh = mesh; mr.FarMesh = farMesh; mr.Material = m; mr.Static = true; mr.CastShadows = !kind.Low; });
                placed++;
            }
        }
    }

    /// <summary>The ring of far relief around the viewer, one mesh, faded by the fog into the horizon.</summary>
    private static void Mountains(Biome biome, SceneryCache cache, Transform? viewer)
    {
        if (!cache.Mountains.TryGetValue((int)biome.Kind, out var mesh)) cache.Mountains[(int)biome.Kind] = mesh = MountainRelief.Build(biome);
        var ring = new GameObject("Mountains");
        // Its foot lies a little under the ground's usual level, so the inner edge is hidden in the terrain.
        float baseHeight = biome.Water == WaterKind.Sea ? 12f : 9f;
        ring.Transform.Position = new Vector3(viewer?.Position.X ?? 0, baseHeight, viewer?.Position.Z ?? 0);
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = new Material("Mountains", Color.White); r.CastShadows = false; });
        ring.AddComponent<FarBackdrop>(f => { f.Viewer = viewer; f.BaseHeight = baseHeight; });
    }
}
