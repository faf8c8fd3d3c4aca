using Brakenfell.Content;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// A level hunted with the scope up, headless: the view rests on a deer (aim ray on a zone: green crosshair, zone
/// label, distance, outline), the rifle fires whenever it is ready, works its bolt, ejects casings and reloads,
/// for 600 frames after a warm-up of the same. The deer cannot die and stands still (its AI is the creatures' own
/// cost), and no shot is the level's last kill, so the follow camera stays out. The shots' own events (the shot and
/// its casing, the flight with its zone award, the strike and what it sets off, the award banner going, the casing
/// touching down or knocking against an earlier one) and the clock's once-a-second text are counted apart; every
/// other scoped frame must allocate nothing, the frames where a casing or an impact effect is taken away included.
/// </summary>
public sealed class ScopedFrameAllocComparison : IComparison
{
    public string Name => "scoped-frame-alloc";

    private static long Contacts(GameHost host)
    {
        var physics = host.Service<PhysicsWorld>();
        return physics.ContactsBegun + physics.ContactsEnded;
    }

    public int Run(string[] args)
    {
        const int frames = 600;
        const float dt = 1f / 60f;
        GameStatics.ResetAll();
        using var host = new GameHost(new GameHostOptions { Seed = 3 });
        ContentCatalog.Register(host);
        // A silent output that keeps no record: the headless recorder's own list is not the game's cost.
        host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
        GamePresets.Apply(2, 0);
        host.Scenes.LoadNow(host.Scenes.IndexOf("KX_GamePlay"));
        for (int i = 0; i < 600 && Time.TimeScale != 0f; i++) host.Step(dt);
        UI_Manager.instance!.start_tutorial();
        UI_Manager.instance.OnObjectiveOk();
        for (int i = 0; i < 30; i++) host.Step(dt);

        var holder = World.FindOfType<GunHanddle>()!;
        var gun = holder.CurrentGun!;
        var view = gun.NormalCamera!.Transform;
        var deer = World.FindWithTag("Enemy")!;
        deer.GetComponent<DamageManager>()!.hp = int.MaxValue;
        // No shot here is the level's last kill, so none goes to the follow camera (its own sequence is not measured).
        LevelsHandler.instance!.Total_TargetCount = 1000;
        // It stands still, so every bullet strikes it and the frames between shots are free of bullets.
        foreach (var ai in deer.GetComponentsInChildren<Kits.AnimalAI>()) ai.Enabled = false;
        holder.Zoom();

        var clock = Game.Timer.timemanager!;
        var banner = UI_Manager.instance!.hitText!.Transform.Parent!.GameObject;
        long clockBytes = 0;
        int contactFrames = 0;
        long Run(int count, out int quiet, out long creation, out int shots, out int reloads)
        {
            long quietBytes = 0;
            creation = 0;
            clockBytes = 0;
            contactFrames = 0;
            quiet = shots = reloads = 0;
            float lastEnd = float.NegativeInfinity, lastCasing = float.NegativeInfinity;
            for (int i = 0; i < count; i++)
            {
                var body = deer.Transform.Find("Body")!;
                view.LookAt(body.Position);
                if (i % 200 == 150 && gun.gunState == 0) { holder.Reload(); reloads++; }
                // The reload lowers the scope; the hunter raises it again.
                if (!gun.Zooming && gun.gunState == 0) holder.Zoom();
                float fired = gun.timefire;
                string shown = clock.seconds;
                bool casing = gun.boltout, bannerShown = banner.ActiveSelf;
                int state = gun.gunState;
                bool flying = gun.bullet.IsAlive();
                long contacts = Contacts(host);
                holder.Shoot();
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(dt);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                float now = Time.RealTimeSinceStartup;
                if (gun.timefire != fired) shots++;
                if (flying && !gun.bullet.IsAlive()) lastEnd = now;
                if (gun.boltout != casing || state != gun.gunState && gun.SemiAuto) lastCasing = now;
                // The shot's own events: its creation, its flight (the zone award), its strike and what the strike
                // sets off in the next moments, the award banner going, and its casing landing: its fall, and any
                // frame where it touches down or knocks against and parts from an earlier casing (the physics library
                // makes the new body's contact set, or merges and splits the casings' island, then).
                bool shot = gun.timefire != fired || flying || gun.bullet.IsAlive() || now - lastEnd < 0.15f
                            || banner.ActiveSelf != bannerShown || now - lastCasing < 0.6f || Contacts(host) != contacts;
                if (Contacts(host) != contacts) contactFrames++;
                if (shot) creation += bytes;
                // The clock writes its text once a second (as the gameplay-frame comparison allows); apart from the scope.
                else if (!ReferenceEquals(shown, clock.seconds)) clockBytes += bytes;
                else
                {
                    quietBytes += bytes;
                    quiet++;
                    // BENCH_TRACE=1 lists the frames that allocated.
                    if (bytes > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") is not null)
                        Console.WriteLine($"frame {i}: {bytes} B, state {state}->{gun.gunState}, t {Time.GameTime:0.000}, scale {Time.TimeScale}");
                }
            }
            return quietBytes;
        }

        Run(frames, out _, out _, out _, out _);
        long allocated = Run(frames, out int quietFrames, out long creationBytes, out int shotCount, out int reloadCount);
        Console.WriteLine($"{shotCount} shots, {reloadCount} reloads asked, state {gun.gunState}; {quietFrames} scoped frames between shots: {allocated} B; " +
                          $"the shots' own events: {creationBytes} B ({contactFrames} frames where a contact began or ended); clock text: {clockBytes} B");
        Console.WriteLine($"RESULT scoped-frame-alloc {allocated} B goal <= 0");

        // Look-ups components make in play, over the whole level: a left click asks whether an on-screen stick is
        // under the pointer (there is none here, so the whole scene is walked), others find by name, tag and type.
        long lookupBefore = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            if (World.FindOfType<Kits.TouchStick>() is not null) found++;
            if (World.FindOfType<DamageManager>() is not null) found++;
            if (World.FindWithTag("Enemy") is not null) found++;
            if (World.FindByName("FPSCamera") is not null) found++;
        }
        long lookupBytes = GC.GetAllocatedBytesForCurrentThread() - lookupBefore;
        Console.WriteLine($"400 look-ups over the level ({found} found): {lookupBytes} B");
        Console.WriteLine($"RESULT scene-lookup-alloc {lookupBytes} B goal <= 0");
        return allocated <= 0 && shotCount > 0 && lookupBytes <= 0 ? 0 : 1;
    }
}
