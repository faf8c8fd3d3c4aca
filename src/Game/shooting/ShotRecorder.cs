using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Records the bullet-follow sequence of a decisive shot while it plays: from the frame the rifle's follow camera
/// takes the picture until the view is the player's again and the action camera has let go (plus a short tail),
/// every frame's real time, time scale, bullet, the camera that had the picture and the animal's pose, the animal
/// followed onto its dead body when it falls. It fills one recording made at start-up, so recording allocates
/// nothing. A shot that killed becomes <see cref="Last"/> and is saved to the replay store; a miss is dropped.
/// Runs in the late step, after the cameras have moved (this component is made after them).
/// </summary>
public class ShotRecorder : Component
{
    /// <summary>Real seconds still recorded after the view is back, so the replay ends on the fallen animal.</summary>
    public const float TailSeconds = 0.4f;

    /// <summary>The replay of the last kill in this level run (null until one was recorded).</summary>
    public ShotReplay? Last;

    /// <summary>Where kills are saved (content; the data folder's replays when empty; none in memory-only runs).</summary>
    public ShotReplayStore? Store;

    /// <summary>Saving on (tests turn it off to keep the data folder clean).</summary>
    public bool SaveKills = true;

    public bool Recording { get; private set; }

    /// <summary>Raised when a kill's replay is ready (<see cref="Last"/> is set).</summary>
    public event Action<ShotReplay>? KillRecorded;

    private readonly ShotReplay take = new();
    private readonly Transform?[] parts = new Transform?[ShotReplay.MaxParts];
    private ActionCamera? action;
    private Gun? gun;
    private Transform? bulletT;
    private BulletFlight? flight;
    private GameObject? animal;
    private DamageManager? health;
    private bool onDeadBody, wasFollowing;
    private float clock, tail;
    private Vector3 lastBullet;

    protected override void OnStarted()
    {
        action = World.FindOfType<ActionCamera>(includeInactive: true);
        Store ??= ShotReplayStore.ForThisRun();
    }

    protected override void OnLateFrame()
    {
        var g = Gun.instance;
        bool following = g is not null && g.followCam is { Enabled: true };
        if (!Recording)
        {
            if (following && !wasFollowing && g!.bullet.IsAlive()) Begin(g);
            wasFollowing = following;
            if (!Recording) return;
        }
        wasFollowing = following;
        Capture();
        bool acting = action is { InAction: true };
        if (!following && !acting) tail += Time.UnscaledDeltaTime;
        else tail = 0f;
        if (tail >= TailSeconds || take.IsFull) Finish();
    }

    private void Begin(Gun g)
    {
        gun = g;
        take.Clear();
        bulletT = g.bullet!.Transform;
        flight = g.bullet.GetComponent<BulletFlight>();
        lastBullet = bulletT.Position;
        animal = Aimed(bulletT.Position, bulletT.Forward);
        health = animal?.GetComponent<DamageManager>();
        onDeadBody = false;
        take.Mode = environmentSelection.Curr_Mode;
        take.Level = Global_Scripts.CurrLevelIndex;
        take.Species = animal?.Name ?? "";
        take.Distance = animal is not null ? Vector3.Distance(animal.Transform.Position, bulletT.Position) : 0f;
        take.RecordedUtcTicks = DateTime.UtcNow.Ticks;
        take.ImpactPoint = bulletT.Position + bulletT.Forward * take.Distance;
        take.PartCount = 0;
        if (g.bullet.GetComponent<MeshRenderer>() is { } look)
        {
            take.BulletMesh = look.Mesh;
            take.BulletMaterial = look.EffectiveMaterial;
        }
        if (animal is not null) CollectParts(animal.Transform, -1, animal.Layer);
        clock = 0f;
        tail = 0f;
        Recording = true;
    }

    // The animal the round is flying at: the owner of the first hit target along its line.
    private static GameObject? Aimed(Vector3 from, Vector3 dir)
    {
        if (!Physics.Raycast(from, dir, out var hit, camRAy.Range, camRAy.AimMask)) return null;
        var target = hit.Collider!.GetComponent<HitTarget>();
        if (target is null) return null;
        var root = target.RootObject;
        return root.GetComponent<DamageManager>() is not null ? root : root.GetComponentInParent<DamageManager>()?.GameObject ?? root;
    }

