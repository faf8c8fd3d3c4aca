using Brakenfell.Content;
using Brakenfell.Content.Autoplay;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// A level played by the autoplay bot, headless, with the HUD and its label pass: animals walk and flee, the bot
/// scopes, fires, works the bolt and reloads. The animals cannot die and the kill target is out of reach, so the
/// hunt goes on for the whole 3,600 measured frames (after a warm-up of the same). Measured per frame with the
/// thread's allocation counter; what the bot itself allocates while deciding is the player's, not the game's, and
/// is taken off. A frame is steady unless something was made or taken away in it or in the frame before (a shot's
/// bullet and casing, an impact's effects, a highlight made the first time an animal is aimed at), something first
/// touched something (a casing landing: the physics library grows a new body's contact set then), a shot left the
/// barrel or paid its award, thermal vision came on or went off, or a creature hurt the hunter. Every steady frame
/// must allocate nothing, and the whole stretch must not start a single gen0 collection.
/// </summary>
public sealed class GameplayFrameGcComparison : IComparison
{
    public string Name => "gameplay-frame-gc";

    private const float Dt = 1f / 60f;

    /// <summary>The player's hands: the bot, with what it allocates while deciding counted apart.</summary>
    private sealed class MeteredPilot(AutoplayPilot pilot) : IInputSource
    {
        public long Bytes;

        public void Sample(InputState state)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Sample(state);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Labels go nowhere, as a window's drawer would take them without keeping them.</summary>
    private sealed class DroppedLabels : IImmediateUI
    {
        public float ScreenWidth => 1280;
        public float ScreenHeight => 720;
        public void Label(Rect rect, string text, int fontSize, TextAnchor alignment, Color color) { }
    }

    public int Run(string[] args)
    {
        const int frames = 3600;
        // A deer level of the animal hunt: the deer wander, flee when shot at and never fight back.
        int mode = args.Length > 1 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2;
        int level = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
        GameStatics.ResetAll();
        using var host = new GameHost(new GameHostOptions { Seed = 5 });
        ContentCatalog.Register(host);
        host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
        GamePresets.Apply(mode, level);
        var pilot = new AutoplayPilot(host);
        var hands = new MeteredPilot(pilot);
        host.InputSource = hands;
        host.Scenes.LoadNow(host.Scenes.IndexOf(UI_Manager.GameplayScene));
        var labels = new DroppedLabels();
        void Frame()
        {
            host.Step(Dt);
            host.RunImmediateUI(labels);
        }
        // The bot reads the briefing and starts the hunt.
        for (int i = 0; i < 1200 && !Global_Scripts.GameStarted; i++) Frame();
        if (!Global_Scripts.GameStarted) { Console.Error.WriteLine("gameplay-frame-gc: the hunt never started."); return 1; }
        // A hunt that lasts: no kill ends it.
        LevelsHandler.instance!.Total_TargetCount = int.MaxValue;
        var ui = UI_Manager.instance!;
        if (level < ui.kills.Length) ui.kills[level] = int.MaxValue;
        if (level < ui.kills_safarimode.Length) ui.kills_safarimode[level] = int.MaxValue;
        foreach (var hp in World.FindAllOfType<DamageManager>()) hp.hp = int.MaxValue;
        // Time enough for the warm-up and the measured stretch together.
        Game.Timer.timemanager!.time = 3000f;

        Measure(host, hands, pilot, frames, Frame, out _, out _, out _, out _, out _, trace: false);
        int gen0 = GC.CollectionCount(0);
        long allThreads = GC.GetTotalAllocatedBytes(precise: true), thisThread = GC.GetAllocatedBytesForCurrentThread();
        long steadyBytes = Measure(host, hands, pilot, frames, Frame, out int steady, out long eventBytes, out int shots, out long worst, out long botBytes,
            trace: Environment.GetEnvironmentVariable("BENCH_TRACE") is not null);
        gen0 = GC.CollectionCount(0) - gen0;
        allThreads = GC.GetTotalAllocatedBytes(precise: true) - allThreads;
        thisThread = GC.GetAllocatedBytesForCurrentThread() - thisThread;
        Console.WriteLine($"allocated in the stretch: {allThreads} B by every thread, {thisThread} B by this one (the bot's and the events' included)");
        double perFrame = steady == 0 ? double.NaN : steadyBytes / (double)steady;
        Console.WriteLine($"mode {mode} level {level}: {frames} frames, {shots} shots, {steady} steady frames allocating {steadyBytes} B (largest {worst} B); " +
                          $"the other {frames - steady} frames (shots, things made and taken away) {eventBytes} B; the bot's own deciding {botBytes} B; " +
                          $"outcome so far: {(pilot.Finished ? pilot.Result!.Outcome : "hunting")}");
        Console.WriteLine($"RESULT gameplay-frame-gc-alloc {perFrame:0.##} B goal <= 0");
        Console.WriteLine($"RESULT gameplay-frame-gc-gen0 {gen0} goal <= 0");
        return steady > frames / 2 && shots > 0 && steadyBytes <= 0 && gen0 <= 0 ? 0 : 1;
    }

