using System.Diagnostics;
using Brakenfell.Content;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// The running gameplay scene's headless frame: allocation per frame (the hot path should allocate nothing but the
/// clock's once-a-second text) and the median step against a 60 Hz frame budget, in a long level with ten animals.
/// The level's dinosaurs come for the hunter, who stands still: he cannot die here (his death starts the level
/// again, a scene load in the middle of the stretch), and a frame where a creature hurts him, something is made or
/// taken away, or something first touches or parts from something is an event, counted apart as the
/// gameplay-frame-gc comparison does. The stretch follows a warm-up as long as itself.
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
        foreach (var h in World.FindAllOfType<PlayerHealth>()) h.startingHealth = h.currentHealth = 1e6f;
        foreach (var h in World.FindAllOfType<DamageCharacter>()) h.TotalHealth = h.currentHealth = 1e6f;
        // A warm-up as long as the stretch: the creatures have come for the hunter once, so what is made only the
        // first time (look-ups of the operations a bite schedules, the runtime's own type caches) is made before.
        for (int i = 0; i < frames; i++) host.Step(dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var times = new double[frames];
        var hunter = World.FindAllOfType<PlayerHealth>();
        var physics = host.Service<PhysicsWorld>();
        long Changes() => host.Objects.MadeCount + host.Objects.DestroyedCount + physics.ContactsBegun + physics.ContactsEnded;
        var body = World.FindAllOfType<DamageCharacter>();
        float Health()
        {
            float sum = 0;
            foreach (var h in hunter) sum += h.currentHealth;
            foreach (var h in body) sum += h.currentHealth;
            return sum;
        }
        long steadyBytes = 0, eventBytes = 0;
        int steady = 0;
        bool changedBefore = false;
        var scene = host.Scenes.Active;
        for (int i = 0; i < frames; i++)
        {
            long changes = Changes();
            float health = Health();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(dt);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Something made or taken away: its start hooks may run in the next frame too.
            bool changed = Changes() != changes;
            if (changed || changedBefore || Health() != health) eventBytes += bytes;
            else { steadyBytes += bytes; steady++; }
            changedBefore = changed;
        }
        Array.Sort(times);
        double median = times[frames / 2];
        double perFrame = steady == 0 ? double.NaN : steadyBytes / (double)steady;
        double share = median / (1000.0 / 60.0);
        bool sameScene = host.Scenes.Active == scene;
        Console.WriteLine($"{frames} frames: {steady} steady ones allocating {steadyBytes} B, the other {frames - steady} (the hunter hurt, things made and taken away) {eventBytes} B; level still running: {sameScene}");

        Console.WriteLine($"RESULT gameplay-frame-alloc {perFrame:0.0} B/frame goal <= 16");
        Console.WriteLine($"RESULT gameplay-frame-budget {share * 100:0.000} % goal <= 5");
        return perFrame <= 16 && share <= 0.05 && sameScene && steady > frames / 2 ? 0 : 1;
    }
}
