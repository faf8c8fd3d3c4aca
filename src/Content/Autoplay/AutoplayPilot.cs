using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// The autoplay bot: plays the current level through the player's own controls. It is the host's input source,
/// so all it does is move the mouse, press its buttons, turn the wheel and press keys, the way a player's hands
/// feed the window; it reads the world (where the animals are, which live, the level's target, its own rifle) to
/// decide. In order: it dismisses the tutorial and confirms the briefing, then hunts until the level is won or
/// lost — finds the nearest animal it can see, raises the scope, zooms for the distance, holds its breath, leads a
/// moving animal and holds over for the bullet's drop, fires at a vital zone, waits through the bolt and reloads.
/// With no animal in sight it walks toward the nearest one (or the next checkpoint), looks around from the flying
/// hunt's stand and the jeep, and uses thermal vision at night.
/// </summary>
public sealed class AutoplayPilot : IInputSource
{
    /// <summary>Game seconds an animal may stay out of sight before the bot picks another.</summary>
    public const float LoseSightAfter = 1.5f;

    /// <summary>A creature that does not count is shot once it comes this close (metres): it is coming to bite.</summary>
    public const float ThreatRange = 35f;

    private readonly GameHost host;
    private readonly IInputSource? inner;
    private readonly BotHands hands = new();
    private readonly BotRig rig = new();
    private readonly TargetScan scan = new();
    private readonly ShotTally tally = new();
    private readonly BotLegs legs = new();

    private bool started;
    private double startTime;
    private int startCoins;
    private Quarry? target;
    private Zone aimZone;
    private double targetSeen;
    private bool winded;
    private double nextThermal;
    private double lastWheel;
    private Vector2 pixelRest;
    private int mode, level;

    /// <param name="inner">The window's own input, sampled first for the screen size; null when headless.</param>
    public AutoplayPilot(GameHost host, IInputSource? inner = null)
    {
        this.host = host;
        this.inner = inner;
    }

    public bool Finished => Result is not null;

    /// <summary>Told what the bot does and sees (targets, shots, the end), for a reader who wants to follow it.</summary>
    public Action<string>? Trace { get; set; }

    // Callers build their text only when someone listens: a hunt's frames allocate nothing for it.
    private void Say(string what)
    {
        if (Trace is { } t) t(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{Time.GameTime - startTime:0.00}] {what}"));
    }
    public AutoplayResult? Result { get; private set; }

    /// <summary>Shots and hits so far.</summary>
    public ShotTally Tally => tally;

    public void Sample(InputState state)
    {
        inner?.Sample(state);
        hands.Begin();
        if (!Finished) Decide();
        hands.Write(state);
    }

    /// <summary>Ends the run as lost with <paramref name="why"/> (the level's clock would have run out first).</summary>
    public AutoplayResult GiveUp(string why)
    {
        Result ??= Report(false, why);
        return Result;
    }

    private void Decide()
    {
        var ui = UI_Manager.instance;
        if (!ui.IsAlive() || host.Scenes.ActiveName is not (UI_Manager.GameplayScene or "Game_Play")) return;
        if (!started)
        {
            Briefing(ui!);
            return;
        }
        bool armed = rig.Read(ui!);
        if (armed) tally.Watch(rig);
        if (ui!.successPanel is { ActiveSelf: true }) { Result = Report(true, "win"); return; }
        if (ui.failedPanel is { ActiveSelf: true })
        {
            if (Trace is not null) Say($"lost: clock {Game.Timer.timemanager?.time ?? -1:0.0}, kills {DamageManager.KilledAnimal}/{ui.KillTarget}, player at {rig.Player?.Transform.Position}");
            Result = Report(false, "loss");
            return;
        }
        // The level is decided and its panel is on the way.
        if (Global_Scripts.timeOver || !armed) return;
        scan.Update(host.Scenes.Active, Time.GameTime);
        if (!rig.Playing || rig.Rifle?.followCam is { Enabled: true }) return;
        Hunt();
    }

    // ---- before the hunt --------------------------------------------------------------------------------

    private void Briefing(UI_Manager ui)
    {
        mode = environmentSelection.Curr_Mode;
        level = Global_Scripts.CurrLevelIndex;
        // Enter presses the tutorial's GOT IT, then the briefing's START HUNT once it is shown.
        bool tutorial = ui.Tutorail_obj is { ActiveSelf: true };
        bool briefing = ui.ObjectivePanel is { ActiveSelf: true };
        var confirm = UI_Manager.instance is { } u ? u.ObjectivePanel?.Transform.FindDeep("Main_panel")?.GameObject : null;
        if (tutorial || briefing && confirm is { ActiveInHierarchy: true }) hands.Tap(Key.Enter);
        if (!tutorial && !briefing && Global_Scripts.GameStarted)
        {
            started = true;
            startTime = Time.GameTime;
            startCoins = Prefs.GetInt(SaveKeys.Coins);
        }
    }

