using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Plays a shot replay again over the level's own ground: play and pause, scrub along the shot, slower and faster,
/// and a free camera that orbits the impact (drag with the mouse, or the arrow keys / A D W S; the wheel or
/// Q E bring it nearer or further). The frame shown can be saved as a picture into the screenshots folder.
/// While it plays its camera (<see cref="ReplayCamera"/>) has the picture: the game's own cameras draw nothing, the
/// success panel steps aside, and both come back as they were when the replay is closed. It runs in real
/// time, so the game's time scale does not touch it.
/// </summary>
public class ReplayPlayer : Component
{
    /// <summary>Playback speeds the slower and faster buttons step through.</summary>
    public static readonly float[] Speeds = [0.125f, 0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly string[] SpeedNames = ["x1/8", "x1/4", "x1/2", "x1", "x2", "x4"];
    public const int NormalSpeed = 3;

    public const string ExportStem = "brakenfell-replay";

    public ShotRecorder? ShotRecorder;
    public Camera? ReplayCamera;

    /// <summary>The replay's controls; shown while it plays.</summary>
    public GameObject? ReplayControls;

    /// <summary>The bottom bar of the controls: away for the frame a picture is saved.</summary>
    public GameObject? ReplayBottomBar;

    /// <summary>Holds the success panel's button that opens the replay; shown when there is a kill to watch.</summary>
    public GameObject? ShotReplayOffer;

    public GameObject? successPanel;

    /// <summary>The look of an animal by its kind, for replays read from files (content; null: such a replay shows no animal).</summary>
    public Func<string, GameObject?>? FindLook;

    /// <summary>Which of the shots kept for this level is shown ("LATEST", "2 OF 4" …).</summary>
    public UIText? ReplayShotText;

    /// <summary>The aiming widgets (scope, crosshair, labels, zoom, the thermal button): away while the replay plays.</summary>
    public GameObject?[] HideWhilePlaying = [];
    public UIText? ReplayClock, ReplaySpeedText, ReplayPlayText, ReplayCameraText;
    public UISlider? ReplayScrub;

    /// <summary>The free camera's orbit round the impact: degrees round and above, metres away.</summary>
    public float Yaw, Pitch = 12f, Distance = 6f;
    public const float MinDistance = 1.5f, MaxDistance = 60f;

    /// <summary>Share of the screen's height at the bottom where a drag works the controls rather than the camera.</summary>
    public float ControlsShare = 0.2f;

    public ShotReplay? Showing { get; private set; }
    public bool Playing { get; private set; }
    public bool FreeCamera { get; private set; }
    public float Playhead { get; private set; }
    public int SpeedIndex { get; private set; } = NormalSpeed;

    private ReplayGhost? ghost;
    private Camera[] muted = [];
    private int[] mutedMasks = [];
    private bool panelWasShown;
    private bool[] hiddenWereShown = [];
    private readonly List<ShotReplay> kept = [];
    private int keptIndex;
    private int exportFrames;

    public bool IsOpen => Showing is not null;

    protected override void OnFrame()
    {
        // The success panel offers the replay only when this level run has a kill to show.
        bool offer = ShotRecorder?.Last is not null && !IsOpen;
        if (ShotReplayOffer is not null && ShotReplayOffer.ActiveSelf != offer) ShotReplayOffer.SetActive(offer);
    }

    // ---- what the buttons do ------------------------------------------------------------------------------

    public void OnTapShotReplay()
    {
        if (ShotRecorder?.Last is not { } r) return;
        // The shot just made, then the older ones kept for this mode and level (the same ground), newest first.
        kept.Clear();
        kept.Add(r);
        if (ShotRecorder.Store is { } store)
            foreach (var old in store.LoadAll())
                if (old.Mode == r.Mode && old.Level == r.Level && old.RecordedUtcTicks != r.RecordedUtcTicks) kept.Add(old);
        keptIndex = 0;
        Open(r, null);
    }

    public void ReplayOlder() => ShowKept(keptIndex + 1);

    public void ReplayNewer() => ShowKept(keptIndex - 1);

    /// <summary>How many shots the older and newer buttons step through.</summary>
    public int KeptCount => kept.Count;

    private void ShowKept(int index)
    {
        if (!IsOpen || index < 0 || index >= kept.Count || index == keptIndex) return;
        keptIndex = index;
        var r = kept[index];
        bool free = FreeCamera;
        Open(r, r.PartCount > 0 && r.PartMeshes[0] is null ? FindLook?.Invoke(r.Species) : null, keepList: true);
        FreeCamera = free;
        Show();
    }

    /// <summary>Plays <paramref name="replay"/> from its start; <paramref name="lookSource"/> lends the animal's look to a replay read from a file.</summary>
    public void Open(ShotReplay replay, GameObject? lookSource) => Open(replay, lookSource, keepList: false);

    private void Open(ShotReplay replay, GameObject? lookSource, bool keepList)
    {
        if (!keepList)
        {
            if (kept.Count == 0 || kept[keptIndex] != replay)
            {
                kept.Clear();
                kept.Add(replay);
            }
            keptIndex = kept.IndexOf(replay);
        }
        if (IsOpen) Close();
        Showing = replay;
        ghost = ReplayGhost.Build(replay, lookSource);
        Playhead = 0f;
        Playing = true;
        SpeedIndex = NormalSpeed;
        FreeCamera = false;
        var startCam = replay.FrameCount > 0 ? replay.CameraPosition[0] : Vector3.Zero;
        var flat = startCam - replay.ImpactPoint;
        Yaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(flat.X, flat.Z) * MathEx.Rad2Deg + 40f : 40f;
        Pitch = 12f;
        Distance = 6f;
        MuteGameCameras();
        if (ReplayCamera is not null) ReplayCamera.Enabled = true;
        panelWasShown = successPanel is { ActiveSelf: true };
        successPanel?.SetActive(false);
        hiddenWereShown = new bool[HideWhilePlaying.Length];
        for (int i = 0; i < HideWhilePlaying.Length; i++)
        {
            hiddenWereShown[i] = HideWhilePlaying[i] is { ActiveSelf: true };
            HideWhilePlaying[i]?.SetActive(false);
        }
        ReplayControls?.SetActive(true);
        Log.Info($"Shot replay: {replay.FrameCount} frames, {replay.Duration:0.0} s.");
        Show();
    }

    public void ReplayClose() => Close();

    public void ReplayPlayPause()
    {
        if (!IsOpen) return;
        // At the end, play starts the shot over.
        if (!Playing && Playhead >= Showing!.Duration) Playhead = 0f;
        Playing = !Playing;
        Show();
    }

    public void ReplaySlower() => SetSpeed(SpeedIndex - 1);

    public void ReplayFaster() => SetSpeed(SpeedIndex + 1);

    public void ReplayFreeCamera()
    {
        if (!IsOpen) return;
        FreeCamera = !FreeCamera;
        Show();
    }

    /// <summary>The scrub bar: 0 is the shot's first frame, 1 its last.</summary>
    public void ReplayScrubbed(float value)
    {
        if (!IsOpen) return;
        Seek(MathEx.Clamp(value, 0f, 1f) * Showing!.Duration);
    }

    /// <summary>Saves the frame shown, without the controls, into the screenshots folder.</summary>
    public void ReplayExport()
    {
        if (!IsOpen) return;
        (ReplayBottomBar ?? ReplayControls)?.SetActive(false);
        Application.RequestScreenshot(ExportStem);
        exportFrames = 2;
        Log.Info("Shot replay: the frame shown goes to the screenshots folder.");
    }

    public void Seek(float seconds)
    {
        if (!IsOpen) return;
        Playhead = MathEx.Clamp(seconds, 0f, Showing!.Duration);
        Show();
    }

    private void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Show();
    }

