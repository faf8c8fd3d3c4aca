using System.Diagnostics;
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Bench;

/// <summary>
/// The frames of a decisive shot and of thermal vision, stepped headless: the action camera in action following a
/// moving round with collision avoidance among sixty trees and the ground, the follow camera riding the round with
/// its smooth follow, the cinema framing holding the aiming widgets away, a dozen deer with their thermal handlers
/// during a thermal period and the thermal camera following the view's field of view. Once all is running, nothing
/// may be allocated; the median frame cost is printed beside it.
/// </summary>
public sealed class KillCamAllocComparison : IComparison
{
    public string Name => "kill-cam-alloc";

    public int Run(string[] args)
    {
        using var host = BenchHost.New(seed: 7);

        var levels = new GameObject("GameController").AddComponent<LevelsHandler>(l => { l.TargetCount = [12]; l.infraTime = 1e6f; l.TempinfraTime = 1e6f; });
        var scenery = new GameObject("Scenery");
        for (int i = 0; i < 60; i++)
        {
            var tree = new GameObject("Tree", scenery.Transform);
            tree.Transform.Position = new Vector3((i % 10) * 7f - 30f, 0, (i / 10) * 9f + 5f);
            tree.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(2, 6, 2)));
        }
        for (int i = 0; i < 12; i++)
        {
            var deer = Component.Instantiate(CreatureStandIns.Build("Deer", respawning: false), new Vector3(i * 4f - 24f, 0, 70), Quaternion.Identity);
            foreach (var ai in deer.GetComponentsInChildren<AnimalAI>()) ai.Enabled = false;
        }

        var eye = new GameObject("FPSCamera").AddComponent<Camera>();
        var thermal = new GameObject("AnimalCamera", eye.Transform).AddComponent<Camera>();
        thermal.GameObject.AddComponent<ThermalCamView>(t => t.NormalCam = eye);

        var round = new GameObject("Round");
        round.Transform.Position = new Vector3(0, 1.5f, 0);
        var follow = new GameObject("followCam", round.Transform).AddComponent<Camera>();
        follow.GameObject.AddComponent<SmoothFollow>();

        var actionObject = new GameObject("ActionCamera");
        var action = actionObject.AddComponent<ActionCamera>(a =>
        {
            a.View = actionObject.AddComponent<Camera>();
            a.ObstacleRoot = scenery;
            a.CollisionAvoidance = true;
        });
        var widgets = new GameObject?[4];
        for (int i = 0; i < widgets.Length; i++) widgets[i] = new GameObject("Widget" + i);
        new GameObject("Canvas").AddComponent<FollowCamHud>(h => { h.actionCamera = action; h.Hide = widgets; h.CinemaBars = new GameObject("CinemaBars"); });
        host.Step(1f / 60f);

        LevelsHandler.isInfrared = true;
        action.LookTarget = round;
        action.Follow = true;
        action.PlaceAt(round.Transform.Position + new Vector3(1, 0.5f, -1), false);
        action.ActionDuration = 1e6f;
        action.ActionStart = Time.RealTimeSinceStartup;
        action.ControlsTime = true;
        action.TimeScaleTarget = 0.1f;
        action.SlowTimeDuration = 1e6f;
        action.SlowTimeStart = Time.RealTimeSinceStartup;
        action.Engage();
        // Ten seconds first: the engine's step buffers grow once to the many short physics steps of a tenth of normal speed.
        for (int i = 0; i < 600; i++) { Move(round, i); host.Step(1f / 60f); }

        const int frames = 600;
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Move(round, 120 + i);
            eye.FieldOfView = 10f + (i % 50);
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        bool running = action.InAction && thermal.FieldOfView == eye.FieldOfView && LevelsHandler.isInfrared
                       && World.FindAllOfType<InfraredHandler>().All(h => h.isInfrared);
        Console.WriteLine($"action camera in action and thermal on: {running}; frame median {times[frames / 2] * 1000:0.000} ms, {bytes} bytes over {frames} frames");
        Console.WriteLine($"RESULT kill-cam-alloc {bytes} B goal <= 0");
        return bytes <= 0 && running ? 0 : 1;
    }

    // The round sweeps through the trees toward the herd.
    private static void Move(GameObject round, int frame)
        => round.Transform.Position = new Vector3(MathF.Sin(frame * 0.01f) * 20f, 1.5f, (frame % 600) * 0.1f);
}
