using System.Diagnostics;
using Brakenfell.Content;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// The running gameplay scene's headless frame: allocation per frame (the hot path should allocate nothing but the
/// clock's once-a-second text) and the median step against a 60 Hz frame budget, in a long level with ten animals.
/// </summary>
public sealed class GameplayFrameComparison : IComparison
{
    public string Name => "gameplay-frame";

    public int Run(string[] args)
    {
        const int frames = 1200;
        const float dt = 1f / 60f;
        GameStatics.ResetAll();
        using var host = new GameHost(new GameHostOptions { Seed = 42 });
        ContentCatalog.Register(host);
        GamePresets.Apply(0, 55);
        host.Scenes.LoadNow(host.Scenes.IndexOf("KX_GamePlay"));
        for (int i = 0; i < 600 && Time.TimeScale != 0f; i++) host.Step(dt);
        UI_Manager.instance!.OnObjectiveOk();
        UI_Manager.instance.Tutorail_obj?.SetActive(false);
        for (int i = 0; i < 120; i++) host.Step(dt);

        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[frames / 2];
        double perFrame = allocated / (double)frames;
        double share = median / (1000.0 / 60.0);

        Console.WriteLine($"RESULT gameplay-frame-alloc {perFrame:0.0} B/frame goal <= 16");
        Console.WriteLine($"RESULT gameplay-frame-budget {share * 100:0.000} % goal <= 5");
        return perFrame <= 16 && share <= 0.05 ? 0 : 1;
    }
}
