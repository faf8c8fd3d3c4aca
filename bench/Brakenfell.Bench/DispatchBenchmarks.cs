using BenchmarkDotNet.Attributes;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>A component that only overrides the per-frame hook and does a token of work.</summary>
public sealed class TickComponent : Component
{
    public int Ticks;
    protected internal override void OnFrame() => Ticks++;
}

/// <summary>The same token of work behind a plain virtual call.</summary>
public abstract class PlainTicker
{
    public abstract void Tick();
}

public sealed class CountingTicker : PlainTicker
{
    public int Ticks;
    public override void Tick() => Ticks++;
}

/// <summary>One whole engine frame with 10,000 per-frame components against a bare loop of 10,000 virtual calls.</summary>
[MemoryDiagnoser]
public class DispatchBenchmarks
{
    public const int Count = 10_000;

    private GameHost host = null!;
    private PlainTicker[] plain = null!;
    private Component[] components = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new GameHostOptions { Seed = 1 });
        host.Scenes.Add("Dispatch", _ =>
        {
            for (int i = 0; i < Count; i++) new GameObject("Ticker").AddComponent<TickComponent>();
        });
        host.Scenes.LoadNow(0);
        host.Step(1f / 60f);   // starts run once, then every frame is steady state
        components = host.Objects.FindAllOfType<TickComponent>();
        plain = new PlainTicker[Count];
        for (int i = 0; i < Count; i++) plain[i] = new CountingTicker();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The baseline: the same 10,000 components' per-frame calls made straight from an array. It measures the
    /// engine's own overhead (hook lists, the frame's other steps) over the calls it makes, on the same objects,
    /// so where the allocator happened to put them counts on both sides.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void ComponentLoop()
    {
        var a = components;
        for (int i = 0; i < a.Length; i++) a[i].OnFrame();
    }

    /// <summary>For reference: virtual calls on 10,000 small objects allocated side by side (best memory layout).</summary>
    [Benchmark]
    public void PlainLoop()
    {
        var a = plain;
        for (int i = 0; i < a.Length; i++) a[i].Tick();
    }

    /// <summary>Where the time goes: the frame-hook walk alone.</summary>
    [Benchmark]
    public void FrameHookWalk() => ObjectRegistry.DispatchFrame(host.Objects.FrameHooks);

    [Benchmark]
    public void HostStep() => host.Step(1f / 60f);
}