    // ---- the hunt ---------------------------------------------------------------------------------------

    private void Hunt()
    {
        var view = rig.View!;
        var eye = view.Transform.Position;
        float reach = view.FarClip * 0.95f;
        if (mode == HuntModes.Night) Thermal();

        if (target is not null && (!target.Alive || !Sight(target, eye, reach, out aimZone)))
        {
            if (target is { Alive: false } || Time.GameTime - targetSeen > LoseSightAfter) target = null;
        }
        else if (target is not null) targetSeen = Time.GameTime;
        // Something coming to bite is dealt with first, whatever was being hunted.
        if (target is { Counts: true } && Threat(eye, reach) is { } threat) target = threat;
        if (target is null && Pick(eye, reach) is { } next)
        {
            target = next;
            targetSeen = Time.GameTime;
            if (Trace is not null) Say($"target {next.Root?.Name} at {Vector3.Distance(eye, next.Position):0} m, speed {next.Velocity.Length():0.0}");
        }

        if (target is not null && Sight(target, eye, reach, out aimZone)) Engage(target, aimZone, eye);
        else Search(eye);
        KeepLoaded(target is null);
    }

    /// <summary>The nearest living animal with a zone in sight; a creature close enough to bite comes first.</summary>
    private Quarry? Pick(Vector3 eye, float reach)
    {
        Quarry? best = null;
        float bestDistance = float.MaxValue;
        var all = scan.Quarries;
        for (int i = 0; i < all.Count; i++)
        {
            var q = all[i];
            float d = Vector3.Distance(eye, q.Position);
            if (!q.Counts && d > ThreatRange) continue;
            if (d >= bestDistance || !Sight(q, eye, reach, out _)) continue;
            best = q;
            bestDistance = d;
        }
        return best;
    }

