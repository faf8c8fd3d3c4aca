using System.Diagnostics;
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Shooting;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Bench;

/// <summary>
/// Bullets in flight past a herd of huntable deer, stepped headless: every physics step each bullet moves, casts
/// its own ray, reports to the follow preset, and runs the follow checks (2000, 30, 1 and 10 m rays, the collected
/// hits and the slow-down near a zone). Once the bullets exist, nothing may be allocated; the median cost of a
/// physics step with twelve bullets is printed beside it.
/// </summary>
public sealed class BulletFlightAllocComparison : IComparison
{
    public string Name => "bullet-flight-alloc";

    public int Run(string[] args)
    {
        using var host = BenchHost.New(seed: 7);
        var time = ShootingRig.Build();
        for (int i = 0; i < 12; i++)
        {
            var deer = Component.Instantiate(CreatureStandIns.Build("Deer", respawning: false), new Vector3(i * 6f, 0, 60), Quaternion.Identity);
            deer.GetComponent<DamageManager>()!.hp = int.MaxValue;
            // The deer stand still, so every bullet keeps its deer ahead.
            foreach (var ai in deer.GetComponentsInChildren<AnimalAI>()) ai.Enabled = false;
        }
        host.Step(1f / 60f);

        // Each bullet creeps at a deer's rump, too slowly to reach it: half start 8 m off (the 30 m and 10 m looks
        // find the zone and ask for the slow-down), half 0.5 m off (the 1 m look collects the hits every step).
        var template = BulletTemplate.Build();
        var flights = new List<BulletFlight>();
        for (int i = 0; i < 12; i++)
        {
            var b = Component.Instantiate(template, new Vector3(i * 6f, 0.72f, i % 2 == 0 ? 51f : 58.6f), Quaternion.Identity);
            var f = b.GetComponent<BulletFlight>()!;
            f.Speed = 0.01f;
            f.GravityScale = 0f;
            f.Lifetime = 1e6f;
            f.Enabled = true;
            flights.Add(f);
        }
        follow.followChk = true;
        for (int i = 0; i < 300; i++) { follow.followChk = true; time.DoSlowotion(1f, 1f); host.Step(1f / 50f); }
        var near = flights[1].GetComponent<bulletRayHit>()!;
        bool looking = follow.followChk && near.runningDetect && Physics.Raycast(flights[1].Transform.Position, Vector3.UnitZ, 1f);
        Console.WriteLine($"follow checks at the 1 m stage before measuring: {looking}; award paid once: {bulletRayHit.Bullet_hitted}");

        const int frames = 600;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            follow.followChk = true;
            // Hold the game at normal speed so every frame runs a physics step.
            time.DoSlowotion(1f, 1f);
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 50f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        int alive = flights.Count(f => f.IsAlive() && !f.Ended);
        Console.WriteLine($"{alive} of {flights.Count} bullets still flying, step median {times[frames / 2] * 1000:0.000} ms, {bytes} bytes over {frames} frames");
        Console.WriteLine($"RESULT bullet-flight-alloc {bytes} B goal <= 0");
        return bytes <= 0 && alive == flights.Count && looking ? 0 : 1;
    }
}
