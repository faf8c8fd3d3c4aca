/*
 * Checks particle systems, trails and copies made from a template by stepping a host for a known
 * time and then reading counts, positions and ages. The expected numbers follow from emission
 * rate, lifetime and speed, with some slack for whole frames. The instancing class adds that
 * copies share neither particles, trail points nor visibility with each other.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void Pool_does_not_allocate_after_warm_up()
    {
        using var t = new TestHost();
        // 200 a second living 0.5 s would keep about 100 alive, more than the 64 allowed, so the
        // pool runs at its limit.
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>(p => { p.EmissionRate = 200; p.MaxParticles = 64; p.Lifetime = 0.5f; p.Gravity = 0.2f; });
        var trail = new GameObject("Bullet").AddComponent<TrailRenderer>();
        // The warm-up lets buffers reach their working size first; the measurement below tolerates
        // not a single byte.
        t.Step(60);
        Assert.InRange(ps.ParticleCount, 50, 64);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // Moving the trail each frame makes it keep recording points, so its storage is
            // measured as well.
            trail.Transform.Position += new Vector3(0.5f, 0, 0);
            t.Host.Step(TestHost.Frame);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.InRange(ps.ParticleCount, 1, 64);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_once_stopped()
    {
        using var t = new TestHost();
        var ps = new GameObject("Dust").AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.Lifetime = 1f; p.StartSpeed = 3f; });
        // A burst works on a system that isn't playing and doesn't start it.
        ps.Burst(10);
        Assert.Equal(10, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        t.Run(0.5f);
        Assert.Equal(10, ps.ParticleCount);
        // 3 units a second for 0.5 s is 1.5 units; the 0.1 either way leaves room for a frame or
        // two.
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(Vector3.Distance(p.Position, Vector3.Zero), 1.4f, 1.6f));
        // The total is now 1.05 s, just past the lifetime of 1 s.
        t.Run(0.55f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Stop_ends_emission_and_a_frozen_clock_freezes_particles()
    {
        using var t = new TestHost();
        // The 10 s lifetime outlasts the whole test, so no particle expires and a steady count
        // means that none were emitted.
        var ps = new GameObject("Fire").AddComponent<ParticleSystem>(p => { p.EmissionRate = 30; p.Lifetime = 10f; });
        t.Run(1f);
        int n = ps.ParticleCount;
        Assert.InRange(n, 28, 31);
        Time.TimeScale = 0;
        // Run counts real time, so it still ends while the game clock stands still.
        t.Run(1f);
        Assert.Equal(n, ps.ParticleCount);
        // The clock must run again before Stop is tested, or the frozen time alone would hold the
        // count.
        Time.TimeScale = 1;
        ps.Stop();
        t.Run(1f);
        Assert.Equal(n, ps.ParticleCount);
    }

    [Fact]
    public void Trail_drops_points_older_than_its_time()
    {
        using var t = new TestHost();
        var trail = new GameObject("Bullet").AddComponent<TrailRenderer>(r => r.Time = 0.25f);
        for (int i = 0; i < 30; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            t.Step();
        }
        // 30 points are laid but only those of the last 0.25 s remain. They are stored oldest
        // first, so index 0 is the tail and the last index is the newest.
        Assert.InRange(trail.PointCount, 15, 16);
        trail.GetPoint(trail.PointCount - 1, out float newest);
        trail.GetPoint(0, out float oldest);
        Assert.Equal(0f, newest, 4);
        Assert.True(oldest <= 0.25f + 1e-4f);
    }
}

public class RenderingInstancingTests
{
    [Fact]
    public void Copies_of_a_template_keep_their_own_particles_trails_and_visibility()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Muzzle");
        template.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.Lifetime = 5f; });
        template.AddComponent<TrailRenderer>();
        template.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(1));
        new GameObject("Cam").AddComponent<Camera>();

        // The camera stands at the origin looking along +z, so the first copy is in view and the
        // second is behind it.
        var a = Component.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var b = Component.Instantiate(template, new Vector3(0, 0, -10), Quaternion.Identity);
        a.GetComponent<ParticleSystem>()!.Burst(7);
        t.Step(3);

        Assert.Equal(7, a.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, b.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.True(a.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(b.GetComponent<MeshRenderer>()!.IsVisible);
        // The second copy never moves, so its first trail point must be where it was placed. A
        // trail begun before placement, or one shared with the other copy, would show another
        // position.
        Assert.Equal(new Vector3(0, 0, -10), b.GetComponent<TrailRenderer>()!.GetPoint(0, out _));
    }
}
