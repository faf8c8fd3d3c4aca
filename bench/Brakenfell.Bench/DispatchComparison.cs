using System.Diagnostics;
using System.Globalization;

namespace Brakenfell.Bench;

/// <summary>
/// How much the engine's frame costs over the hooks it calls: one host step with 10,000 per-frame components
/// against a plain loop of the same 10,000 virtual calls on the same objects, and what the step allocates. The two
/// are timed in short blocks that take turns (the order swapping each round) and compared by their quietest tenth,
/// so a change in the machine's load falls on both alike and two runs agree within a tenth.
/// </summary>
public sealed class DispatchComparison : IComparison
{
    public const double RatioGoal = 1.5;
    private const int Rounds = 1000;
    private const int CallsPerBlock = 20;

    public string Name => "component-dispatch";

    public int Run(string[] args)
    {
        var b = new DispatchBenchmarks();
        b.Setup();
        try
        {
            // Long enough for the runtime to have recompiled both sides at full optimisation before anything counts.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 2) { b.HostStep(); b.ComponentLoop(); }
            var step = new List<double>(Rounds);
            var loop = new List<double>(Rounds);
            for (int r = 0; r < Rounds; r++)
            {
                for (int k = 0; k < 2; k++)
                {
                    bool host = (r + k) % 2 == 0;
                    long t0 = Stopwatch.GetTimestamp();
                    for (int i = 0; i < CallsPerBlock; i++)
                    {
                        if (host) b.HostStep();
                        else b.ComponentLoop();
                    }
                    double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / CallsPerBlock;
                    (host ? step : loop).Add(us);
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) b.HostStep();
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;

            // The quietest tenth of the blocks: the other processes on a busy machine only ever add time.
            double s = Percentile(step, 0.1), l = Percentile(loop, 0.1);
            double ratio = s / l;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"component-dispatch: {DispatchBenchmarks.Count} components, host step {s:F2} us, plain loop of their hooks {l:F2} us (tenth percentile of {Rounds} blocks each)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT component-dispatch-ratio {ratio:0.00} x goal <= {RatioGoal}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT component-dispatch-alloc {bytes} B goal <= 0"));
            return ratio <= RatioGoal && bytes <= 0 ? 0 : 1;
        }
        finally
        {
            b.Cleanup();
        }
    }

    private static double Percentile(List<double> xs, double p)
    {
        var sorted = xs.ToArray();
        Array.Sort(sorted);
        return sorted[(int)Math.Clamp(p * (sorted.Length - 1), 0, sorted.Length - 1)];
    }
}
