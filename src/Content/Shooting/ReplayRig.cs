using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;

namespace Brakenfell.Content.Shooting;

/// <summary>
/// The decisive shot's replay in the gameplay scene: the recorder (made last, so it records after every camera
/// has moved), the replay's own camera, "WATCH THE SHOT" on the success panel, and the replay's controls — a
/// title band over the counters and a bar at the bottom with the scrub bar, play/pause, slower, faster, the free
/// camera, saving the picture and closing.
/// </summary>
public static class ReplayRig
{
    private static readonly Vector2 Top = new(0.5f, 0f), Bottom = new(0.5f, 1f), Centre = new(0.5f, 0.5f);

    /// <summary>Layers the replay camera leaves out: the player, the live animals (the replay draws its own), the weapon and the heat parts.</summary>
    public const int HiddenLayers = (1 << Rifles.PlayerRig.PlayerLayer) | (1 << KillCam.AnimalLayer) | (1 << Rifles.PlayerRig.WeaponLayer) | (1 << KillCam.HeatLayer);

    public static ReplayPlayer? Build(UI_Manager ui, Camera fps)
    {
        var canvas = World.FindByName("Canvas");
        if (canvas is null) return null;

        var recorder = new GameObject("ShotRecorder").AddComponent<ShotRecorder>();
        var camObject = new GameObject("ReplayCamera");
        var view = camObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClip = 0.03f;
            c.FarClip = fps.FarClip;
            c.Depth = 10;
            c.CullingMask = ~HiddenLayers;
        });
        view.Enabled = false;

        var player = new GameObject("ReplayPlayer").AddComponent<ReplayPlayer>(p =>
        {
            p.ShotRecorder = recorder;
            p.ReplayCamera = view;
            p.successPanel = ui.successPanel;
            p.HideWhilePlaying = canvas.GetComponent<FollowCamHud>()?.Hide ?? [];
            p.FindLook = ReplayLooks.For;
        });

        // In the middle of the result frame's row under the total, between the challenge code and the shot report.
        if (ui.successPanel?.Transform.Find("SuccessFrame")?.GameObject is { } frame)
        {
            var offer = Node("ShotReplayOffer", frame, active: false);
            Button(offer, player, nameof(ReplayPlayer.OnTapShotReplay), "WATCH THE SHOT", Centre, new(0, 66), new(250, 50), Accent, fontSize: 20)
                .GameObject.GetComponentInChildren<UIText>(includeInactive: true)!.Color = Color.Black;
            player.ShotReplayOffer = offer;
        }

        var controls = Node("ReplayControls", canvas, active: false);
        player.ReplayControls = controls;
        Image("ReplayTitleBand", controls, Top, new(0, 42), new(1280, 84), Color.Black);
        Text("ReplayTitle", controls, Top, new(-420, 42), new(360, 50), "SHOT REPLAY", 30, TextAnchor.MiddleLeft, Accent, bold: true);
        // The shots kept for this level: the one just made first, then the older ones.
        Button(controls, player, nameof(ReplayPlayer.ReplayOlder), "OLDER", Top, new(-200, 42), new(120, 44), ButtonQuiet, fontSize: 18);
        player.ReplayShotText = Text("ReplayShotText", controls, Top, new(-55, 42), new(170, 40), "LATEST", 18, color: Color.White, bold: true);
        Button(controls, player, nameof(ReplayPlayer.ReplayNewer), "NEWER", Top, new(90, 42), new(120, 44), ButtonQuiet, fontSize: 18);
        Text("ReplayHint", controls, Top, new(410, 42), new(440, 40),
            "Free camera: drag · arrows / A D W S · wheel, Q E", 16, TextAnchor.MiddleRight, Muted);

        // The bar steps aside while a picture is saved; the title band stays as its caption.
        var bar = Node("ReplayBottomBar", controls);
        player.ReplayBottomBar = bar;
        Image("ReplayBar", bar, Bottom, new(0, -65), new(1280, 130), Color.Black);
        var scrub = Node("ReplayScrub", bar).AddComponent<UISlider>(s =>
        {
            s.MinValue = 0f; s.MaxValue = 1f;
            s.OnValueChanged.Add(new Binding { Target = player, Operation = nameof(ReplayPlayer.ReplayScrubbed) });
        });
        Place(scrub, Bottom, new(-120, -100), new(960, 30));
        player.ReplayScrub = scrub;
        player.ReplayClock = Text("ReplayClock", bar, Bottom, new(480, -100), new(300, 34), "", 18, TextAnchor.MiddleRight, Muted);

        player.ReplayPlayText = Label(Button(bar, player, nameof(ReplayPlayer.ReplayPlayPause), "PAUSE", Bottom, new(-500, -40), new(170, 52)), "ReplayPlayText");
        Button(bar, player, nameof(ReplayPlayer.ReplaySlower), "SLOWER", Bottom, new(-330, -40), new(140, 52), ButtonQuiet, fontSize: 22);
        player.ReplaySpeedText = Text("ReplaySpeedText", bar, Bottom, new(-225, -40), new(70, 52), "x1", 22, bold: true);
        Button(bar, player, nameof(ReplayPlayer.ReplayFaster), "FASTER", Bottom, new(-120, -40), new(140, 52), ButtonQuiet, fontSize: 22);
        player.ReplayCameraText = Label(Button(bar, player, nameof(ReplayPlayer.ReplayFreeCamera), "FREE CAMERA", Bottom, new(70, -40), new(210, 52), ButtonQuiet, fontSize: 22), "ReplayCameraText");
        Button(bar, player, nameof(ReplayPlayer.ReplayExport), "SAVE PICTURE", Bottom, new(290, -40), new(210, 52), ButtonQuiet, fontSize: 22);
        Button(bar, player, nameof(ReplayPlayer.ReplayClose), "CLOSE", Bottom, new(490, -40), new(160, 52), ButtonWarn, fontSize: 22);
        return player;
    }

    private static UIText Label(UIButton button, string name)
    {
        var text = button.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        text.GameObject.Name = name;
        return text;
    }
}

/// <summary>
/// An animal's look by its kind, for shots read from files: the creature's dressed body alone (no brain, no
/// colliders), built once per kind and kept as a template.
/// </summary>
public static class ReplayLooks
{
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);

    public static GameObject? For(string kind)
    {
        if (string.IsNullOrEmpty(kind)) return null;
        if (Built.TryGetValue(kind, out var look) && look.IsAlive()) return look;
        var (length, height, head) = Creatures.CreatureStandIns.SizeOf(kind);
        look = GameObject.CreateTemplate(kind);
        look.Layer = KillCam.AnimalLayer;
        Creatures.CreatureBodies.Dress(look, kind, length, height, head);
        SetLayer(look.Transform, KillCam.AnimalLayer);
        Built[kind] = look;
        return look;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