    // Depth first, so every part comes after its parent. Parts on another layer than the animal are effects (its
    // heat glow): they keep their place in the pose but are not drawn again.
    private void CollectParts(Transform t, int parent, int layer)
    {
        for (int i = 0; i < t.ChildCount && take.PartCount < ShotReplay.MaxParts; i++)
        {
            var c = t.GetChild(i);
            int index = take.PartCount++;
            parts[index] = c;
            take.PartNames[index] = c.GameObject.Name;
            take.PartParents[index] = parent;
            if (c.GameObject.Layer == layer && c.GameObject.GetComponent<MeshRenderer>() is { } r)
            {
                take.PartMeshes[index] = r.Mesh;
                take.PartMaterials[index] = r.EffectiveMaterial;
            }
            CollectParts(c, index, layer);
        }
    }

    private void Capture()
    {
        int f = take.FrameCount;
        clock += f == 0 ? 0f : Time.UnscaledDeltaTime;
        take.RealTime[f] = clock;
        take.TimeScale[f] = Time.TimeScale;

        bool bulletAlive = bulletT is not null && bulletT.GameObject.IsAlive() && bulletT.GameObject.ActiveInHierarchy;
        if (bulletAlive)
        {
            lastBullet = bulletT!.Position;
            if (flight is { Ended: true }) take.ImpactPoint = lastBullet;
        }
        take.BulletPosition[f] = lastBullet;
        take.BulletShown[f] = bulletAlive;

        var cam = PictureCamera();
        if (cam is not null)
        {
            take.CameraPosition[f] = cam.Transform.Position;
            take.CameraRotation[f] = cam.Transform.Rotation;
            take.CameraFov[f] = cam.FieldOfView;
        }
        else if (f > 0)
        {
            take.CameraPosition[f] = take.CameraPosition[f - 1];
            take.CameraRotation[f] = take.CameraRotation[f - 1];
            take.CameraFov[f] = take.CameraFov[f - 1];
        }

        FollowOntoDeadBody();
        var root = onDeadBody ? health?.DeadBody : animal;
        bool shown = root.IsAlive() && root!.ActiveInHierarchy;
        take.AnimalShown[f] = shown;
        if (shown)
        {
            take.AnimalPosition[f] = root!.Transform.Position;
            take.AnimalRotation[f] = root.Transform.Rotation;
        }
        else if (f > 0)
        {
            take.AnimalPosition[f] = take.AnimalPosition[f - 1];
            take.AnimalRotation[f] = take.AnimalRotation[f - 1];
        }
        for (int p = 0; p < take.PartCount; p++)
        {
            int i = take.PartIndex(f, p);
            var t = parts[p];
            if (shown && t is not null && t.GameObject.IsAlive())
            {
                take.PartPosition[i] = t.LocalPosition;
                take.PartRotation[i] = t.LocalRotation;
            }
            else if (f > 0)
            {
                take.PartPosition[i] = take.PartPosition[take.PartIndex(f - 1, p)];
                take.PartRotation[i] = take.PartRotation[take.PartIndex(f - 1, p)];
            }
            else take.PartRotation[i] = Quaternion.Identity;
        }
        take.FrameCount = f + 1;
    }

    // The camera whose picture the player sees: the action camera's at the impact, else the follow camera, else the eye.
    private Camera? PictureCamera()
    {
        if (action?.View is { Enabled: true } a) return a;
        if (gun?.followCam is { Enabled: true } f) return f;
        return gun?.NormalCamera;
    }

    // The living animal is swapped for its dead body when it dies: the same part names, so the parts are found again by name.
    private void FollowOntoDeadBody()
    {
        if (onDeadBody || health is null || !health.isDead) return;
        take.Killed = true;
        var body = health.DeadBody;
        if (!body.IsAlive()) return;
        onDeadBody = true;
        var t = body!.Transform;
        for (int p = 0; p < take.PartCount; p++) parts[p] = t.FindDeep(take.PartNames[p]);
    }

    private void Finish()
    {
        Recording = false;
        if (health is { isDead: true }) take.Killed = true;
        if (take.Killed && take.FrameCount > 1)
        {
            Last = take.Trimmed();
            Log.Info($"Shot replay recorded: {Last.FrameCount} frames, {Last.Duration:0.0} s.");
            if (SaveKills) Store?.Save(Last);
            KillRecorded?.Invoke(Last);
        }
        bulletT = null;
        flight = null;
        animal = null;
        health = null;
        Array.Clear(parts);
    }
}
