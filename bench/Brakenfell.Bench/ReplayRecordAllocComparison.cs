using System.Diagnostics;
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Bench;

/// <summary>
/// The shot replay's recording, stepped headless: the rifle's follow camera has the picture and rides a round
/// flying at a deer some seventy metres off, while the recorder keeps every frame's time, round, camera and the
/// deer's root and part poses. Once it records, nothing may be allocated; the median frame cost is printed beside it.
/// </summary>
public sealed class ReplayRecordAllocComparison : IComparison
{
    public string Name => "replay-record-alloc";

    public int Run(string[] args)
    {
        using var host = BenchHost.New(seed: 7);

        var deer = Component.Instantiate(CreatureStandIns.Build("Deer", respawning: false), new Vector3(0, 0, 70), Quaternion.Identity);
        foreach (var ai in deer.GetComponentsInChildren<AnimalAI>()) ai.Enabled = false;

        var eye = new GameObject("FPSCamera").AddComponent<Camera>();
        eye.Transform.Position = new Vector3(0, 1.2f, 0);
        var round = new GameObject("Round");
        var follow = new GameObject("followCam", round.Transform).AddComponent<Camera>();
        follow.Enabled = false;
        var gun = new GameObject("Rifle").AddComponent<Gun>(g => { g.NormalCamera = eye; g.followCam = follow; g.Active = false; });
        var recorder = new GameObject("ShotRecorder").AddComponent<ShotRecorder>(r => r.SaveKills = false);
        host.Step(1f / 60f);

        // The round at the muzzle, aimed at the deer's body; the follow camera takes the picture.
        var body = deer.GetComponentsInChildren<Collider>().First(c => c.GetComponent<HitTarget>() is not null);
        var aim = Vector3.Normalize(body.Transform.Position - eye.Transform.Position);
        round.Transform.SetPositionAndRotation(eye.Transform.Position, MathEx.LookRotation(aim));
        gun.bullet = round;
        follow.Enabled = true;
        // Five seconds first: the engine grows a buffer once after the first second.
        for (int i = 0; i < 300; i++) { Move(round, aim, i * 0.2f); host.Step(1f / 60f); }

        const int frames = 600;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Move(round, aim, 60 + i * 0.9f);
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        bool recording = recorder.Recording && Gun.instance == gun;
        Console.WriteLine($"recording the followed shot: {recording}; frame median {times[frames / 2] * 1000:0.000} ms, {bytes} bytes over {frames} frames");
        Console.WriteLine($"RESULT replay-record-alloc {bytes} B goal <= 0");
        return bytes <= 0 && recording ? 0 : 1;
    }

    // A slow round (the picture's slow motion), never reaching the deer within the measured frames.
    private static void Move(GameObject round, Vector3 aim, float frame)
        => round.Transform.Position = new Vector3(0, 1.2f, 0) + aim * (frame * 0.08f);
}