    private Quarry? Threat(Vector3 eye, float reach)
    {
        var all = scan.Quarries;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].Counts && Vector3.Distance(eye, all[i].Position) < ThreatRange && Sight(all[i], eye, reach, out _)) return all[i];
        return null;
    }

    /// <summary>The best zone of <paramref name="q"/> a shot from <paramref name="eye"/> can reach: a vital one when any.</summary>
    private bool Sight(Quarry q, Vector3 eye, float reach, out Zone zone)
    {
        zone = default;
        float best = 0f;
        bool hitscan = !rig.OnFoot;
        float depth = rig.Rifle?.Bullets?.GetComponent<BulletFlight>()?.PenetrationDepth ?? 0f;
        var zones = q.Zones;
        for (int i = 0; i < zones.Count; i++)
        {
            var z = zones[i];
            var c = z.Centre;
            var to = c - eye;
            float d = to.Length();
            if (d > reach || d < 0.5f) continue;
            if (!Physics.Raycast(eye, to / d, out var hit, d + z.Radius + 1f, camRAy.AimMask, QueryTriggers.Ignore)) continue;
            var struck = hit.Collider;
            if (struck is null || struck.GetComponentInParent<DamageManager>() != q.Health) continue;
            bool direct = struck == z.Collider;
            // The hitscan rifle strikes the first collider only; a bullet goes on into what lies inside it.
            if (!direct && (hitscan || Vector3.Distance(hit.Point, c) - z.Radius > depth * 0.8f)) continue;
            float value = ZoneValue(q, z, d);
            if (value <= best) continue;
            best = value;
            zone = z;
        }
        return best > 0f;
    }

    /// <summary>
    /// Game seconds from what the bot sees to the bullet's first move: the frame of the press, the rifle's
    /// hundredth of a second before it lets the bullet go, and the frame whose physics first moves it.
    /// </summary>
    public const float LaunchDelay = 2f / 60f;

    /// <summary>
    /// How much a shot at <paramref name="z"/> is worth: the chance to strike it (its size against how far the
    /// lead may be out, which grows with the animal's speed and turning over the bullet's flight) over the shots
    /// it takes there to bring the animal down.
    /// </summary>
    private float ZoneValue(Quarry q, Zone z, float distance)
    {
        var (speed, _) = rig.Ballistics();
        float ahead = (float.IsPositiveInfinity(speed) ? 0f : distance / speed) + LaunchDelay;
        float spread = 0.002f * distance + 0.1f * q.Velocity.Length() * ahead + 0.5f * q.Acceleration.Length() * ahead * ahead;
        float r = z.Radius;
        float chance = r * r / ((r + spread) * (r + spread));
        int damage = rig.Rifle?.Bullets?.GetComponent<BulletFlight>()?.Damage ?? (int)(rig.KitRifle?.damage ?? 50f);
        int hp = Math.Max(1, q.Health!.hp);
        // The jeep's rifle takes the whole health on a head; a vital zone triples a bullet's damage.
        float perShot = !rig.OnFoot && z.Tag == "Head" ? hp : damage * (z.Vital ? 3f : 1f);
        float shots = MathF.Ceiling(hp / MathF.Max(1f, perShot));
        return chance / shots;
    }

    private void Engage(Quarry q, Zone zone, Vector3 eye)
    {
        legs.Stop();
        var (speed, gravity) = rig.Ballistics();
        var centre = zone.Centre;
        float step = Time.PhysicsStep;
        var hold = AimSolver.HoldPoint(eye, centre, q.Velocity, q.Acceleration, speed, gravity, LaunchDelay, step);
        var forward = rig.View!.Transform.Forward;
        var turn = AimSolver.Turn(forward, hold - eye);
        float error = AimSolver.Angle(forward, hold - eye);
        // The way the hold point itself moves across the view: the hand follows it as well as closing the gap.
        var sweep = q == tracked && zone.Collider == trackedZone ? AimSolver.Turn(lastHold - lastEye, hold - eye) : Vector2.Zero;
        tracked = q;
        trackedZone = zone.Collider;
        lastHold = hold;
        lastEye = eye;
        float distance = Vector3.Distance(eye, centre);
        float tolerance = MathF.Atan2(zone.Radius * 0.4f, distance) * MathEx.Rad2Deg;

        bool scoped = Scope(error < 8f);
        if (scoped) Zoom(distance);
        Breath(scoped && error < 2f);

        bool ready = scoped && Ready() && error < tolerance;
        if (ready)
        {
            if (hands.Tap(HuntAction.Fire))
            {
                if (!rig.OnFoot) tally.PressedHitscan(HitscanZone(eye, forward));
                if (Trace is not null) Say($"fire at {zone.Tag} of {q.Root?.Name}, {distance:0} m, off by {error:0.000} of {tolerance:0.000} deg, lead {q.Velocity.Length():0.0} m/s");
            }
            return;
        }
        Look(turn, error, sweep);
    }

    private Quarry? tracked;
    private Collider? trackedZone;
    private Vector3 lastHold, lastEye;

    /// <summary>Raises (or for false lowers) the scope; true when it is up and steady.</summary>
    private bool Scope(bool want)
    {
        if (rig.Rifle is { } gun)
        {
            if (gun.Zooming != want && gun.gunState is not (3 or 4)) hands.Tap(HuntAction.Scope);
            if (!gun.Zooming || gun.ZoomFOVLists.Length == 0) return false;
            float fov = gun.ZoomFOVLists[Math.Clamp(gun.IndexZoom, 0, gun.ZoomFOVLists.Length - 1)];
            return MathF.Abs(rig.View!.FieldOfView - fov) < 1f;
        }
        if (rig.KitRifle is { } kit)
        {
            if (!want) return false;
            // The jeep's scope stays up while its button is held.
            hands.Hold(HuntAction.Scope);
            return rig.KitInput is { zoomHold: true } && MathF.Abs(rig.View!.FieldOfView - kit.ZoomFieldOfView) < 1.5f;
        }
        return false;
    }

    private void Zoom(float distance)
    {
        if (rig.Rifle is not { } gun || gun.ZoomFOVLists.Length == 0) return;
        int last = gun.ZoomFOVLists.Length - 1;
        int want = distance < 35f ? 0 : distance < 80f ? Math.Min(1, last) : distance < 130f ? Math.Min(2, last) : last;
        if (want == gun.IndexZoom || Time.RealTimeSinceStartup - lastWheel < 0.12) return;
        hands.Wheel = want > gun.IndexZoom ? 1f : -1f;
        lastWheel = Time.RealTimeSinceStartup;
    }

    private void Breath(bool want)
    {
        if (rig.Walker is not { } w) return;
        if (w.Breath <= 0.02f) winded = true;
        if (winded && w.Breath > 0.6f) winded = false;
        if (want && !winded) hands.Hold(HuntAction.Breath);
    }

    /// <summary>The rifle would fire on a press now.</summary>
    private bool Ready()
    {
        if (rig.Rifle is { } gun)
            return gun.Active && gun.gunState == 0 && gun.AmmoIn > 0 && Time.GameTime > gun.timefire + gun.FireRate;
        if (rig.KitRifle is { } kit)
            return kit.Clip > 0 && Time.GameTime > tally.LastShotTime + kit.FireRate + 0.05f;
        return false;
    }

    private string? HitscanZone(Vector3 eye, Vector3 forward)
    {
        var kit = rig.KitRifle;
        if (kit is null || !Physics.Raycast(eye, forward, out var hit, kit.Range, kit.layerMask)) return null;
        var o = hit.GameObject;
        return o is not null && o.GetComponent<HitZone>() is not null ? o.Tag : null;
    }

    /// <summary>Moves the mouse to turn the view by <paramref name="turn"/> degrees: quick when far off, fine when close.</summary>
    private void Look(Vector2 turn, float error, Vector2 sweep = default)
    {
        var perPixel = rig.DegreesPerPixel();
        float share = error > 4f ? 0.35f : 0.75f;
        float maxTurn = rig.Rifle is { Zooming: true } || rig.KitInput is { zoomHold: true } ? 2.5f : 10f;
        var want = turn * share + sweep;
        float len = want.Length();
        if (len > maxTurn) want *= maxTurn / len;
        var pixels = new Vector2(want.X / perPixel.X, -want.Y / perPixel.Y) + pixelRest;
        // A mouse moves by whole counts; the rest carries over.
        var whole = new Vector2(MathF.Round(pixels.X), MathF.Round(pixels.Y));
        whole = Vector2.Clamp(whole, new Vector2(-400f), new Vector2(400f));
        pixelRest = pixels - whole;
        hands.Delta = whole;
    }

    private void Search(Vector3 eye)
    {
        Scope(false);
        var goal = legs.Goal(scan, eye, rig);
        if (goal is not { } g)
        {
            // Nothing to walk to: look around slowly.
            Look(new Vector2(6f, -AimSolver.Turn(Vector3.UnitZ, rig.View!.Transform.Forward).Y * 0.1f), 10f);
            return;
        }
        var forward = rig.View!.Transform.Forward;
        var to = g - eye;
        var turn = AimSolver.Turn(forward, to);
        // Walking looks a little down the way ahead rather than at the animal's feet.
        if (rig.CanWalk && to.Length() > 40f) turn.Y = AimSolver.Turn(forward, new Vector3(to.X, 0, to.Z)).Y;
        Look(turn, AimSolver.Angle(forward, to));
        if (!rig.CanWalk) return;
        if (!legs.Walking && Trace is not null) Say($"walks toward a point {to.Length():0} m off: nothing in sight");
        legs.Walk(hands, turn.X, rig.Player!.Transform.Position, Time.GameTime);
    }

    private void KeepLoaded(bool idle)
    {
        if (rig.Rifle is { } gun)
        {
            bool empty = gun.gunState == 0 && gun.AmmoIn == 0 && gun.Clip <= 0;
            bool topUp = idle && gun.gunState == 0 && gun.Clip < gun.ClipSize / 2 && !gun.Zooming;
            if (empty || topUp) hands.Tap(HuntAction.Reload);
        }
        else if (rig.KitRifle is { } kit && (kit.Clip == 0 || idle && kit.Clip < kit.ClipSize / 2))
            hands.Tap(HuntAction.Reload);
    }

    private void Thermal()
    {
        if (LevelsHandler.isInfrared || Time.GameTime < nextThermal) return;
        if (hands.Tap(HuntAction.Thermal))
        {
            nextThermal = Time.GameTime + 1.0;
            Say("thermal");
        }
    }

    private AutoplayResult Report(bool won, string outcome)
    {
        // A bullet still in the air when the level ends (the decisive one, under its panel) is counted where it struck.
        if (UI_Manager.instance is { } hud && rig.Read(hud)) tally.Watch(rig);
        int target = UI_Manager.instance is { } ui ? ui.KillTarget : 0;
        float seconds = started ? (float)(Time.GameTime - startTime) : 0f;
        int coins = started ? Prefs.GetInt(SaveKeys.Coins) - startCoins : 0;
        return new AutoplayResult(mode, level, won, outcome, DamageManager.KilledAnimal, target, tally.Shots, tally.Hits, seconds, coins);
    }
}
