/*
 * Checks terrain raycasts against a slow reference. Hills builds a wavy TerrainCollider, Marched
 * walks a ray in tiny steps to find where it first sinks through the surface, and the two ray
 * theories require Physics.Raycast to agree on both hit or miss and distance. The last two tests
 * cover flat ground: RaycastAll with a crate in the way, and a trigger sphere lowered into the
 * ground and lifted out again. Each test creates its TestHost before any object, so the objects
 * belong to that host's loaded scene.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

public class TerrainRayTests
{
    /// <summary>
    /// The origin offset of minus half the size centres the field on its object, and the object
    /// sits at (5, 1, -7). The ray tests therefore scatter their origins around x = 5 and z = -7;
    /// moving the object here means changing those numbers too.
    /// </summary>
    private static TerrainCollider Hills(int samples, float cell, int tileCells)
    {
        // There is one cell fewer than there are samples: 17 samples at 1 unit span 16 units.
        var size = new Vector3((samples - 1) * cell, 12, (samples - 1) * cell);
        var hf = new HeightField(samples, samples, size, new Vector3(-size.X / 2, -3, -size.Z / 2));
        // The two wave terms add at most 0.4 to or take 0.4 from the base of 0.5, so heights stay
        // between 0.1 and 0.9.
        for (int z = 0; z < samples; z++)
            for (int x = 0; x < samples; x++)
                hf.Heights[z * samples + x] = 0.5f + 0.3f * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.23f) + 0.1f * MathF.Sin(x * z * 0.01f);
        var o = new GameObject("Hills");
        o.Transform.Position = new Vector3(5, 1, -7);
        return o.AddComponent<TerrainCollider>(t => { t.HeightField = hf; t.TileCells = tileCells; });
    }

    /// <summary>
    /// The first point, by small steps, where the ray goes from above the surface to below it over the field (the
    /// surface is one-sided and has no side walls, so entering from under an edge or from below is no hit).
    /// </summary>
    private static float? Marched(TerrainCollider t, Vector3 o, Vector3 d, float max)
    {
        // Smaller steps tighten the reference but slow each ray; the tolerances in the asserts
        // depend on this value.
        const float step = 0.005f;
        bool? above = null;
        for (float s = 0; s <= max; s += step)
        {
            var p = o + d * s;
            // Off the field the side is unknown. Forgetting it means a ray that comes back in
            // below the surface has no earlier "above" to cross from, so it counts as a miss.
            if (!t.TryGetHeight(p.X, p.Z, out float h)) { above = null; continue; }
            bool now = p.Y > h;
            // Only a change from above to below counts. The returned distance is the first step
            // past the crossing, so it overshoots by up to one step.
            if (above == true && !now) return s;
            above = now;
        }
        return null;
    }

    [Theory]
    [InlineData(17, 1f, 4)]
    [InlineData(33, 2.5f, 16)]
    [InlineData(40, 0.5f, 7)]
    public void Terrain_rays_agree_with_a_fine_march_of_the_surface(int samples, float cell, int tileCells)
    {
        using var h = new TestHost();
        var t = Hills(samples, cell, tileCells);
        var rng = new Rng(99);
        float extent = (samples - 1) * cell;
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // Half the field is 0.5 of the extent, so a spread of 0.7 also starts some rays
            // outside the edge.
            var o = new Vector3(5 + rng.Range(-extent * 0.7f, extent * 0.7f), rng.Range(4f, 20f), -7 + rng.Range(-extent * 0.7f, extent * 0.7f));
            var d = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 0.15f), rng.Range(-1f, 1f)));
            float? expected = Marched(t, o, d, extent * 2);
            bool got = Physics.Raycast(o, d, out var hit, extent * 2);
            Assert.True(got == expected.HasValue, $"ray {i} from {o} along {d}: march {expected}, query {(got ? hit.Distance : null)}");
            if (!got) continue;
            hits++;
            Assert.Same(t, hit.Collider);
            // The march reports late by up to 0.005, so the range reaches further below the
            // expected distance than above it.
            Assert.InRange(hit.Distance, expected!.Value - 0.02f, expected.Value + 0.001f);
            Assert.True(hit.Normal.Y > 0);
        }
        // Two methods that both miss also agree, so this keeps the test from passing with hardly
        // any hits compared.
        Assert.True(hits > 40, $"only {hits} rays reached the ground");
    }

    // Rays with no motion along x or z (straight down, or a view with no yaw) are the common ones in play.
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, -0.5f, 0.866f)]
    [InlineData(0f, -0.3f, -0.954f)]
    [InlineData(0.8f, -0.6f, 0f)]
    [InlineData(-0.9f, -0.436f, -0f)]
    public void Rays_along_an_axis_plane_meet_the_surface(float dx, float dy, float dz)
    {
        using var h = new TestHost();
        var t = Hills(65, 4.6875f, 16);
        // One of the directions has a z of negative zero, which equals zero but gives negative
        // infinity when divided into a positive number. The others have plain zeros in x, z or
        // both.
        var d = Vector3.Normalize(new Vector3(dx, dy, dz));
        var rng = new Rng(7);
        // 64 cells of 4.6875 make 300 units. Origins within 0.4 of that start over the field,
        // though slanted rays may still run off its edge, which the march reports as a miss.
        float extent = 64 * 4.6875f;
        for (int i = 0; i < 60; i++)
        {
            var o = new Vector3(5 + rng.Range(-extent * 0.4f, extent * 0.4f), 25f, -7 + rng.Range(-extent * 0.4f, extent * 0.4f));
            float? expected = Marched(t, o, d, 120f);
            bool got = Physics.Raycast(o, d, out var hit, 120f);
            Assert.True(got == expected.HasValue, $"ray {i} from {o} along {d}: march {expected}, query {(got ? hit.Distance : null)}");
            if (got) Assert.InRange(hit.Distance, expected!.Value - 0.02f, expected.Value + 0.001f);
        }
    }

    [Fact]
    public void All_hits_include_the_terrain_behind_colliders()
    {
        using var h = new TestHost();
        PhysicsScene.Ground(0f);
        PhysicsScene.Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        var hits = Physics.RaycastAll(new Vector3(0, 10, 0), -MathEx.Up, 50f);
        // The terrain comes first although it is farther away, so this list is not sorted by
        // distance. The single Raycast below must still pick the nearer crate.
        Assert.Equal(["Terrain", "Crate"], hits.Select(x => x.GameObject!.Name));
        Assert.Equal(10f, hits[0].Distance, 3);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -MathEx.Up, out var nearest, 50f));
        Assert.Equal("Crate", nearest.GameObject!.Name);
        // The unit crate centred at y = 1 has its top at 1.5, and 10 - 1.5 = 8.5.
        Assert.Equal(8.5f, nearest.Distance, 3);
    }

    [Fact]
    public void A_moving_trigger_that_dips_into_the_ground_enters_the_terrain()
    {
        using var h = new TestHost();
        var ground = PhysicsScene.Ground(0f);
        var groundProbe = ground.GameObject.AddComponent<TriggerProbe>();
        var jaw = PhysicsScene.Sphere("Jaw", new Vector3(0, 3, 0), 0.5f, trigger: true);
        var probe = jaw.GameObject.AddComponent<TriggerProbe>();
        // 60 moves of 0.05 bring the centre from y = 3 down to 0. The 0.5 radius reaches the
        // ground after about 50 of them, so the sphere overlaps it for many steps before the
        // second loop lifts it out.
        for (int i = 0; i < 60; i++) { jaw.Transform.Position -= new Vector3(0, 0.05f, 0); h.Step(); }
        for (int i = 0; i < 60; i++) { jaw.Transform.Position += new Vector3(0, 0.05f, 0); h.Step(); }
        // Exactly one enter and one exit on each side, despite the many overlapping steps, and
        // both the trigger and the terrain are told.
        Assert.Equal(["enter Terrain", "exit Terrain"], probe.Events);
        Assert.Equal(["enter Jaw", "exit Jaw"], groundProbe.Events);
    }
}
