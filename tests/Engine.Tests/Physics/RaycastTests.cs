using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

public class RaycastTests
{
    private static TestHost Scene()
    {
        var h = new TestHost();
        PhysicsScene.Ground(0f);
        PhysicsScene.Box("Near", new Vector3(0, 1, 5), new Vector3(1, 2, 1), layer: 3);
        PhysicsScene.Sphere("Middle", new Vector3(0, 1, 10), 0.5f, layer: 4);
        PhysicsScene.Box("Far", new Vector3(0, 1, 15), new Vector3(2, 2, 2), layer: 5, trigger: true);
        return h;
    }

    [Theory]
    [InlineData(-1, "Near", 4.5f)]
    [InlineData(~(1 << 3), "Middle", 9.5f)]
    [InlineData(1 << 5, "Far", 14f)]
    [InlineData(1 << 4 | 1 << 5, "Middle", 9.5f)]
    [InlineData(1 << 7, null, 0f)]
    public void Nearest_hit_follows_the_layer_mask(int mask, string? expected, float distance)
    {
        using var h = Scene();
        bool hit = Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out var info, 100f, mask);
        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, info.GameObject!.Name);
        Assert.Equal(distance, info.Distance, 2);
        Assert.Equal(new Vector3(0, 1, distance), info.Point, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Max_distance_and_trigger_flag_limit_the_hit()
    {
        using var h = Scene();
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out _, 4f));
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out _, 100f, 1 << 5, QueryTriggers.Ignore));
        Assert.True(Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 6), out var hit));
        Assert.Equal("Near", hit.GameObject!.Name);
    }

    [Fact]
    public void Terrain_is_hit_from_above_with_an_upward_normal()
    {
        using var h = Scene();
        Assert.True(Physics.Raycast(new Vector3(3, 10, 3), -MathEx.Up, out var hit));
        Assert.IsType<TerrainCollider>(hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        // From below the ground the ray starts inside the terrain and passes through.
        Assert.False(Physics.Raycast(new Vector3(3, -1, 3), MathEx.Up, out _, 0.5f));
    }

    [Fact]
    public void All_hits_come_farthest_first()
    {
        using var h = Scene();
        var hits = Physics.RaycastAll(new Vector3(0, 1, 0), MathEx.Forward, 100f);
        Assert.Equal(["Far", "Middle", "Near"], hits.Select(x => x.GameObject!.Name));
        Assert.True(hits[0].Distance > hits[1].Distance && hits[1].Distance > hits[2].Distance);

        var buffer = new RaycastHit[8];
        int n = Physics.RaycastAll(new Vector3(0, 1, 0), MathEx.Forward, buffer, 12f);
        Assert.Equal(2, n);
        Assert.Equal("Near", buffer[n - 1].GameObject!.Name);

        // A buffer too small keeps the nearest hits, still farthest first.
        var two = new RaycastHit[2];
        n = Physics.RaycastAll(new Vector3(0, 1, 0), MathEx.Forward, two, 100f);
        Assert.Equal(["Middle", "Near"], two.Take(n).Select(x => x.GameObject!.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var h = Scene();
        Assert.True(Physics.Raycast(new Vector3(0, 1, 5), MathEx.Forward, out var hit, 100f));
        Assert.Equal("Middle", hit.GameObject!.Name);
        var all = Physics.RaycastAll(new Vector3(0, 1, 5), MathEx.Forward, 100f);
        Assert.DoesNotContain(all, x => x.GameObject!.Name == "Near");
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_take_no_part()
    {
        using var h = Scene();
        var near = World.FindByName("Near")!;
        near.GetComponent<BoxCollider>()!.Enabled = false;
        Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out var hit, 100f);
        Assert.Equal("Middle", hit.GameObject!.Name);
        World.FindByName("Middle")!.SetActive(false);
        Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out hit, 100f);
        Assert.Equal("Far", hit.GameObject!.Name);
        near.GetComponent<BoxCollider>()!.Enabled = true;
        Physics.Raycast(new Vector3(0, 1, 0), MathEx.Forward, out hit, 100f);
        Assert.Equal("Near", hit.GameObject!.Name);
    }

    [Fact]
    public void Moved_and_instanced_colliders_are_found_where_they_are()
    {
        using var h = Scene();
        var near = World.FindByName("Near")!;
        near.Transform.Position = new Vector3(5, 1, 5);
        h.Step();
        Physics.Raycast(new Vector3(5, 1, 0), MathEx.Forward, out var hit, 100f);
        Assert.Equal("Near", hit.GameObject!.Name);
        Assert.Equal(4.5f, hit.Distance, 2);

        var copy = Component.Instantiate(near, new Vector3(-5, 1, 5), Quaternion.Identity);
        copy.Name = "Copy";
        Assert.True(Physics.Raycast(new Vector3(-5, 1, 0), MathEx.Forward, out hit, 100f));
        Assert.Equal("Copy", hit.GameObject!.Name);
        Assert.True(Physics.Raycast(new Vector3(5, 1, 0), MathEx.Forward, out hit, 100f));
        Assert.Equal("Near", hit.GameObject!.Name);
    }

    [Fact]
    public void Sphere_cast_and_overlap_find_nearby_colliders()
    {
        using var h = Scene();
        Assert.True(Physics.SphereCast(new Vector3(0.9f, 1, 0), 0.5f, MathEx.Forward, out var hit, 100f));
        Assert.Equal("Near", hit.GameObject!.Name);
        var found = Physics.OverlapSphere(new Vector3(0, 1, 10), 1f).Select(c => c.Name).ToArray();
        Assert.Contains("Middle", found);
        Assert.DoesNotContain("Near", found);
        Assert.Contains("Terrain", Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1f).Select(c => c.Name));
    }
}

