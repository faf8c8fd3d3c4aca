using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Brakenfell.Bench;

/// <summary>
/// How much the engine's frame costs over the hooks it calls: one host step with 10,000 per-frame components
/// against a plain loop of the same 10,000 virtual calls on the same objects, and what the step allocates.
/// </summary>
public sealed class DispatchComparison : IComparison
{
    public const double RatioGoal = 1.5;

    public string Name => "component-dispatch";

    public int Run(string[] args)
    {
        var job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance);
        var config = ManualConfig.CreateMinimumViable().AddJob(job).WithOptions(ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<DispatchBenchmarks>(config);

        double Median(string method) => summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == method).ResultStatistics!.Median;
        var step = summary.Reports.First(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == nameof(DispatchBenchmarks.HostStep));
        double ratio = Median(nameof(DispatchBenchmarks.HostStep)) / Median(nameof(DispatchBenchmarks.ComponentLoop));
        long bytes = step.GcStats.GetBytesAllocatedPerOperation(step.BenchmarkCase) ?? 0;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT component-dispatch-ratio {ratio:0.00} x goal <= {RatioGoal}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT component-dispatch-alloc {bytes} B goal <= 0"));
        return ratio <= RatioGoal && bytes <= 0 ? 0 : 1;
    }
}