    /// <summary>Objects made or taken away, and contacts begun (a casing landing grows the physics library's contact set of its new body).</summary>
    private static long Changes(GameHost host) => host.Objects.MadeCount + host.Objects.DestroyedCount + host.Service<PhysicsWorld>().ContactsBegun;

    private static long Measure(GameHost host, MeteredPilot hands, AutoplayPilot pilot, int frames, Action frame,
        out int steady, out long eventBytes, out int shots, out long worst, out long botBytes, bool trace)
    {
        long steadyBytes = 0;
        steady = 0;
        eventBytes = 0;
        worst = 0;
        botBytes = 0;
        int startShots = pilot.Tally.Shots;
        long objects = Changes(host);
        var hurt = UI_Manager.instance?.Main_Player?.GetComponent<DamageCharacter>();
        var attacked = UI_Manager.instance?.Main_Player?.GetComponent<Kits.AnimalAttackReceiver>();
        bool changedBefore = false;
        for (int i = 0; i < frames; i++)
        {
            int shotsBefore = pilot.Tally.Shots;
            int coinsBefore = Prefs.GetInt(SaveKeys.Coins);
            bool thermalBefore = LevelsHandler.isInfrared;
            float healthBefore = hurt?.currentHealth ?? 0f;
            int attacksBefore = attacked?.Hits ?? 0;
            long bot = hands.Bytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long botNow = hands.Bytes - bot;
            bytes -= botNow;
            botBytes += botNow;
            long now = Changes(host);
            // Something made or taken away this frame: its start hooks may run in the next one too.
            bool changed = now != objects;
            objects = now;
            // A shot left the barrel, or one paid its zone award or kill reward (banner texts, coins, the run's keys).
            // Thermal vision coming on or going off is the player's command too (the animals are painted for it).
            // So is a creature's bite or blow on the hunter (his cry, the blood overlay, the health bar).
            bool fired = pilot.Tally.Shots != shotsBefore || Prefs.GetInt(SaveKeys.Coins) != coinsBefore || LevelsHandler.isInfrared != thermalBefore
                         || (hurt?.currentHealth ?? 0f) != healthBefore || (attacked?.Hits ?? 0) != attacksBefore;
            if (changed || changedBefore || fired)
            {
                eventBytes += bytes;
            }
            else
            {
                steady++;
                steadyBytes += bytes;
                worst = Math.Max(worst, bytes);
                if (trace && bytes > 0) Console.WriteLine($"frame {i}: {bytes} B, {Time.GameTime - pilot.Tally.LastShotTime:0.00} s after the last shot");
            }
            changedBefore = changed;
        }
        shots = pilot.Tally.Shots - startShots;
        return steadyBytes;
    }
}