    public void Close()
    {
        if (!IsOpen) return;
        ghost?.Destroy();
        ghost = null;
        Showing = null;
        Playing = false;
        ReplayBottomBar?.SetActive(true);
        if (ReplayCamera is not null) ReplayCamera.Enabled = false;
        for (int i = 0; i < muted.Length; i++) if (muted[i].IsAlive()) muted[i].CullingMask = mutedMasks[i];
        muted = [];
        mutedMasks = [];
        ReplayControls?.SetActive(false);
        for (int i = 0; i < HideWhilePlaying.Length && i < hiddenWereShown.Length; i++)
            if (hiddenWereShown[i]) HideWhilePlaying[i]?.SetActive(true);
        if (panelWasShown) successPanel?.SetActive(true);
    }

    // The game's cameras keep running (others switch them on and off) but draw nothing while the replay has the picture.
    private void MuteGameCameras()
    {
        var cams = World.FindAllOfType<Camera>();
        var list = new List<Camera>();
        foreach (var c in cams) if (c != ReplayCamera && c.CullingMask != 0) list.Add(c);
        muted = [.. list];
        mutedMasks = new int[muted.Length];
        for (int i = 0; i < muted.Length; i++)
        {
            mutedMasks[i] = muted[i].CullingMask;
            muted[i].CullingMask = 0;
        }
    }

    protected override void OnDisabled() => Close();

    // ---- every frame ----------------------------------------------------------------------------------------

    protected override void OnLateFrame()
    {
        if (exportFrames > 0 && --exportFrames == 0 && IsOpen) (ReplayBottomBar ?? ReplayControls)?.SetActive(true);
        if (!IsOpen) return;
        // The aim ray shows its labels again whenever it rests on an animal: they stay away while the replay plays.
        for (int i = 0; i < HideWhilePlaying.Length; i++)
            if (HideWhilePlaying[i] is { ActiveSelf: true } o) o.SetActive(false);
        var r = Showing!;
        float dt = Time.UnscaledDeltaTime;
        if (Playing)
        {
            Playhead += dt * Speeds[SpeedIndex];
            if (Playhead >= r.Duration)
            {
                Playhead = r.Duration;
                Playing = false;
                ShowPlayState();
            }
        }
        if (FreeCamera) Steer(dt);
        Show();
    }

