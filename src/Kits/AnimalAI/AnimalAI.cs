using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The animal-AI kit's animal. Left alone it idles, grazes and wanders around where it was put, keeping near
/// its herd; it notices the player by sight (a forward cone, and all round when close) and shots by ear
/// (<see cref="HearShot"/>), then flees, charges or stalks as its <see cref="Temperament"/> says, and attacks
/// the player's <see cref="AnimalAttackReceiver"/> when close. It has its own <see cref="Health"/>; at zero it
/// plays its death state — the "Dead" trigger on its animator, the fall, the health bar fading — and at the end
/// tells the <see cref="IAnimalDeathListener"/>s on its object. Movement follows the active terrain; flyers hand
/// their movement to a <see cref="WaypointFollower"/> and only fall when they die. The frame step allocates nothing.
/// </summary>
public class AnimalAI : Component
{
    public AnimalTemperament Temperament = AnimalTemperament.Timid;

    // Movement (m/s, degrees per second).
    public float WalkSpeed = 1.3f;
    public float RunSpeed = 8f;
    public float TurnSpeed = 150f;
    public float Acceleration = 6f;

    /// <summary>Wandering stays within this distance of the animal's home (where it was put).</summary>
    public float WanderRadius = 25f;

    /// <summary>No flight or chase takes an animal further than this from home.</summary>
    public float LeashRadius = 220f;

    // Senses (metres, degrees).
    public float SightRange = 70f;
    public float SightAngle = 150f;

    /// <summary>Shots are heard this far away.</summary>
    public float HearingRange = 180f;

    /// <summary>Seconds between hearing a shot and bolting (or turning on the shooter).</summary>
    public float ReactionTime = 0.35f;

    public const float SpeedOfSound = 343f;

    /// <summary>Timid animals bolt when the player is seen this close (farther away they only stare).</summary>
    public float FleeRange = 40f;

    /// <summary>How long a flight lasts before the animal calms down, seconds.</summary>
    public float FleeTime = 6f;

    /// <summary>Aggressive and predator animals charge from this distance.</summary>
    public float ChargeRange = 35f;

    /// <summary>Stalking pace as a share of the walk.</summary>
    public float StalkPace = 0.9f;

    // Attack.
    public float AttackRange = 3f;
    public float AttackInterval = 1.6f;

    /// <summary>Damage of an attack made on the run (the charge's impact) and standing (bites, gores).</summary>
    public float RunAttackDamage = 12f;
    public float StandAttackDamage = 8f;
    public bool DamageWhileRunning = true;
    public bool DamageWhileStanding = true;

    /// <summary>The animal's own health; at 0 the death state runs.</summary>
    public float Health = 100f;
    public float DeathFallTime = 1.1f;
    public float HealthBarFadeTime = 1.2f;

    /// <summary>Optional bar over the animal; its colour fades out in the death state.</summary>
    public UIImage? HealthBar;

    /// <summary>
    /// Animals with the same herd number (above 0) whose homes lie within <see cref="HerdJoinRange"/> of one another
    /// (one after the other) keep together and bolt together; the same kind far off is another herd.
    /// </summary>
    public int Herd;

    public float HerdJoinRange = 120f;

    /// <summary>Herd members drift back once further than this from the herd's middle.</summary>
    public float HerdSpread = 12f;

    /// <summary>Idle clips; the first one is the normal idle. Content (and the game's `wait`) sets them.</summary>
    public IdleAnimation[] IdleAnimations = [];
    public AnimationClip? NonCombatIdleClip;

    /// <summary>Moves in the air on a <see cref="WaypointFollower"/> instead of walking.</summary>
    public bool Flying;

    // Run-time state, readable by the game and tests.
    public AnimalState State = AnimalState.Idle;
    public float StateTime;
    public float Speed;
    public Vector3 Home;
    public Vector3 ThreatPoint;

    private float stateLength;
    private float targetSpeed;
    private float yaw;
    private Vector3 goal;
    private float graze, alert, attackBlend, look;
    private float attackClock, attackAnim;
    private bool struck;
    private float deathTime;
    private float barAlpha = 1f;
    private float fallVelocity;
    private float owed;
    private bool stepped;
    private int index = -1;
    private int herdAlarmSeen;
    private int herdSlot = -1;
    private bool alarmPending;
    private float alarmDue;
    private Vector3 alarmFrom;
    private CreatureRig? rig;
    private Animator? animator;
    private WaypointFollower? follower;

