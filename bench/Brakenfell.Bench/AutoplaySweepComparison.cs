using System.Diagnostics;
using System.Globalization;
using Brakenfell.Content;
using Brakenfell.Content.Autoplay;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// The autoplay sweep on one thread: each level of every mode on a fresh host (as the sweep's child programs play
/// them), from the scene load to the bot's win or loss, at fixed 1/60 s frames. The figure is played time (frames
/// of 1/60 s, the seconds a player would sit through, briefing and kill camera included) per wall second.
/// <c>bash bench/run autoplay-sweep</c> plays every level; <c>autoplay-sweep N</c> plays every Nth level of each
/// mode, for a quicker look.
/// </summary>
public sealed class AutoplaySweepComparison : IComparison
{
    public string Name => "autoplay-sweep";

    /// <summary>What <see cref="AutoplayRun.Level"/> does, with the scene's building timed apart.</summary>
    private static AutoplayResult Play(GameHost host, int mode, int level, out double building)
    {
        GamePresets.Apply(mode, level);
        var pilot = new AutoplayPilot(host);
        host.InputSource = pilot;
        long t0 = Stopwatch.GetTimestamp();
        host.Scenes.LoadNow(host.Scenes.IndexOf(UI_Manager.GameplayScene));
        // The level object is built by the briefing, a few frames in.
        for (int i = 0; i < 600 && !Global_Scripts.GameStarted && !pilot.Finished; i++) host.Step(AutoplayRun.Frame);
        building = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long budget = AutoplayRun.FrameBudget(mode, level);
        for (long f = host.Clock.FrameCount; f < budget && !pilot.Finished && !host.QuitRequested; f++) host.Step(AutoplayRun.Frame);
        return pilot.Result ?? pilot.GiveUp("stuck");
    }

    public int Run(string[] args)
    {
        int every = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1;
        var previous = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Error;
        int levels = 0, wins = 0;
        long frames = 0;
        double gameSeconds = 0, wall = 0, slowest = 0;
        string slowestName = "";
        double buildingTotal = 0;
        try
        {
            foreach (var mode in HuntingModes.All)
                for (int level = 0; level < mode.Levels.Length; level += every)
                {
                    GameStatics.ResetAll();
                    using var host = new GameHost(new GameHostOptions { Seed = 1 });
                    ContentCatalog.Register(host);
                    host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
                    long t0 = Stopwatch.GetTimestamp();
                    var result = Play(host, mode.Index, level, out double building);
                    double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
                    buildingTotal += building;
                    levels++;
                    if (result.Won) wins++;
                    frames += host.Clock.FrameCount;
                    gameSeconds += result.GameSeconds;
                    wall += seconds;
                    double speed = host.Clock.FrameCount * AutoplayRun.Frame / seconds;
                    if (slowest == 0 || speed < slowest) { slowest = speed; slowestName = $"mode {mode.Index} level {level}"; }
                    Console.WriteLine($"{result.Line} played={host.Clock.FrameCount * AutoplayRun.Frame:0.0}s wall={seconds:0.00}s (building {building:0.00}s) speed={speed:0.0}x");
                }
        }
        finally
        {
            Log.MinimumLevel = previous;
        }
        double played = frames * AutoplayRun.Frame;
        double x = played / wall;
        Console.WriteLine($"{levels} levels, {wins} won; {played:0} s played ({gameSeconds:0} s of hunting clock) in {wall:0.0} s, of which building the levels {buildingTotal:0.0} s; slowest {slowestName} at {slowest:0.0}x");
        Console.WriteLine($"RESULT autoplay-speed {x:0.0} x goal >= 50");
        return x >= 50 ? 0 : 1;
    }
}
