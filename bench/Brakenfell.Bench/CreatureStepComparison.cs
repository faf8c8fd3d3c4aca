using System.Diagnostics;
using System.Numerics;
using Brakenfell.Content;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Bench;

/// <summary>
/// The headless logic step as the herds grow: 100, 500 and 2,000 animated animals (the game's own creature
/// templates: brain, rig, health, hit zones; their colliders left out, so the physics step is not counted) on a
/// terrain with the player among them, against a plain loop over struct arrays doing the same motion arithmetic
/// (senses, state timers, turning, pace, ground height, the rig's part rotations) for the same number of animals.
/// Reports the median step at 500 animals, the ratio at 500, and what the step allocates. Calm animals far from
/// the player are stepped every second or fourth frame (as in the game); the same counts are also printed at full
/// detail, every animal every frame, for comparison.
/// </summary>
public sealed class CreatureStepComparison : IComparison
{
    public const double StepGoalMs = 2.0, RatioGoal = 3.0;

    public string Name => "creature-step";

    private static readonly string[] Kinds = ["Deer", "Wolf", "Boar", "Zebra", "Lion", "Raptor", "T-Rex", "Triceratops"];

    public int Run(string[] args)
    {
        int[] counts = [100, 500, 2000];
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) { MeasureHost(100, 30, out _); MeasurePlain(100, 30); }
        double step500 = 0, ratio500 = 0;
        long alloc = 0;
        // Timed by the thread's own CPU clock where there is one: on a shared machine a long frame's wall time
        // also counts other processes' turns on the core. The wall times are printed beside it.
        string clock = ThreadClock.IsThreadTime ? "thread CPU time" : "wall clock";
        foreach (int n in counts)
        {
            var host = MeasureHost(n, n >= 2000 ? 90 : 200, out long bytes);
            var plain = MeasurePlain(n, 400);
            double ratio = host.Cpu / plain.Cpu;
            alloc = Math.Max(alloc, bytes);
            Console.WriteLine($"creature-step {n} animals ({clock}): host {host.Cpu:0.000} ms, plain loop {plain.Cpu:0.000} ms, ratio {ratio:0.00}; wall {host.Wall:0.000} / {plain.Wall:0.000} ms; allocated {bytes} B");
            if (n == 500) { step500 = host.Cpu; ratio500 = ratio; }
        }
        // The same at full detail: far, calm animals stepped every frame too, as the plain loop steps them.
        AnimalAI.FullDetail = true;
        try
        {
            foreach (int n in counts)
            {
                var host = MeasureHost(n, n >= 2000 ? 90 : 200, out _);
                var plain = MeasurePlain(n, 400);
                Console.WriteLine($"creature-step {n} animals at full detail ({clock}): host {host.Cpu:0.000} ms, plain loop {plain.Cpu:0.000} ms, ratio {host.Cpu / plain.Cpu:0.00}");
            }
        }
        finally { AnimalAI.FullDetail = false; }
        Console.WriteLine($"RESULT creature-step-500 {step500:0.000} ms goal <= {StepGoalMs}");
        Console.WriteLine($"RESULT creature-step-ratio {ratio500:0.00} x goal <= {RatioGoal}");
        Console.WriteLine($"RESULT creature-step-alloc {alloc} B goal <= 0");
        return step500 <= StepGoalMs && ratio500 <= RatioGoal && alloc <= 0 ? 0 : 1;
    }

    private static HeightField Field()
    {
        var hf = new HeightField(129, 129, new Vector3(1024, 40, 1024), new Vector3(-512, 0, -512));
        for (int z = 0; z < 129; z++)
            for (int x = 0; x < 129; x++)
                hf.Heights[z * 129 + x] = 5f + 4f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f);
        return hf;
    }

    private static (double Wall, double Cpu) MeasureHost(int n, int frames, out long allocated)
    {
        using var host = new GameHost(new GameHostOptions { Seed = 5 });
        ContentCatalog.Register(host);
        host.Scenes.Add("Bench", _ => { });
        host.Scenes.LoadNow(host.Scenes.IndexOf("Bench"));
        var rng = host.Random;
        new GameObject("Terrain").AddComponent<Terrain>(t => t.HeightField = Field());
        new GameObject("Player") { Tag = "Player" }.Transform.Position = new Vector3(0, 6, 0);
        for (int i = 0; i < n; i++)
        {
            var template = Resources.Load(CreatureStandIns.PathOf(Kinds[i % Kinds.Length], false))!;
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(40f, 400f);
            var o = Component.Instantiate(template, new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), MathEx.Euler(0, rng.Range(0f, 360f), 0));
            foreach (var c in o.GetComponentsInChildren<Collider>(includeInactive: true)) Component.Destroy(c);
            if (Environment.GetEnvironmentVariable("CS_NORIG") == "1") { var rg = o.GetComponent<CreatureRig>()!; for (int k = 0; k < rg.Parts.Length; k++) rg.Parts[k] = null; }
            if (Environment.GetEnvironmentVariable("CS_NOAI") == "1") o.GetComponent<AnimalAI>()!.Enabled = false;
            if (Environment.GetEnvironmentVariable("CS_NOGAME") == "1") { o.GetComponent<Brakenfell.Game.DamageManager>()!.Enabled = false; o.GetComponent<Brakenfell.Game.HitReaction>()!.Enabled = false; }
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 60; i++) host.Step(dt);
        // A shot halfway through sets the near herds running.
        var times = new double[frames];
        var cpu = new double[frames];
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (i == frames / 2) AnimalAI.HearShot(new Vector3(0, 6, 0));
            double c0 = ThreadClock.NowMs();
            sw.Restart();
            host.Step(dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadClock.NowMs() - c0;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Median(times), Median(cpu));
    }

    private struct Beast
    {
        public Vector3 Pos;
        public float Yaw, Speed, Target, StateTime, Length, Phase, Graze, Alert, Look;
        public int State;
    }

    private static (double Wall, double Cpu) MeasurePlain(int n, int frames)
    {
        var rng = new Rng(5);
        var hf = Field();
        var beasts = new Beast[n];
        var rest = new Quaternion[n * 11];
        var rot = new Quaternion[n * 11];
        var pos = new Vector3[n * 11];
        var restPos = new Vector3[n * 11];
        var rootRot = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            float a = rng.Range(0f, MathF.Tau), r = rng.Range(40f, 400f);
            beasts[i] = new Beast { Pos = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), Yaw = rng.Range(0f, 360f), Length = 2f + i % 5, Target = 1.3f, State = i % 3 };
            for (int k = 0; k < 11; k++) rest[i * 11 + k] = Quaternion.Identity;
        }
        var player = new Vector3(0, 6, 0);
        var times = new double[frames];
        var cpu = new double[frames];
        var sw = new Stopwatch();
        const float dt = 1f / 60f;
        float time = 0;
        for (int f = 0; f < frames; f++)
        {
            double c0 = ThreadClock.NowMs();
            sw.Restart();
            time += dt;
            for (int i = 0; i < n; i++)
            {
                ref var b = ref beasts[i];
                b.StateTime += dt;
                var to = new Vector3(player.X - b.Pos.X, 0, player.Z - b.Pos.Z);
                float d = to.Length();
                var fwd = new Vector3(MathF.Sin(b.Yaw * MathEx.Deg2Rad), 0, MathF.Cos(b.Yaw * MathEx.Deg2Rad));
                bool sees = d < 70f && Vector3.Dot(fwd, to / MathF.Max(d, 1e-3f)) > 0.26f;
                if (sees && b.State != 3) { b.State = 3; b.StateTime = 0; b.Target = 9f; }
                if (b.StateTime > 6f) { b.State = (b.State + 1) % 3; b.StateTime = 0; b.Target = b.State == 2 ? 1.3f : 0f; }
                float want = b.State == 3 ? MathF.Atan2(-to.X, -to.Z) * MathEx.Rad2Deg : b.Yaw + MathF.Sin(b.StateTime) * 20f;
                float turn = AnimalAI.DeltaAngle(b.Yaw, want);
                float maxTurn = 150f * dt;
                b.Yaw += MathF.Abs(turn) <= maxTurn ? turn : MathF.Sign(turn) * maxTurn;
                b.Speed += MathF.Max(-9f * dt, MathF.Min(6f * dt, b.Target - b.Speed));
                b.Pos += fwd * (b.Speed * dt);
                b.Pos.Y = hf.SampleHeight(b.Pos.X, b.Pos.Z);
                rootRot[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitY, b.Yaw * MathEx.Deg2Rad);
                b.Graze += ((b.State == 1 ? 1f : 0f) - b.Graze) * 0.06f;
                b.Alert += ((b.State == 3 ? 0.5f : 0f) - b.Alert) * 0.06f;
                b.Look += (MathF.Sin(b.StateTime) * 30f - b.Look) * 0.03f;
                // The rig: one stride phase, then a rotation (and for the body an offset) per part.
                b.Phase += dt * b.Speed / (b.Length * 0.75f);
                float tau = b.Phase * MathF.Tau;
                float swing = 18f + 20f * MathEx.Clamp01((b.Speed - 2f) / 3f);
                int o = i * 11;
                for (int k = 0; k < 4; k++)
                {
                    rot[o + 4 + k] = rest[o + 4 + k] * MathEx.Euler(swing * MathF.Sin(tau + k * 1.57f), 0, 0);
                    pos[o + 4 + k] = restPos[o + 4 + k];
                }
                rot[o] = rest[o] * MathEx.Euler(4f * MathF.Sin(tau * 2f), 0, 0);
                pos[o] = restPos[o] + new Vector3(0, MathF.Abs(MathF.Sin(tau)) * 0.05f, 0);
                rot[o + 1] = rest[o + 1] * MathEx.Euler(b.Graze * 55f - b.Alert * 18f + MathF.Sin(tau * 2f) * 4f, b.Look * 0.4f, 0);
                pos[o + 1] = restPos[o + 1];
                rot[o + 2] = rest[o + 2] * MathEx.Euler(-b.Graze * 10f, b.Look * 0.6f, 0);
                pos[o + 2] = restPos[o + 2];
                rot[o + 3] = rest[o + 3] * MathEx.Euler(-5f, MathF.Sin(time * 1.3f) * 10f, 0);
                pos[o + 3] = restPos[o + 3];
                rot[o + 10] = rest[o + 10] * MathEx.Euler(0, 0, 0);
                pos[o + 10] = restPos[o + 10];
            }
            times[f] = sw.Elapsed.TotalMilliseconds;
            cpu[f] = ThreadClock.NowMs() - c0;
        }
        GC.KeepAlive(rot);
        GC.KeepAlive(pos);
        GC.KeepAlive(rootRot);
        return (Median(times), Median(cpu));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