    public bool IsDead => State is AnimalState.Dying or AnimalState.Dead;

    // ---- shared across all animals of the running scene ------------------------------------------------
    private static readonly List<AnimalAI> All = new();
    private static GameHost? allHost;
    private static long sharedFrame = -1;
    private static Transform? sharedPlayer;
    private static AnimalAttackReceiver? sharedReceiver;
    private static HeightField? sharedGround;
    private static Camera[] sharedViews = [];
    private static bool sharedHasEye;
    private static Vector3 sharedEye, sharedLook;
    private static float sharedZoom = 1f, sharedConeCos = -1f;
    private const int MaxHerds = 1024;
    private static int nextHerdSlot;
    private static readonly Vector3[] herdSum = new Vector3[MaxHerds];
    private static readonly int[] herdCount = new int[MaxHerds];
    private static readonly Vector3[] herdMiddle = new Vector3[MaxHerds];
    private static readonly int[] herdAlarm = new int[MaxHerds];
    private static readonly Vector3[] herdAlarmFrom = new Vector3[MaxHerds];

    /// <summary>Number of living kit animals in the running scene.</summary>
    public static int Count => AllOfHost().Count;

    private static GameHost? CurrentHost => GameHost.HasCurrent ? GameHost.Current : null;

    /// <summary>The nearest animal charging or attacking within <paramref name="within"/> metres of <paramref name="from"/>, or null (for the HUD's warning).</summary>
    public static AnimalAI? NearestAttacker(Vector3 from, float within)
    {
        AnimalAI? best = null;
        float bestSq = within * within;
        foreach (var a in AllOfHost())
        {
            if (a.State is not (AnimalState.Charge or AnimalState.Attack) || !a.IsActiveAndEnabled) continue;
            float d = Vector3.DistanceSquared(a.Transform.Position, from);
            if (d < bestSq) { bestSq = d; best = a; }
        }
        return best;
    }

    private static List<AnimalAI> AllOfHost()
    {
        if (!ReferenceEquals(allHost, CurrentHost))
        {
            All.Clear();
            allHost = CurrentHost;
            Array.Clear(herdAlarm);
            nextHerdSlot = 0;
            sharedFrame = -1;
            sharedPlayer = null;
            sharedReceiver = null;
            sharedGround = null;
            sharedViews = [];
        }
        return All;
    }

