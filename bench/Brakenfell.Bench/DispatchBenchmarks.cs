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

    /// <summary>Where the time goes, part 1: the same components' hooks called straight from an array.</summary>
    [Benchmark]
    public void ComponentLoop()
    {
        var a = components;
        for (int i = 0; i < a.Length; i++) a[i].OnFrame();
    }

    /// <summary>Part 2: the engine's hook list walk alone (started check, hook switch, guard).</summary>
    [Benchmark]
    public void HookListDispatch() => ObjectRegistry.Dispatch(host.Objects.FrameHooks, ObjectRegistry.SlotFrame);

    /// <summary>Part 3: the same walk with the guard outside the loop and no hook switch (what a tighter core loop would cost).</summary>
    [Benchmark]
    public void HookListGuardOutside()
    {
        var list = host.Objects.FrameHooks;
        int i = 0;
        while (i < list.Count)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c is null || !c.started) continue;
                    c.OnFrame();
                }
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
                i++;
            }
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var a = plain;
        for (int i = 0; i < a.Length; i++) a[i].Tick();
    }

    [Benchmark]
    public void HostStep() => host.Step(1f / 60f);
}
