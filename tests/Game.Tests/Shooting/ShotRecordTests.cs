using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>
/// The shot record kept while bullets fly at a standing deer 30 m away: hits by zone, kills, misses near the
/// animal and far from it, the path, the aim and impact in the deer's frame, and the totals the report shows.
/// </summary>
public class ShotRecordTests
{
    private StandingDeer deer = null!;
    private static readonly Vector3 Muzzle = new(-30, 1, 50);

    private GameTestHost Scene(int hp = 1000, float gravity = 0f, float lifetime = 1f)
    {
        var host = new GameTestHost(_ =>
        {
            deer = StandingDeer.Build(hp, f => { f.GravityScale = gravity; f.Lifetime = lifetime; });
            deer.Animal.GameObject.AddComponent<ShotTarget>();
            // Something to see: a box for the torso.
            deer.Body.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(0.8f, 1.8f, 0.8f)));
            deer.Bullets.AddComponent<ShotTracer>();
        });
        host.Step();
        ShotRecord.Reset();
        return host;
    }

    /// <summary>Fires from the muzzle at <paramref name="at"/> and waits until the bullet is gone.</summary>
    private void Shoot(GameTestHost host, Vector3 at)
    {
        var flight = deer.Fire(Muzzle, at);
        bool gone = false;
        flight.Destroyed += _ => gone = true;
        Assert.True(host.RunUntil(() => gone, 6f));
        host.Step();
    }

    public static TheoryData<float, float, string, int, bool, float> Shots() => new()
    {
        // aim (y, z offset on the deer), zone, damage, a hit, distance
        { 1.25f, 0f, "Body", 35, true, 29.6f },
        { 1.4f, 1.2f, "Head", 105, true, 29.8f },
        { 1.25f, 3f, "", 0, false, 30f },   // past the nose: a miss, at the deer
        { 2.6f, 0f, "", 0, false, 30f },    // over its back: a miss, at the deer
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Each_shot_is_kept_with_its_zone_damage_target_and_distance(float y, float z, string zone, int damage, bool hit, float distance)
    {
        using var host = Scene();
        Shoot(host, new Vector3(0, y, 50 + z));
        Assert.Equal(1, ShotRecord.Count);
        var e = ShotRecord.At(0);
        Assert.Equal(zone, e.Zone);
        Assert.Equal(hit, e.Hit);
        Assert.Equal(damage, e.Damage);
        Assert.False(e.Kill);
        Assert.Equal("Deer", e.Target);
        Assert.Equal(distance, e.Distance, 0.5f);
        Assert.False(e.Front.Empty);
        Assert.False(e.Side.Empty);
        // The path runs from the muzzle to where the flight ended.
        Assert.Equal(Muzzle, e.Path[0]);
        Assert.Equal(e.End, e.Path[e.PathCount - 1]);
        Assert.Equal(hit ? 1f : 0f, ShotRecord.Accuracy);
    }

    [Fact]
    public void A_shot_into_the_empty_sky_is_a_miss_with_no_target()
    {
        using var host = Scene();
        Shoot(host, Muzzle + new Vector3(10, 40, -30));
        var e = ShotRecord.At(0);
        Assert.False(e.Hit);
        Assert.False(e.HasTarget);
        Assert.True(e.Front.Empty);
        // A lifetime of 1 s at 400 m/s.
        Assert.Equal(400f, e.Distance, 10f);
    }

    [Fact]
    public void A_killing_shot_is_marked_and_counts_for_the_longest_kill()
    {
        using var host = Scene(hp: 60);
        Shoot(host, new Vector3(0, 1.25f, 53));  // miss
        Shoot(host, new Vector3(0, 1.25f, 50));  // body, 35: the deer lives
        Shoot(host, new Vector3(0, 1.25f, 50));  // body, 35: the deer dies
        Assert.Equal(3, ShotRecord.Count);
        Assert.Equal([false, true, true], Enumerable.Range(0, 3).Select(i => ShotRecord.At(i).Hit));
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => ShotRecord.At(i).Kill));
        Assert.Equal(1, ShotRecord.Kills);
        Assert.Equal(0, ShotRecord.VitalHits);
        Assert.Equal(2f / 3f, ShotRecord.Accuracy, 3);
        Assert.Equal(ShotRecord.At(2).Distance, ShotRecord.LongestKill);
        // The kill reward (a body kill) is the killing shot's; the others paid nothing.
        Assert.Equal([0, 0, 150], Enumerable.Range(0, 3).Select(i => ShotRecord.At(i).Coins));
    }

    [Fact]
    public void Aim_and_impact_are_kept_in_the_animals_frame_as_the_rifle_saw_it()
    {
        using var host = Scene(gravity: 1f);
        // At the flank, 10 cm above and 20 cm beside the torso's centre.
        var at = new Vector3(0, 1.1f, 50.2f);
        Shoot(host, at);
        var e = ShotRecord.At(0);
        Assert.True(e.Hit);
        // The line of sight passes 10 cm above and 20 cm to one side of the centre; gravity takes the bullet lower.
        Assert.Equal(0.1f, e.AimOnTarget.Y, 0.02f);
        Assert.Equal(0.2f, MathF.Abs(e.AimOnTarget.X), 0.02f);
        Assert.True(e.ImpactOnTarget.Y < e.AimOnTarget.Y);
        Assert.Equal(e.AimOnTarget.X, e.ImpactOnTarget.X, 0.02f);
        Assert.True(e.Front.Covers(e.ImpactOnTarget));
        // The path bends down: every sample lies on or below the line of sight.
        for (int i = 1; i < e.PathCount; i++)
            Assert.True(Vector3.Dot(e.Path[i] - e.Origin, e.Up) <= 1e-3f);
    }

    [Fact]
    public void A_long_flight_keeps_its_path_end_to_end_within_the_samples()
    {
        // Four seconds of flight are 200 physics steps: the samples are thinned to fit.
        using var host = Scene(lifetime: 4f);
        Shoot(host, Muzzle + new Vector3(0, 30, -100));
        var e = ShotRecord.At(0);
        Assert.InRange(e.PathCount, ShotEntry.MaxPath / 2, ShotEntry.MaxPath);
        Assert.Equal(1600f, Vector3.Distance(e.Origin, e.End), 10f);
        for (int i = 1; i < e.PathCount; i++)
            Assert.True(Vector3.Distance(e.Path[i], e.Origin) > Vector3.Distance(e.Path[i - 1], e.Origin), $"sample {i} of {e.PathCount}: {string.Join(", ", e.Path.Take(e.PathCount).Select(p => Vector3.Distance(p, e.Origin).ToString("0")))}");
    }

    [Fact]
    public void A_level_with_more_shots_than_the_ring_keeps_the_latest_and_counts_all()
    {
        using var host = Scene();
        for (int i = 0; i < ShotRecord.Capacity + 5; i++)
        {
            int id = ShotRecord.Open(Muzzle, MathEx.Right, MathEx.Forward, MathEx.Up);
            ShotRecord.Sample(id, Muzzle + MathEx.Right * (i + 1));
            ShotRecord.Close(id, Muzzle + MathEx.Right * (i + 2));
        }
        Assert.Equal(ShotRecord.Capacity + 5, ShotRecord.Fired);
        Assert.Equal(ShotRecord.Capacity, ShotRecord.Count);
        Assert.Equal(Muzzle + MathEx.Right * 7, ShotRecord.At(0).End);
        ShotRecord.Reset();
        Assert.Equal(0, ShotRecord.Count);
        Assert.Equal(0f, ShotRecord.Accuracy);
    }

    [Theory]
    [InlineData(1.25f, 0f, "Body", 50, false)]
    [InlineData(1.4f, 1.2f, "Head", 1000, true)]
    [InlineData(1.25f, 3f, "", 0, false)]
    public void The_jeeps_hitscan_rifle_keeps_its_shots_too(float y, float z, string zone, int damage, bool kill)
    {
        using var host = Scene();
        var eye = new GameObject("Eye");
        eye.Transform.Position = Muzzle;
        eye.Transform.Rotation = MathEx.LookRotation(new Vector3(0, y, 50 + z) - Muzzle);
        var camera = eye.AddComponent<Camera>();
        var hook = eye.AddComponent<RifleHitHook>();
        var rifle = eye.AddComponent<HitscanWeapon>(w => { w.Camera = camera; w.HitHook = hook; w.damage = 50f; });
        host.Step();
        Assert.True(rifle.Fire());
        Assert.Equal(1, ShotRecord.Count);
        var e = ShotRecord.At(0);
        Assert.Equal(zone, e.Zone);
        Assert.Equal(damage, e.Damage);
        Assert.Equal(kill, e.Kill);
        Assert.Equal("Deer", e.Target);
        Assert.Equal(2, e.PathCount);
    }

    [Fact]
    public void Keeping_shots_allocates_nothing_once_the_ring_is_made()
    {
        using var host = Scene();
        var zone = ShotTarget.Living[0].GetComponentInChildren<Hit_Body>()!;
        var point = zone.Transform.Position;
        void Work()
        {
            int miss = ShotRecord.Open(Muzzle, MathEx.Right, MathEx.Forward, MathEx.Up);
            for (int i = 1; i <= 200; i++) ShotRecord.Sample(miss, Muzzle + MathEx.Right * i + MathEx.Up * 2f);
            ShotRecord.Close(miss, Muzzle + MathEx.Right * 200 + MathEx.Up * 2f);
            int hit = ShotRecord.Open(Muzzle, MathEx.Right, MathEx.Forward, MathEx.Up);
            for (int i = 1; i <= 29; i++) ShotRecord.Sample(hit, Muzzle + MathEx.Right * i);
            ShotRecord.Struck(hit, zone, point, 35, killed: false);
            ShotRecord.Close(hit, point);
        }
        for (int i = 0; i < ShotRecord.Capacity; i++) Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Work();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"allocated {used} bytes in 100 shots");
        Assert.Equal("Deer", ShotRecord.At(ShotRecord.Count - 2).Target);
        Assert.Equal("Body", ShotRecord.At(ShotRecord.Count - 1).Zone);
    }
}