    /// <summary>
    /// A shot fired at <paramref name="from"/>: every animal within its hearing range (times
    /// <paramref name="loudness"/>) reacts as if it had seen the shooter there.
    /// </summary>
    public static void HearShot(Vector3 from, float loudness = 1f)
    {
        var all = AllOfHost();
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.IsDead) continue;
            float range = a.HearingRange * loudness;
            float d2 = Vector3.DistanceSquared(a.Transform.LocalPosition, from);
            if (d2 > range * range) continue;
            // The bang reaches it at the speed of sound, and it takes a moment to start.
            float due = Time.GameTime + MathF.Sqrt(d2) / SpeedOfSound + a.ReactionTime;
            if (!a.alarmPending || due < a.alarmDue) { a.alarmPending = true; a.alarmDue = due; a.alarmFrom = from; }
        }
    }

    protected override void OnCreated()
    {
        rig = GetComponent<CreatureRig>();
        animator = GetComponent<Animator>();
        follower = GetComponent<WaypointFollower>();
    }

    protected override void OnEnabled()
    {
        var all = AllOfHost();
        index = all.Count;
        all.Add(this);
    }

    protected override void OnDisabled() => Unlist();

    protected override void OnDestroyed() => Unlist();

    private void Unlist()
    {
        var all = AllOfHost();
        if (index < 0 || index >= all.Count || !ReferenceEquals(all[index], this)) { index = -1; return; }
        int last = all.Count - 1;
        all[index] = all[last];
        all[index].index = index;
        all.RemoveAt(last);
        index = -1;
    }

    protected override void OnStarted()
    {
        rig ??= GetComponent<CreatureRig>();
        animator ??= GetComponent<Animator>();
        follower ??= GetComponent<WaypointFollower>();
        Home = Transform.Position;
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        // Not every animal of a herd starts doing the same thing at the same moment.
        Enter(Rand.Value < 0.5f ? AnimalState.Graze : AnimalState.Idle);
        StateTime = Rand.Range(0f, stateLength * 0.8f);
        if (rig is not null) rig.Phase = Rand.Value;
        herdSlot = JoinHerd();
        if (herdSlot >= 0) herdAlarmSeen = herdAlarm[herdSlot];
    }

    /// <summary>Takes <paramref name="amount"/> of the kit's own health; a hit also startles the animal.</summary>
    public void ApplyDamage(float amount, Vector3 from)
    {
        if (IsDead) return;
        Health -= amount;
        if (Health <= 0f) { Die(); return; }
        Threatened(from, heard: true);
    }

    /// <summary>Starts the death state at once.</summary>
    public void Die()
    {
        if (IsDead) return;
        Health = MathF.Min(Health, 0f);
        Enter(AnimalState.Dying);
        deathTime = 0f;
        targetSpeed = 0f;
        if (animator is not null && animator.HasParameter("Dead")) animator.SetTrigger("Dead");
        follower?.Halt();
    }

    /// <summary>Sets entry <paramref name="slot"/> of the idle list (grown when needed).</summary>
    public void SetIdleClip(int slot, AnimationClip? clip, float speed)
    {
        if (slot < 0) return;
        if (slot >= IdleAnimations.Length) Array.Resize(ref IdleAnimations, slot + 1);
        IdleAnimations[slot].Clip = clip;
        IdleAnimations[slot].Speed = speed;
    }

    /// <summary>Something alarming at <paramref name="point"/>: seen (the player) or heard (a shot, a hit).</summary>
    public void Threatened(Vector3 point, bool heard)
    {
        if (IsDead) return;
        ThreatPoint = point;
        float d = Flat(point - Transform.LocalPosition).Length();
        switch (Temperament)
        {
            case AnimalTemperament.Timid:
                if (heard || d < FleeRange) { Bolt(point); RaiseHerd(point); }
                else if (State is not AnimalState.Flee) Enter(AnimalState.Alert);
                break;
            case AnimalTemperament.Aggressive:
                if (d < ChargeRange || heard && d < ChargeRange * 2.5f) Enter(AnimalState.Charge);
                else if (State is not (AnimalState.Charge or AnimalState.Attack)) Enter(AnimalState.Alert);
                break;
            case AnimalTemperament.Predator:
                if (d < ChargeRange) Enter(AnimalState.Charge);
                else if (State is not (AnimalState.Charge or AnimalState.Attack or AnimalState.Stalk)) Enter(AnimalState.Stalk);
                break;
        }
    }

    private void Bolt(Vector3 from)
    {
        ThreatPoint = from;
        if (State != AnimalState.Flee) Enter(AnimalState.Flee);
        else StateTime = 0f;
    }

    /// <summary>The herd this animal joins when it starts: that of a living member of its herd number near its home, or a new one.</summary>
    private int JoinHerd()
    {
        if (Herd <= 0) return -1;
        var all = AllOfHost();
        float r2 = HerdJoinRange * HerdJoinRange;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a == this || a.Herd != Herd || a.herdSlot < 0 || a.IsDead) continue;
            if (Vector3.DistanceSquared(Flat(a.Home), Flat(Home)) <= r2) return a.herdSlot;
        }
        int slot = nextHerdSlot;
        nextHerdSlot = (nextHerdSlot + 1) % MaxHerds;
        return slot;
    }

    private void RaiseHerd(Vector3 from)
    {
        if (herdSlot < 0) return;
        int h = herdSlot;
        herdAlarm[h]++;
        herdAlarmFrom[h] = from;
        herdAlarmSeen = herdAlarm[h];
    }

    private void Enter(AnimalState s)
    {
        State = s;
        StateTime = 0f;
        struck = false;
        switch (s)
        {
            case AnimalState.Idle: stateLength = Rand.Range(2f, 6f); targetSpeed = 0f; break;
            case AnimalState.Graze: stateLength = Rand.Range(4f, 11f); targetSpeed = 0f; break;
            case AnimalState.Wander:
                stateLength = Rand.Range(5f, 12f);
                targetSpeed = WalkSpeed;
                goal = PickWanderGoal();
                break;
            case AnimalState.Alert: stateLength = Rand.Range(2.5f, 5f); targetSpeed = 0f; break;
            case AnimalState.Flee: stateLength = FleeTime * Rand.Range(0.8f, 1.25f); targetSpeed = RunSpeed; break;
            case AnimalState.Stalk: stateLength = 75f; targetSpeed = WalkSpeed * StalkPace; break;
            case AnimalState.Charge: stateLength = 20f; targetSpeed = RunSpeed; break;
            case AnimalState.Attack: stateLength = 6f; targetSpeed = 0f; attackClock = AttackInterval * 0.5f; break;
            default: stateLength = float.MaxValue; targetSpeed = 0f; break;
        }
    }

    private Vector3 PickWanderGoal()
    {
        var centre = Home;
        if (herdSlot >= 0 && herdCount[herdSlot] > 1) centre = Vector3.Lerp(Home, herdMiddle[herdSlot], 0.7f);
        float a = Rand.Range(0f, MathF.Tau), r = Rand.Range(0.3f, 1f) * WanderRadius;
        return centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
    }

    private static void RefreshShared()
    {
        long frame = Time.FrameCount;
        if (frame == sharedFrame) return;
        sharedFrame = frame;
        if (!sharedPlayer.IsAlive() || !sharedPlayer!.GameObject.ActiveInHierarchy)
        {
            var p = World.FindWithTag("Player");
            sharedPlayer = p?.Transform;
            sharedReceiver = p?.GetComponent<AnimalAttackReceiver>();
            sharedViews = p is not null ? p.GetComponentsInChildren<Camera>(includeInactive: true) : [];
        }
        sharedGround = Terrain.Active?.HeightField;
        RefreshEye();
        Array.Clear(herdSum);
        Array.Clear(herdCount);
        var all = All;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (a.herdSlot < 0 || a.IsDead) continue;
            int h = a.herdSlot;
            herdSum[h] += a.Transform.LocalPosition;
            herdCount[h]++;
        }
        for (int h = 0; h < MaxHerds; h++)
            if (herdCount[h] > 0) herdMiddle[h] = herdSum[h] / herdCount[h];
    }

    /// <summary>
    /// Where the player looks from, and how far his view is zoomed: a scope brings the animals in its field close
    /// (for the detail they are moved and posed with). Without a player every animal gets full detail.
    /// </summary>
    private static void RefreshEye()
    {
        sharedHasEye = sharedPlayer is not null;
        if (!sharedHasEye) return;
        sharedEye = sharedPlayer!.Position;
        sharedZoom = 1f;
        sharedConeCos = -1f;
        float narrowest = float.MaxValue;
        for (int i = 0; i < sharedViews.Length; i++)
        {
            var c = sharedViews[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled || c.ClearMode == CameraClear.DepthOnly || c.FieldOfView >= narrowest) continue;
            narrowest = c.FieldOfView;
            sharedEye = c.Transform.Position;
            sharedLook = c.Transform.Forward;
        }
        if (narrowest < 50f)
        {
            sharedZoom = MathF.Tan(narrowest * 0.5f * MathEx.Deg2Rad) / MathF.Tan(30f * MathEx.Deg2Rad);
            sharedConeCos = MathF.Cos(MathF.Min(80f, narrowest * 0.5f + 10f) * MathEx.Deg2Rad);
        }
    }

    /// <summary>Every animal is stepped every frame, however far (for measuring what the lower detail saves).</summary>
    public static bool FullDetail { get; set; }

    /// <summary>Calm animals farther than this from the player (in the view's zoom) think and pose every second frame, and every fourth beyond <see cref="FarDetail"/>.</summary>
    public const float NearDetail = 80f, FarDetail = 180f;

    /// <summary>
    /// Every how many frames this animal is stepped: 1 while it is excited (fleeing, stalking, charging,
    /// attacking, dying), has an alarm due or is near the player's view, else 2 or 4 by distance. The frames in
    /// between it stands as it was; the next step makes up the time.
    /// </summary>
    private int DetailEvery(Vector3 pos)
    {
        if (FullDetail || !sharedHasEye || State is not (AnimalState.Idle or AnimalState.Graze or AnimalState.Wander or AnimalState.Alert)) return 1;
        if (alarmPending && Time.GameTime >= alarmDue) return 1;
        if (herdSlot >= 0 && herdAlarm[herdSlot] != herdAlarmSeen) return 1;
        var to = pos - sharedEye;
        float d2 = to.LengthSquared();
        if (sharedZoom < 1f && d2 > 1f && Vector3.Dot(to, sharedLook) >= sharedConeCos * MathF.Sqrt(d2)) d2 *= sharedZoom * sharedZoom;
        return d2 < NearDetail * NearDetail ? 1 : d2 < FarDetail * FarDetail ? 2 : 4;
    }

    protected override void OnFrame()
    {
        float frame = Time.DeltaTime;
        if (frame <= 0f) return;
        AllOfHost();
        RefreshShared();
        owed += frame;
        // The first step always runs: it puts the animal on the ground it was set over.
        int every = Flying || !stepped ? 1 : DetailEvery(Transform.LocalPosition);
        if (every > 1 && (sharedFrame + index) % every != 0) return;
        stepped = true;
        float dt = owed;
        owed = 0f;
        
        StateTime += dt;
        if (State == AnimalState.Dead) return;
        if (State == AnimalState.Dying) { DeathStep(dt); return; }

        var pos = Transform.LocalPosition;
        var player = sharedPlayer;
        bool seesPlayer = false;
        float playerDist = float.MaxValue;
        Vector3 playerPos = default;
        if (player is not null)
        {
            playerPos = player.Position;
            var to = Flat(playerPos - pos);
            playerDist = to.Length();
            if (playerDist < SightRange)
            {
                var fwd = new Vector3(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));
                float cos = playerDist > 1e-3f ? Vector3.Dot(fwd, to / playerDist) : 1f;
                seesPlayer = playerDist < SightRange * 0.25f || cos >= MathF.Cos(SightAngle * 0.5f * MathEx.Deg2Rad);
            }
        }

        if (alarmPending && Time.GameTime >= alarmDue)
        {
            alarmPending = false;
            Threatened(alarmFrom, heard: true);
        }

        // The herd's alarm reaches every member, wherever it looks.
        if (herdSlot >= 0)
        {
            int h = herdSlot;
            if (herdAlarm[h] != herdAlarmSeen)
            {
                herdAlarmSeen = herdAlarm[h];
                if (Temperament == AnimalTemperament.Timid) Bolt(herdAlarmFrom[h]);
                else Threatened(herdAlarmFrom[h], heard: true);
            }
        }

        if (seesPlayer && State is AnimalState.Idle or AnimalState.Graze or AnimalState.Wander or AnimalState.Alert or AnimalState.Stalk)
        {
            if (Temperament == AnimalTemperament.Timid) { if (playerDist < FleeRange) Threatened(playerPos, heard: false); else if (State != AnimalState.Alert) { ThreatPoint = playerPos; Enter(AnimalState.Alert); } }
            else if (!Flying) Threatened(playerPos, heard: false);
        }

        if (Flying) { FlyStep(dt, seesPlayer); return; }

        float wantYaw = yaw;
        float lookTarget = 0f;
        float grazeTarget = 0f, alertTarget = 0f, attackTarget = 0f;
        switch (State)
        {
            case AnimalState.Idle:
                // Look about now and then.
                lookTarget = MathF.Sin(StateTime * 0.9f + index) * 35f;
                if (StateTime > stateLength) Enter(Rand.Value < 0.55f ? AnimalState.Graze : AnimalState.Wander);
                break;
            case AnimalState.Graze:
                grazeTarget = 1f;
                lookTarget = MathF.Sin(StateTime * 0.5f) * 10f;
                if (StateTime > stateLength) Enter(Rand.Value < 0.5f ? AnimalState.Wander : AnimalState.Idle);
                break;
            case AnimalState.Wander:
            {
                var to = Flat(goal - pos);
                float d = to.Length();
                // Keep with the herd: drift back towards the middle when strayed.
                if (herdSlot >= 0 && herdCount[herdSlot] > 1)
                {
                    var toMid = Flat(herdMiddle[herdSlot] - pos);
                    float m = toMid.Length();
                    if (m > HerdSpread) to += toMid / m * (m - HerdSpread) * 0.8f;
                }
                if (d < 1.5f || StateTime > stateLength) { Enter(Rand.Value < 0.6f ? AnimalState.Graze : AnimalState.Idle); break; }
                wantYaw = YawOf(to);
                targetSpeed = WalkSpeed * (0.7f + 0.3f * MathF.Min(1f, d / 5f));
                break;
            }
            case AnimalState.Alert:
                alertTarget = 1f;
                wantYaw = YawOf(Flat(ThreatPoint - pos));
                if (StateTime > stateLength) Enter(AnimalState.Idle);
                break;
            case AnimalState.Flee:
            {
                // Away from the threat, bending towards the herd so the herd runs as one.
                var away = Flat(pos - ThreatPoint);
                float ad = away.Length();
                var dir = ad > 1e-3f ? away / ad : Forward();
                if (herdSlot >= 0 && herdCount[herdSlot] > 1)
                {
                    var toMid = Flat(herdMiddle[herdSlot] - pos);
                    float m = toMid.Length();
                    if (m > HerdSpread * 0.5f) dir += toMid / m * 0.6f;
                }
                var toHome = Flat(Home - pos);
                float hd = toHome.Length();
                if (hd > LeashRadius * 0.8f) dir += toHome / hd * ((hd - LeashRadius * 0.8f) / (LeashRadius * 0.2f));
                dir += new Vector3(MathF.Sin(StateTime * 0.8f + index * 1.7f), 0, 0) * 0.25f;
                wantYaw = YawOf(dir);
                targetSpeed = RunSpeed * (StateTime > stateLength * 0.75f ? 0.55f : 1f);
                alertTarget = 0.5f;
                if (StateTime > stateLength) Enter(AnimalState.Alert);
                break;
            }
            case AnimalState.Stalk:
                if (player is null || StateTime > stateLength || playerDist > SightRange * 1.6f) { Enter(AnimalState.Alert); break; }
                wantYaw = YawOf(Flat(playerPos - pos));
                grazeTarget = 0.35f; // head low, creeping
                // Freeze now and then, as stalkers do, then creep on.
                targetSpeed = MathF.Sin(StateTime * 0.8f) > -0.3f ? WalkSpeed * StalkPace : 0f;
                if (playerDist < ChargeRange) Enter(AnimalState.Charge);
                break;
            case AnimalState.Charge:
                if (player is null || StateTime > stateLength || Flat(Home - pos).Length() > LeashRadius) { Enter(AnimalState.Alert); break; }
                wantYaw = YawOf(Flat(playerPos - pos));
                targetSpeed = RunSpeed;
                attackTarget = 0.4f;
                if (playerDist <= AttackRange)
                {
                    if (DamageWhileRunning && Speed > RunSpeed * 0.5f) Strike(RunAttackDamage);
                    Enter(AnimalState.Attack);
                }
                break;
            case AnimalState.Attack:
                if (player is null) { Enter(AnimalState.Alert); break; }
                wantYaw = YawOf(Flat(playerPos - pos));
                targetSpeed = playerDist > AttackRange * 0.8f ? WalkSpeed * 1.5f : 0f;
                attackClock += dt;
                if (attackClock >= AttackInterval) { attackClock = 0f; attackAnim = 0f; struck = false; }
                attackAnim += dt;
                attackTarget = attackAnim < 0.5f ? MathF.Sin(attackAnim / 0.5f * MathF.PI) : 0f;
                if (!struck && attackAnim >= 0.25f)
                {
                    struck = true;
                    if (DamageWhileStanding && playerDist <= AttackRange * 1.3f) Strike(StandAttackDamage);
                }
                if (playerDist > AttackRange * 2.5f) Enter(AnimalState.Charge);
                break;
        }

        // Turn, speed up or slow down, step over the ground.
        float turn = DeltaAngle(yaw, wantYaw);
        float maxTurn = TurnSpeed * dt * (Speed > RunSpeed * 0.6f ? 0.7f : 1f);
        yaw += MathF.Abs(turn) <= maxTurn ? turn : MathF.Sign(turn) * maxTurn;
        float ts = targetSpeed;
        if (MathF.Abs(turn) > 100f && ts > WalkSpeed) ts = WalkSpeed; // no full-speed hairpins
        Speed += MathF.Max(-Acceleration * 1.5f * dt, MathF.Min(Acceleration * dt, ts - Speed));
        if (Speed < 0) Speed = 0;
        var fw = Forward();
        pos += fw * (Speed * dt);
        if (sharedGround is { } g) pos.Y = g.SampleHeight(pos.X, pos.Z);
        Transform.LocalPosition = pos;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad);

        float k = MathF.Min(1f, dt * 4f);
        graze += (grazeTarget - graze) * k;
        alert += (alertTarget - alert) * k;
        attackBlend += (attackTarget - attackBlend) * MathF.Min(1f, dt * 12f);
        look += (lookTarget - look) * MathF.Min(1f, dt * 2f);
        rig?.Pose(dt, Speed, graze, alert, attackBlend, 0f, look, StateTime + index * 0.37f);
        animator?.SetFloat("speed", Speed / MathF.Max(0.1f, RunSpeed));
    }

    private void FlyStep(float dt, bool seesPlayer)
    {
        if (State is AnimalState.Flee or AnimalState.Charge && StateTime > stateLength) Enter(AnimalState.Idle);
        float speed = follower?.CurrentSpeed ?? 0f;
        if (follower is not null) follower.Hurry = State is AnimalState.Flee or AnimalState.Charge ? 1.6f : 1f;
        Speed = speed;
        var dir = Forward();
        yaw = YawOf(Transform.Forward);
        rig?.Pose(dt, speed, 0f, 0f, 0f, 0f, MathF.Sin(StateTime * 0.4f) * 20f, StateTime + index * 0.37f, follower?.Bank ?? 0f);
        _ = dir;
        _ = seesPlayer;
    }

    private void Strike(float damage)
    {
        var r = sharedReceiver;
        if (r is null || !r.IsAlive()) return;
        r.Receive(damage);
    }

    private void DeathStep(float dt)
    {
        deathTime += dt;
        var pos = Transform.LocalPosition;
        float groundY = sharedGround is { } g ? g.SampleHeight(pos.X, pos.Z) : float.NegativeInfinity;
        if (Flying && pos.Y > groundY + 0.05f && groundY > float.NegativeInfinity)
        {
            // Falls out of the sky first; the death roll plays once it lands.
            fallVelocity += 9.81f * dt;
            pos.Y = MathF.Max(groundY, pos.Y - fallVelocity * dt);
            pos += Forward() * (Speed * dt);
            Speed = MathF.Max(0f, Speed - 4f * dt);
            Transform.LocalPosition = pos;
            deathTime = 0f;
            rig?.Pose(dt, Speed, 0f, 0f, 0f, 0.6f, 0f, StateTime);
            return;
        }
        Speed = MathF.Max(0f, Speed - 10f * dt);
        pos += Forward() * (Speed * dt);
        if (groundY > float.NegativeInfinity) pos.Y = groundY;
        float fall = MathF.Min(1f, deathTime / MathF.Max(0.05f, DeathFallTime));
        float eased = fall * fall * (3f - 2f * fall);
        float lift = rig?.DeathLift ?? 0f;
        Transform.LocalPosition = pos + new Vector3(0, lift * eased, 0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 88f * MathEx.Deg2Rad * eased);
        rig?.Pose(dt, Speed, 0f, 0f, 0f, eased, 0f, StateTime);

        float fadeStart = DeathFallTime;
        barAlpha = 1f - MathF.Min(1f, MathF.Max(0f, deathTime - fadeStart) / MathF.Max(0.05f, HealthBarFadeTime));
        if (HealthBar is not null) HealthBar.Color = new Color(HealthBar.Color.R, HealthBar.Color.G, HealthBar.Color.B, barAlpha);
        if (deathTime >= DeathFallTime + HealthBarFadeTime)
        {
            State = AnimalState.Dead;
            foreach (var c in GameObject.Components)
                if (c is IAnimalDeathListener l && c.IsAlive()) l.OnDeathStateEnded(this);
        }
    }

    /// <summary>Health bar opacity during the death state (1 before it).</summary>
    public float HealthBarAlpha => barAlpha;

    private Vector3 Forward() => new(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));

    private static float YawOf(Vector3 dir) => dir.LengthSquared() < 1e-8f ? 0f : MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg;

    /// <summary>Shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