    private void Steer(float dt)
    {
        float turn = 90f * dt;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) Yaw -= turn;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) Yaw += turn;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) Pitch += turn * 0.6f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) Pitch -= turn * 0.6f;
        if (Input.GetKey(Key.Q)) Distance *= 1f - dt;
        if (Input.GetKey(Key.E)) Distance *= 1f + dt;
        var screen = Input.ScreenSize;
        var at = Input.PointerPosition;
        bool overScene = screen.Y <= 0f || at.Y < screen.Y * (1f - ControlsShare);
        if (overScene && Input.GetMouseButton(MouseButton.Left))
        {
            var d = Input.PointerDelta;
            Yaw += d.X * 0.3f;
            Pitch += d.Y * 0.3f;
        }
        float wheel = Input.ScrollDelta;
        if (wheel != 0f && overScene) Distance *= MathF.Pow(0.88f, wheel);
        Pitch = MathEx.Clamp(Pitch, -10f, 85f);
        Distance = MathEx.Clamp(Distance, MinDistance, MaxDistance);
    }

    /// <summary>Where the free camera stands: on its orbit round the impact, above the ground.</summary>
    public Vector3 OrbitPosition()
    {
        var centre = Showing?.ImpactPoint ?? Vector3.Zero;
        float yaw = Yaw * MathEx.Deg2Rad, pitch = Pitch * MathEx.Deg2Rad;
        var p = centre + new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * Distance;
        if (Terrain.Active is { } ground) p.Y = MathF.Max(p.Y, ground.SampleHeight(p) + 0.4f);
        return p;
    }

    private void Show()
    {
        var r = Showing;
        if (r is null || r.FrameCount == 0) return;
        int f = r.FrameAt(Playhead, out float k);
        ghost?.Pose(r, f, k);
        // Seen from the shot's own camera the path would run through the picture.
        if (ghost?.Path is { } path && path.ActiveSelf != FreeCamera) path.SetActive(FreeCamera);
        if (ReplayCamera is not null)
        {
            var t = ReplayCamera.Transform;
            if (FreeCamera)
            {
                var p = OrbitPosition();
                var look = r.ImpactPoint - p;
                t.Position = p;
                if (look.LengthSquared() > 1e-6f) t.Rotation = MathEx.LookRotation(Vector3.Normalize(look));
                ReplayCamera.FieldOfView = 50f;
            }
            else
            {
                int g = Math.Min(f + 1, r.FrameCount - 1);
                t.Position = Vector3.Lerp(r.CameraPosition[f], r.CameraPosition[g], k);
                t.Rotation = Quaternion.Slerp(r.CameraRotation[f], r.CameraRotation[g], k);
                ReplayCamera.FieldOfView = r.CameraFov[f] + (r.CameraFov[g] - r.CameraFov[f]) * k;
            }
        }
        ReplayScrub?.SetValueWithoutNotify(r.Duration > 0f ? Playhead / r.Duration : 0f);
        if (ReplayClock is not null) ReplayClock.Text = Clock(Playhead, r.Duration, r.TimeScale[f]);
        if (ReplaySpeedText is not null) ReplaySpeedText.Text = SpeedNames[SpeedIndex];
        if (ReplayCameraText is not null) ReplayCameraText.Text = FreeCamera ? "SHOT CAMERA" : "FREE CAMERA";
        if (ReplayShotText is not null) ReplayShotText.Text = ShotName();
        ShowPlayState();
    }

    private string shotName = "LATEST";
    private int shotKey = -1;

    private string ShotName()
    {
        int key = keptIndex * 100 + kept.Count;
        if (key == shotKey) return shotName;
        shotKey = key;
        shotName = keptIndex == 0 ? (kept.Count > 1 ? $"LATEST OF {kept.Count}" : "LATEST") : $"{keptIndex + 1} OF {kept.Count}";
        return shotName;
    }

    private void ShowPlayState()
    {
        if (ReplayPlayText is not null) ReplayPlayText.Text = Playing ? "PAUSE" : "PLAY";
    }

    // The clock is rewritten only when its figures change, so a paused replay writes nothing.
    private string clockText = "";
    private int clockKey = -1;

    private string Clock(float at, float length, float scale)
    {
        int key = (int)(at * 10f) * 100000 + (int)(length * 10f) * 100 + Math.Min(99, (int)(scale * 100f));
        if (key == clockKey) return clockText;
        clockKey = key;
        clockText = string.Create(CultureInfo.InvariantCulture, $"{at:0.0} s / {length:0.0} s   bullet time x{scale:0.00}");
        return clockText;
    }
}