public class ShapeRayTests
{
    // A capsule standing at (0, 0, 10): radius 0.5, height 3, centre (0, 1, 0): cap centres at y = 0 and y = 2.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 9.5f)]       // side
    [InlineData(0f, -5f, 10f, 0f, 1f, 0f, 4.5f)]    // from below onto the lower cap (bottom at y = -0.5)
    [InlineData(0.3f, 5f, 10f, 0f, -1f, 0f, 2.6f)]  // off-centre onto the upper cap, top there at 2 + sqrt(0.25 - 0.09) = 2.4
    [InlineData(0f, 3f, 10f, 0f, -1f, 0f, 0.5f)]    // top of the upper cap is at y = 2.5
    [InlineData(0.9f, 1f, 0f, 0f, 0f, 1f, -1f)]     // passes beside
    [InlineData(0f, 1f, 10f, 0f, 0f, 1f, -1f)]      // starts inside
    public void Capsule_rays_hit_side_caps_and_miss(float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        using var h = new TestHost();
        var o = new GameObject("Pole");
        o.Transform.Position = new Vector3(0, 0, 10);
        o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Center = new Vector3(0, 1, 0); });
        bool hit = Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var info, 50f);
        if (expected < 0) { Assert.False(hit); return; }
        Assert.True(hit);
        Assert.Equal(expected, info.Distance, 3);
    }

    [Fact]
    public void Turned_and_offset_shapes_are_hit_where_they_are()
    {
        using var h = new TestHost();
        var parent = new GameObject("Animal");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.Rotation = MathEx.Euler(0, 0, 90); // local +Y now points along -X
        parent.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 4f; c.Center = new Vector3(0, 1, 0); });
        // The capsule now lies along X, centred at x = -1: it spans x in [-3, 1].
        Assert.True(Physics.Raycast(new Vector3(-2.5f, 0, 0), MathEx.Forward, out var hit, 20f));
        Assert.Equal(9.75f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), MathEx.Forward, out _, 20f));
        Assert.True(Physics.Raycast(new Vector3(-10, 0, 10), MathEx.Right, out hit, 20f));
        Assert.Equal(10f - 3f, hit.Distance, 3);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
