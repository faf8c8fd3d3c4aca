using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class LookTests
{
    public static TheoryData<string> Kinds() => new(CreatureStandIns.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_creature_has_a_visible_body_on_its_hit_objects(string kind)
    {
        using var c = new ContentHost();
        var root = CreatureStandIns.Build(kind, respawning: false);
        var (length, height, head) = CreatureStandIns.SizeOf(kind);

        var body = root.Transform.FindDeep("Body")!.GameObject;
        var headPart = root.Transform.FindDeep("Head")!.GameObject;
        Assert.Equal("Enemy", root.Tag);
        Assert.Equal("Body", body.Tag);
        Assert.Equal("Head", headPart.Tag);
        var bodyCollider = body.GetComponent<CapsuleCollider>()!;
        var headCollider = headPart.GetComponent<CapsuleCollider>()!;
        if (CreatureMotion.Flies(kind))
        {
            // A flyer's body zone is fuller than its small torso and trails behind it by a moment of its flight.
            Assert.True(bodyCollider.Radius >= CreatureMotion.FlyerBodyRadius, $"{kind}: body radius {bodyCollider.Radius}");
            Assert.True(bodyCollider.Height > length, $"{kind}: body zone {bodyCollider.Height} m long");
            // The collider's centre goes from body space to world space and back into root space,
            // where it can be compared with the body's LocalPosition; that comparison needs Body
            // to sit directly under the root. The smaller Z is the one further back.
            var centre = root.Transform.InverseTransformPoint(body.Transform.TransformPoint(bodyCollider.Center));
            Assert.True(centre.Z < body.Transform.LocalPosition.Z, $"{kind}: body zone centred at {centre}, not behind the body");
        }
        else
        {
            // The body capsule is fitted to the torso: as long as most of the animal, about as thick as its trunk.
            Assert.InRange(bodyCollider.Height, length * 0.3f, length * 1.05f);
            Assert.InRange(bodyCollider.Radius, height * 0.08f, height * 0.6f);
        }
        // The head size is a diameter: 0.3 m calls for a radius of 0.15 m, equal to four decimals.
        Assert.Equal(head * 0.5f, headCollider.Radius, 4);

        // The vital zones sit inside the part that carries them: the brain in the head, heart and lungs in the body.
        foreach (var (zone, carrier) in new[] { ("Brain", headCollider), ("Heart", bodyCollider), ("Lungs", bodyCollider) })
        {
            var z = root.Transform.FindDeep(zone)!;
            Assert.Equal(zone, z.GameObject.Tag);
            // Parentage is checked as well as position: lying inside the carrier holds for the
            // pose as built, while being its child keeps the zone with it when it moves.
            Assert.True(z.IsChildOf(carrier.Transform), $"{kind}: {zone} does not ride on {carrier.Name}.");
            Assert.True(CreatureTests.Inside(carrier, z.Position), $"{kind}: {zone} at {z.Position} lies outside {carrier.Name}.");
        }

        // The parts share the root's one material, and the visible head is centred on its hit capsule.
        Assert.NotNull(root.GetComponent<SkinnedMeshRenderer>()?.Material);
        var headMesh = headPart.GetComponent<MeshRenderer>()?.Mesh;
        Assert.NotNull(headMesh);
        var hb = headMesh!.Bounds;
        // Clamping the origin to the box gives back the origin only if the box contains it; a
        // Min.Y of 0.1 would give (0, 0.1, 0) and fail. The height limit keeps a tiny mesh around
        // the origin from passing.
        Assert.True(Vector3.Clamp(Vector3.Zero, hb.Min, hb.Max) == Vector3.Zero && (hb.Max - hb.Min).Y >= head * 0.5f,
            $"{kind}: the head mesh ({hb.Min} .. {hb.Max}) does not wrap its hit capsule's centre.");
        Assert.NotNull(body.GetComponent<MeshRenderer>()?.Mesh);

        var parts = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.InRange(parts.Length, 6, 40);
        int triangles = parts.Sum(p => p.Mesh!.TriangleCount);
        Assert.InRange(triangles, 150, 1000);
        foreach (var p in parts)
        {
            var b = p.Mesh!.Bounds;
            Assert.True(b.Max.X > b.Min.X && b.Max.Y > b.Min.Y, $"{kind}: part '{p.GameObject.Name}' is flat or empty.");
        }
        // Standing on its origin: nothing far below the ground, feet reaching down to it.
        float lowest = parts.Min(p => p.WorldBounds.Min.Y);
        // The bounds are in world space, so this relies on the creature being built at height
        // zero. At 1.5 m tall its lowest point may lie from -0.15 m to 0.15 m.
        Assert.InRange(lowest, -0.1f * height, 0.1f * height);
    }

    public static TheoryData<string> Places() => new(Biomes.All.Select(b => b.Kind.ToString()));

    /// <summary>The first level of each mode played in <paramref name="biome"/>.</summary>
    public static int FirstLevelOf(Biome biome) => Array.FindIndex(HuntingModes.All[biome.Mode].Levels, r => r.Biome == biome.Name);

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_hunting_ground_is_dressed_on_its_ground_and_keeps_the_hunt_clear(string place)
    {
        var biome = Biomes.Of(Enum.Parse<BiomeKind>(place));
        // FindIndex gives -1 when no level uses the biome, so the assertion has to come before the
        // index reaches GamePresets.Apply.
        int level = FirstLevelOf(biome);
        Assert.True(level >= 0, $"No level is played in the {biome.Name}.");
        using var c = new ContentHost();
        GamePresets.Apply(biome.Mode, level);
        c.Load("KX_GamePlay");
        c.Step();

        var terrain = c.Get("Terrain").GetComponent<Terrain>()!;
        var ground = Ground.For(biome);
        // Same asks for the identical object, so Ground.For has to hand the test the very instance
        // the scene's terrain uses, not an equal copy.
        Assert.Same(ground, terrain.HeightField);
        Assert.InRange(terrain.Layers.Count, 2, Terrain.MaxLayers);
        foreach (var (x, z) in new[] { (0f, -120f), (55f, 20f), (-210f, 140f) })
            Assert.Equal(ground.SampleHeight(x, z), terrain.SampleHeight(new Vector3(x, 99f, z)), 3);
        Assert.NotNull(RenderSettings.Sky);
        Assert.True(RenderSettings.Fog);
        // The fog check below works with Scenery.ViewDistance, so the camera has to clip at that
        // same distance. An exponential under 0.45 means density times distance above about 0.8.
        Assert.Equal(Scenery.ViewDistance, c.Get("FPSCamera").GetComponent<Camera>()!.FarClip);
        // By the far clip the world has faded well into the fog.
        Assert.True(MathF.Exp(-RenderSettings.FogDensity * Scenery.ViewDistance) < 0.45f);

        // Read the level positions independently of the dressing: every start and target of the place's levels.
        var mode = HuntingModes.All[biome.Mode];
        var positions = new List<(Vector3 At, float Clear, float LowClear)>();
        for (int i = 0; i < mode.Levels.Length; i++)
        {
            // Levels of other biomes are skipped but still counted, because the resource path
            // takes the level's index within the whole mode.
            if (mode.Levels[i].Biome != biome.Name) continue;
            var lev = Resources.Load(LevelsHandler.LevelObjectPath(mode.LevelsPath, i))!;
            var markers = lev.Transform.Find("Targets_Root")!;
            // Local positions are later compared with world positions of props, which holds while
            // the marker parents add no offset of their own.
            for (int k = 0; k < markers.ChildCount; k++) positions.Add((markers.GetChild(k).LocalPosition, ClearArea.TargetRadius, ClearArea.LowTargetRadius));
            positions.Add((lev.Transform.Find("Player_Root/Start")!.LocalPosition, ClearArea.StartRadius, ClearArea.LowStartRadius));
        }
        int total = 0;
        foreach (var rootName in new[] { Scenery.PropsRoot, Scenery.TreesRoot, Scenery.DesertTreesRoot, Scenery.GrassRoot })
        {
            var props = c.Get(rootName).Transform;
            total += props.ChildCount;
            for (int i = 0; i < props.ChildCount; i++)
            {
                var p = props.GetChild(i).Position;
                Assert.True(ground.Contains(p.X, p.Z));
                foreach (var (t, tall, low) in positions)
                {
                    // Ground cover may grow nearer: it hides no animal.
                    float clear = rootName == Scenery.GrassRoot ? low : tall;
                    float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(t.X, t.Z));
                    Assert.True(d >= clear, $"{biome.Name}: {props.GetChild(i).GameObject.Name} stands {d:0.0} m from a level position.");
                }
            }
        }
        // The lower limit also catches an undressed ground, where the loops above would check
        // nothing and pass.
        Assert.InRange(total, 100, 1400);
    }

    [Fact]
    public void Replaying_a_level_reuses_the_ground_pictures_and_prop_meshes()
    {
        using var c = new ContentHost();
        environmentSelection.Curr_Mode = 4;
        c.Load("KX_GamePlay");
        var first = c.Get("Terrain").GetComponent<Terrain>()!.Layers.Select(l => l.Diffuse).ToArray();
        var firstProp = c.Get(Scenery.PropsRoot).Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Mesh;
        c.Step();
        c.Load("KX_GamePlay");
        c.Step();
        var again = c.Get("Terrain").GetComponent<Terrain>()!.Layers.Select(l => l.Diffuse).ToArray();
        Assert.Equal(first.Length, again.Length);
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], again[i]);
        // The mesh is looked for under all three roots, not at the same child index, so the order
        // of props may differ between loads.
        var meshes = new[] { Scenery.PropsRoot, Scenery.TreesRoot, Scenery.DesertTreesRoot }
            .SelectMany(n => c.Get(n).GetComponentsInChildren<MeshRenderer>(includeInactive: true)).Select(r => r.Mesh).ToHashSet();
        Assert.Contains(firstProp, meshes);
    }
}
