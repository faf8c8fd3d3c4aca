/*
 * Registers a showcase scene under a fixed name and builds it in code when the scene list runs the
 * callback. Build sets the render settings first, then makes the height field and terrain, and
 * after that the props, camera and animals, because those ask the terrain for their ground height.
 * The HUD comes last and depends on none of this. One random source from the host is passed
 * through hills, paint and scatter in turn, so adding, removing or moving a draw changes whatever
 * is generated after it.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Models;
using Brakenfell.Engine;

namespace Brakenfell.Content.Demo;

/// <summary>
/// A showcase scene for the renderer: rolling hills painted grass, rock and dirt, a sunny sky with fog, trees,
/// rocks, a few animals, a light, an eye-height camera and a small HUD.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Height samples along one side of the field. Hills fills the field and Paint sizes its weight
    /// arrays from this same number, so the two must go on sharing it.
    /// </summary>
    private const int Samples = 129;
    /// <summary>
    /// World length of a side, centred on the origin, so the ground runs from -200 to 200. Scatter
    /// has its ranges (up to 190) written as plain numbers, so shrinking this means shrinking those
    /// too.
    /// </summary>
    private const float Extent = 400f;

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Nothing is built here: the callback captures the host and reads its random source when
        // the scene is built.
        host.Scenes.Add(Name, _ => Build(host));
    }

    private static void Build(GameHost host)
    {
        var rng = host.Random;
        // These settings are static, not owned by a scene object, so the values stay in force
        // after this scene until something else writes them.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.74f, 0.81f, 0.88f);
        RenderSettings.FogDensity = 0.0055f;
        RenderSettings.AmbientColor = new Color(0.56f, 0.62f, 0.72f);
        RenderSettings.AmbientIntensity = 0.85f;
        var sky = new Material("Sky", new Color(0.22f, 0.45f, 0.82f)) { Shader = "sky" };
        // Kept close to the fog colour so that distant, fogged ground blends into the sky at the
        // horizon instead of ending in a hard edge.
        sky.SetColor("_HorizonColor", new Color(0.74f, 0.83f, 0.93f));
        sky.SetColor("_GroundColor", new Color(0.42f, 0.45f, 0.4f));
        sky.SetFloat("_Exposure", 1.05f);
        sky.SetFloat("_Rotation", 0f);
        sky.SetFloat("_Clouds", 0.5f);
        RenderSettings.Sky = sky;
        new GameObject("Sky Drift").AddComponent<Game.DemoSkyDrift>();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(38, 150, 0);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.84f); l.Intensity = 1.05f; });

        var field = Hills(rng);
        // The same field goes to the terrain and to Paint, so the layer weights match the heights
        // they are computed from. It must be set before the sampling calls further down.
        var terrain = new GameObject("Terrain").AddComponent<Terrain>(t =>
        {
            t.HeightField = field;
            Paint(t, field, rng);
        });

        Scatter(terrain, rng);

        var eye = new Vector3(0, 0, -40);
        // The height is sampled while Y is still 0, then replaced by the ground height plus 1.7
        // for the eyes.
        eye.Y = terrain.SampleHeight(eye) + 1.7f;
        var cam = new GameObject("FPSCamera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = eye;
        cam.Transform.EulerAngles = new Vector3(4, 8, 0);
        // Mountain centres lie at most 420 from a point 80 in front of the camera, so up to 500
        // away; the far clip of 600 leaves room for their width.
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60; c.FarClip = 600; c.NearClip = 0.2f; });

        Animal("Stag", "Deer", Ground(terrain, 3, -21), 215);
        Animal("Moose", "Moose", Ground(terrain, 9, -12), 160);
        Animal("Boar", "Boar", Ground(terrain, -4f, -25f), 75);

        Hud();
    }

    private static void Animal(string name, string kind, Vector3 at, float yaw)
    {
        // The kind picks both the body measurements and the body built from them; the name is just
        // the object's label.
        var o = new GameObject(name) { Tag = "Enemy" };
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var (length, height, head) = CreatureStandIns.SizeOf(kind);
        CreatureBodies.Dress(o, kind, length, height, head);
    }

    /// <summary>
    /// Puts a point exactly on the surface, unlike the props, which are sunk a little.
    /// </summary>
    private static Vector3 Ground(Terrain t, float x, float z) => new(x, t.SampleHeight(new Vector3(x, 0, z)), z);

    /// <summary>Broad hills, a valley running away from the camera and fine bumps.</summary>
    private static HeightField Hills(Rng rng)
    {
        var f = new HeightField(Samples, Samples, new Vector3(Extent, 60f, Extent), new Vector3(-Extent / 2, -8f, -Extent / 2));
        // Random phases shift the waves, so the hills differ with the random source while their
        // size and spacing stay the same.
        float p1 = rng.Range(0, 6), p2 = rng.Range(0, 6), p3 = rng.Range(0, 6);
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                float wx = f.Origin.X + x * f.CellX, wz = f.Origin.Z + z * f.CellZ;
                // Three layers of waves, from broad to fine, with amplitudes adding up to 0.83 at
                // most.
                float h = 0.5f * MathF.Sin(wx * 0.012f + p1) * MathF.Cos(wz * 0.01f + p2)
                        + 0.25f * MathF.Sin(wx * 0.031f + wz * 0.017f + p3)
                        + 0.08f * MathF.Sin(wx * 0.09f + p2) * MathF.Sin(wz * 0.083f + p1);
                // A gentle valley along Z through the middle, rising to ridges at the sides and far end.
                float valley = MathF.Min(1f, MathF.Abs(wx) / 120f);
                // 0 up to z = 40, then rising evenly to 1 at z = 190.
                float far = MathEx.Clamp01((wz - 40f) / 150f);
                // On the centre line valley is 0, so just a quarter of the waves remains: at most
                // 0.83 * 0.25 * 14, about 2.9 up or down around 8. From 120 out to the side the
                // waves are at full strength and the floor is raised by 0.55 * 14 = 7.7. Squaring
                // keeps the start of both rises gentle. Stored heights stay between about 2.6 and
                // 40, below the field's vertical size of 60.
                h = h * (0.25f + 0.75f * valley) + valley * valley * 0.55f + far * far * 0.9f;
                f[x, z] = 8f + h * 14f;
            }
        return f;
    }

    private static void Paint(Terrain t, HeightField f, Rng rng)
    {
        int n = Samples * Samples;
        // Weights are stored row by row, one per height sample, at z * Samples + x.
        var rock = new float[n];
        var dirt = new float[n];
        float q = rng.Range(0, 6);
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                int i = z * Samples + x;
                float wx = f.Origin.X + x * f.CellX, wz = f.Origin.Z + z * f.CellZ;
                var normal = f.SampleNormal(wx, wz);
                float slope = 1f - normal.Y;
                // Steepness and height each add rock. A normal.Y of 0.9 gives slope 0.1 and (0.1 -
                // 0.06) * 9 = 0.36; a stored height of 28 adds 0.5 * 0.6 = 0.3. The sum can reach
                // 1.6, as it is not clamped again.
                rock[i] = MathEx.Clamp01((slope - 0.06f) * 9f) + MathEx.Clamp01((f[x, z] - 24f) / 8f) * 0.6f;
                // A worn track winding up the valley, and patches of bare earth.
                float track = MathF.Abs(wx - 10f * MathF.Sin(wz * 0.02f + q));
                // Positive just where the two waves multiply to more than 0.55, which leaves
                // separate spots instead of a chequered pattern.
                float patch = MathF.Sin(wx * 0.07f + q) * MathF.Sin(wz * 0.06f) - 0.55f;
                // The track is at full strength within 0.6 of its centre line and gone at 3.6; at
                // 1.5 it gives (1.2 - 0.5) * 0.9 = 0.63.
                dirt[i] = MathEx.Clamp01(1.2f - track / 3f) * 0.9f + MathEx.Clamp01(patch * 3f) * 0.6f;
            }
        // Grass gets no weights, unlike the two layers after it. The textures draw from the random
        // source too, so the order of these lines affects the scatter that follows.
        t.Layers.Add(new TerrainLayer { Name = "Grass", Diffuse = GroundTextures.Grass(rng), TileSize = new Vector2(6, 6) });
        t.Layers.Add(new TerrainLayer { Name = "Rock", Diffuse = GroundTextures.Rock(rng), TileSize = new Vector2(9, 9), Weights = rock });
        t.Layers.Add(new TerrainLayer { Name = "Dirt", Diffuse = GroundTextures.Dirt(rng), TileSize = new Vector2(5, 5), Weights = dirt });
    }

    private static void Scatter(Terrain t, Rng rng)
    {
        var bark = new Material("Trees", Color.White);
        var stone = new Material("Rocks", Color.White);
        var pines = new Mesh[6];
        var leafy = new Mesh[4];
        var rocks = new Mesh[6];
        // A few meshes are made once and reused; yaw and scale make the copies look different.
        for (int i = 0; i < pines.Length; i++) pines[i] = PropModels.Pine(rng);
        for (int i = 0; i < leafy.Length; i++) leafy[i] = PropModels.Broadleaf(rng);
        for (int i = 0; i < rocks.Length; i++) rocks[i] = PropModels.Rock(rng);

        var woods = new GameObject("Woods");
        int placed = 0;
        // Tries are capped as well as trees, so the loop ends even if most spots are rejected;
        // fewer than 220 trees is a valid result.
        for (int k = 0; k < 900 && placed < 220; k++)
        {
            var p = new Vector3(rng.Range(-190f, 190f), 0, rng.Range(-120f, 190f));
            // Keep the view down the valley open and the track clear.
            if (MathF.Abs(p.X) < 18f + MathF.Max(0, p.Z) * 0.12f && p.Z < 120f) continue;
            // Skips ground steeper than about 28 degrees, the angle whose cosine is 0.88.
            if (t.SampleNormal(p).Y < 0.88f) continue;
            // Sunk slightly so that the base does not show a gap on sloping ground.
            p.Y = t.SampleHeight(p) - 0.15f;
            bool pine = rng.Value() < 0.6f;
            var mesh = pine ? pines[rng.Range(0, pines.Length)] : leafy[rng.Range(0, leafy.Length)];
            Prop(woods, pine ? "Pine" : "Tree", mesh, bark, p, rng.Range(0f, 360f), rng.Range(0.8f, 1.25f));
            placed++;
        }
        for (int k = 0; k < 70; k++)
        {
            var p = new Vector3(rng.Range(-150f, 150f), 0, rng.Range(-60f, 160f));
            p.Y = t.SampleHeight(p) - 0.2f;
            Prop(woods, "Rock", rocks[rng.Range(0, rocks.Length)], stone, p, rng.Range(0f, 360f), rng.Range(0.5f, 2.2f));
        }
        // Far mountains ring the valley; the fog turns them into pale silhouettes.
        var far = new Material("Mountains", new Color(0.42f, 0.48f, 0.46f));
        for (int k = 0; k < 16; k++)
        {
            // Steps are about 0.39 radians and the jitter at most 0.12 either way, so neighbours
            // stay at least 0.15 apart and keep their order.
            float a = k / 16f * MathF.Tau + rng.Range(-0.12f, 0.12f);
            float d = rng.Range(300f, 420f);
            var p = new Vector3(MathF.Sin(a) * d, -10f, MathF.Cos(a) * d + 40f);
            Prop(woods, "Mountain", PropModels.Mountain(rng), far, p, rng.Range(0f, 360f), 1f, shadows: false);
        }

        // A few rocks close by give the foreground some scale.
        foreach (var (x, z, s) in new[] { (-6f, -28f, 1.4f), (7f, -31f, 0.9f), (-12f, -20f, 2.2f), (14f, -16f, 1.6f) })
        {
            var p = new Vector3(x, 0, z);
            p.Y = t.SampleHeight(p) - 0.2f;
            // Adding 20 keeps the index positive for these x values: -6 gives 14 % 6 = 2. Mesh and
            // yaw come from x, so these rocks take no random draws.
            Prop(woods, "Rock", rocks[(int)(x + 20) % rocks.Length], stone, p, x * 37f, s);
        }
    }

    private static void Prop(GameObject parent, string name, Mesh mesh, Material mat, Vector3 at, float yaw, float scale, bool shadows = true)
    {
        var o = new GameObject(name, parent.Transform);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.Static = true; r.CastShadows = shadows; });
    }

    private static void Hud()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        new GameObject("Title", canvas.Transform).AddComponent<UIText>(t =>
        {
            t.Text = "BRAKENFELL\n<size=22>Hunting grounds of the north</size>";
            t.FontSize = 52;
            t.Bold = true;
            t.Outline = true;
            t.Alignment = TextAnchor.UpperLeft;
            // Equal anchors pin the rectangle to one point of the parent, and the offsets alone
            // set its size, here 660 by 130.
            t.AnchorMin = t.AnchorMax = new Vector2(0, 0);
            t.OffsetMin = new Vector2(40, 30);
            t.OffsetMax = new Vector2(700, 160);
        });

        var button = new GameObject("OnTapStart", canvas.Transform);
        button.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.85f, 0.55f, 0.16f, 0.95f);
            i.CornerRadius = 14;
            i.AnchorMin = i.AnchorMax = new Vector2(1, 1);
            i.OffsetMin = new Vector2(-300, -110);
            i.OffsetMax = new Vector2(-40, -40);
        });
        // Repeats the image's rectangle so that the clickable area matches what is drawn; change
        // both together.
        button.AddComponent<UIButton>(b => { b.AnchorMin = b.AnchorMax = new Vector2(1, 1); b.OffsetMin = new Vector2(-300, -110); b.OffsetMax = new Vector2(-40, -40); });
        new GameObject("Label", button.Transform).AddComponent<UIText>(t =>
        {
            t.Text = "START HUNT";
            t.FontSize = 30;
            t.Bold = true;
            // Anchors from zero to one with zero offsets stretch the label over the whole button.
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.One;
            t.OffsetMin = t.OffsetMax = Vector2.Zero;
        });

        var gauge = new GameObject("Stamina", canvas.Transform);
        gauge.AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0, 0, 0, 0.45f);
            i.CornerRadius = 8;
            i.AnchorMin = i.AnchorMax = new Vector2(0, 1);
            i.OffsetMin = new Vector2(40, -76);
            i.OffsetMax = new Vector2(360, -52);
        });
        new GameObject("Fill", gauge.Transform).AddComponent<UIImage>(i =>
        {
            i.Color = new Color(0.35f, 0.78f, 0.38f, 0.95f);
            i.CornerRadius = 8;
            i.Fill = FillMethod.Horizontal;
            // A fixed level. The inset of 3 leaves 314 of the gauge's 320 width, so the bar shows
            // about 226.
            i.FillAmount = 0.72f;
            i.AnchorMin = Vector2.Zero;
            i.AnchorMax = Vector2.One;
            i.OffsetMin = new Vector2(3, 3);
            i.OffsetMax = new Vector2(-3, -3);
        });
        new GameObject("Caption", gauge.Transform).AddComponent<UIText>(t =>
        {
            t.Text = "STAMINA";
            t.FontSize = 18;
            t.Outline = true;
            t.Alignment = TextAnchor.LowerLeft;
            t.AnchorMin = new Vector2(0, 0);
            t.AnchorMax = new Vector2(1, 0);
            // Spans the gauge's width but lies outside it, 24 high with a gap of 4.
            t.OffsetMin = new Vector2(0, -28);
            t.OffsetMax = new Vector2(0, -4);
        });

        new GameObject("Crosshair", canvas.Transform).AddComponent<UIImage>(i =>
        {
            i.Color = new Color(1, 1, 1, 0.8f);
            i.Fill = FillMethod.Radial360;
            i.FillAmount = 1f;
            i.AnchorMin = i.AnchorMax = new Vector2(0.5f, 0.5f);
            i.OffsetMin = new Vector2(-3, -3);
            i.OffsetMax = new Vector2(3, 3);
        });
    }
}
