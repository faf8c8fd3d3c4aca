using System.Diagnostics;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>
/// One physics step (push transforms, Jitter2 step, pull poses, triggers, contacts) with 500 moving bodies and 50
/// triggers over a 256 x 256 terrain: bodies rain down from staggered heights so they keep moving, landing and
/// crossing triggers through the measured steps. Reports the median step.
/// </summary>
public sealed class PhysicsStepComparison : IComparison
{
    public string Name => "physics-step-500";

    public int Run(string[] args)
    {
        // A first pass over the same scene lets the JIT reach its optimised tier before anything is timed.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1000) Measure(steps: 60);
        Thread.Sleep(200);
        var times = Measure(steps: 150);
        Array.Sort(times);
        double median = times[times.Length / 2];
        Console.WriteLine($"RESULT physics-step-500 {median:0.000} ms goal <= 2");
        return median <= 2 ? 0 : 1;
    }

    private static double[] Measure(int steps)
    {
        using var host = BenchHost.New(seed: 11);
        var rng = host.Random;

        var hf = new HeightField(256, 256, new Vector3(256, 20, 256), new Vector3(-128, 0, -128));
        for (int z = 0; z < 256; z++)
            for (int x = 0; x < 256; x++)
                hf.Heights[z * 256 + x] = 0.5f + 0.05f * MathF.Sin(x * 0.1f) * MathF.Cos(z * 0.08f);
        new GameObject("Terrain").AddComponent<TerrainCollider>(t => t.HeightField = hf);

        for (int i = 0; i < 50; i++)
        {
            var o = new GameObject("Trigger" + i);
            float x = rng.Range(-100f, 100f), z = rng.Range(-100f, 100f);
            o.Transform.Position = new Vector3(x, hf.SampleHeight(x, z) + 2, z);
            o.AddComponent<BoxCollider>(b => { b.Size = new Vector3(6, 4, 6); b.IsTrigger = true; });
        }
        for (int i = 0; i < 500; i++)
        {
            var o = new GameObject("Body" + i);
            float x = rng.Range(-100f, 100f), z = rng.Range(-100f, 100f);
            o.Transform.Position = new Vector3(x, hf.SampleHeight(x, z) + 2 + (i % 50) * 1.5f, z);
            if (i % 2 == 0) o.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            else o.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f, 0.4f, 0.8f));
            var rb = o.AddComponent<Rigidbody>();
            rb.Velocity = new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f));
        }

        const float step = 0.02f;
        for (int i = 0; i < 20; i++) host.Step(step);
        var times = new double[steps];
        var sw = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            sw.Restart();
            host.Step(step);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }
}
