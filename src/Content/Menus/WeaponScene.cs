using System.Globalization;
using System.Numerics;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// Scene 2, "Weapon_Selection": the armoury. The rifles stand on a slowly swaying rest at the edge of the forest,
/// with name, figure bars, price, buy, select-and-play, trial and video offers, the coin counter, the
/// messages, inspection (drag to spin) and the progress-bar load into the hunt.
/// </summary>
public static class WeaponScene
{
    public const int BackdropMode = 2;

    /// <summary>The longest a rifle is shown, metres: it fits between the figures panel and the right arrow, turned too.</summary>
    public const float ShowLength = 0.98f;

    /// <summary>How far right of the camera the rest stands, metres.</summary>
    private const float StandRight = 0.22f;

    /// <summary>Rewarded videos needed to unlock each rifle.</summary>
    public static readonly int[] VideoTargets = [0, 1, 2, 2, 3, 3, 4, 4, 5, 6, 6];

    public static void Build(Scene scene)
    {
        var stand = Ground.At(BackdropMode, 20f, 110f) + new Vector3(0, 1.45f, 0);
        var rig = new GameObject("MainCamera_Anim");
        // The rest stands right of the middle, between the figures panel and the right arrow.
        rig.Transform.Position = stand + new Vector3(-StandRight, 0.12f, -1.55f);
        rig.Transform.Rotation = MathEx.Euler(new Vector3(3f, 0, 0));
        var camObject = new GameObject("Main Camera", rig.Transform) { Tag = "MainCamera" };
        var camera = camObject.AddComponent<Camera>(c => { c.FarClip = Scenery.ViewDistance; c.NearClip = 0.05f; c.FieldOfView = 40f; });
        Scenery.Build(BackdropMode, camera.Transform, viewerClear: 14f);
        var cameraAnim = CameraMoves(rig);

        new GameObject("GameHandler").AddComponent<Game_Handler>();
        ClickSoundObject(Game.ClickSound.Weapons);

        var controller = new GameObject("WeaponScreen");
        var screen = controller.AddComponent<Weapons_Selection>();
        var dialogs = controller.AddComponent<WeaponDialogs>();
        var keys = controller.AddComponent<MenuKeys>();
        GamepadFocus(controller, keys);
        screen.MainCamera_Anim = cameraAnim;
        screen.total_videos = VideoTargets;

        // The rest the rifles lie on, swaying slowly; Rotationfix holds the rest pose (muzzle to the right).
        var prefabs = new GameObject("GunsPrefebs");
        prefabs.Transform.Position = stand;
        prefabs.AddComponent<Turntable>();
        var rest = new GameObject("Rotationfix", prefabs.Transform);
        rest.Transform.LocalRotation = MathEx.Euler(new Vector3(0, 90, 0));
        screen.Rotationfix = rest;
        screen.GunsPrefebs = prefabs;
        var models = new GameObject?[RifleCatalog.Shown];
        for (int i = 0; i < RifleCatalog.Shown; i++)
        {
            var model = RifleModels.Build(i, prefabs.Transform, animated: false);
            model.Name = "Gun_Model " + i;
            model.Transform.LocalRotation = rest.Transform.LocalRotation;
            // Every rifle whole in the free middle of the screen, turning about its own middle: the long ones are
            // shown a little smaller.
            var box = ShowcaseFraming.Fit(model, ShowLength);
            // Grabbed anywhere on its length to spin it (a ball round its middle: the rifle turns inside it).
            float reach = box.Extents.Z;
            model.AddComponent<CapsuleCollider>(c => { c.Radius = reach; c.Height = 2f * reach; c.Center = Vector3.Zero; c.Enabled = false; });
            model.AddComponent<Objects_Rotate>(r => r.rotationSpeed = 4f);
            models[i] = model;
        }
        screen.Gun_Model = models;
        screen.guns_names = Enumerable.Range(0, RifleCatalog.Count).Select(i => RifleCatalog.Get(i).Name.ToUpperInvariant()).ToArray();

        var canvas = new GameObject("Canvas");
        Canvas(canvas);
        Layout(canvas, screen, dialogs, keys);
        Ads.AdPlacements.Weapons(screen);
    }

    // Inspection brings the camera in front of the rest, near enough to see the rifle's parts and far enough to
    // keep all of it in view; the way back is the same move reversed.
    private static readonly Vector3 InspectFrom = new(StandRight, -0.03f, 0.6f);

    private static Animator CameraMoves(GameObject rig)
    {
        static ProceduralClip Move(string name, Vector3 from, Vector3 to) => new(name, 0.6f, ["Main Camera"], (t, pose) =>
        {
            float k = MathEx.Clamp01(t / 0.6f);
            k = k * k * (3 - 2 * k);
            pose.SetLocalPosition(0, Vector3.Lerp(from, to, k));
        }, WrapMode.ClampForever);
        var controller = new AnimatorController { Name = "Armoury camera", DefaultState = "idle" };
        controller.AddState("idle", Move("idle", Vector3.Zero, Vector3.Zero));
        controller.AddState("zoom", Move("zoom", Vector3.Zero, InspectFrom));
        controller.AddState("zoomout", Move("zoomout", InspectFrom, Vector3.Zero));
        return rig.AddComponent<Animator>(a => a.Controller = controller);
    }

    private static void Layout(GameObject canvas, Weapons_Selection screen, WeaponDialogs dialogs, MenuKeys keys)
    {
        var ui = Node("UI", canvas);
        Image("TopShade", ui, Top, new(0, 60), new(1280, 120), new Color(0, 0, 0, 0.45f));
        Text("Title", ui, TopLeft, new(330, 40), new(360, 50), "ARMOURY", 38, TextAnchor.MiddleLeft, Gold, bold: true);
        var back = Button(ui, screen, nameof(Weapons_Selection.backButton), "BACK", TopLeft, new(80, 40), new(130, 52), ButtonQuiet, fontSize: 22);

        // Rifle name, sliding in on each change.
        var holder = Node("NameHolder", ui);
        MenuAnimations.Slide(holder, "Gun_name_txt");
        screen.Gun_name_txt = Text("Gun_name_txt", holder, Top, new(0, 96), new(700, 50), "", 36, color: Color.White, bold: true);

        var purse = Image("Purse", ui, TopRight, new(-130, 40), new(220, 54), Frame, 27).GameObject;
        Picture("CoinIcon", purse, MenuArt.Coin, new(0f, 0.5f), new(30, 0), new(40, 40));
        screen.cash = Text("cash", purse, Centre, new(18, 0), new(160, 50), "$ 0", 26, bold: true);
        var coinsOffer = Button(ui, dialogs, nameof(WeaponDialogs.WatchForCoins), "+200 FREE", TopRight, new(-130, 100), new(220, 48), ButtonFace, fontSize: 20);

        // Stepping through the rifles.
        var prev = Button(ui, screen, nameof(Weapons_Selection.PreviousModleBtn), "<", Centre, new(-590, -40), new(70, 120), Frame, fontSize: 64);
        var next = Button(ui, screen, nameof(Weapons_Selection.NextModleBtn), ">", Centre, new(590, -40), new(70, 120), Frame, fontSize: 64);

        // Figure bars of each rifle.
        var statPanels = new GameObject?[RifleCatalog.Shown];
        for (int i = 0; i < RifleCatalog.Shown; i++) statPanels[i] = StatsPanel(ui, RifleCatalog.Get(i), i);
        screen.Gun_Specification = statPanels;

        // Price, buy, select and play, trial, video.
        var bar = Image("BottomBar", ui, Bottom, new(0, -70), new(1280, 140), new Color(0, 0, 0, 0.5f)).GameObject;
        screen.CashRequired = Text("CashRequired", bar, Centre, new(-420, -10), new(300, 60), "", 40, color: Gold, bold: true);
        screen.LockImage = Picture("LockImage", bar, MenuArt.Lock, Centre, new(-560, -10), new(50, 50), active: false).GameObject;
        screen.GunsBuy = Button(bar, screen, nameof(Weapons_Selection.buy_Guns), "BUY", Centre, new(-130, -10), new(220, 72), ButtonFace, fontSize: 30).GameObject;
        screen.Selectbtn = Button(bar, screen, nameof(Weapons_Selection.onSelect), "SELECT & HUNT", Centre, new(120, -10), new(300, 76), ButtonFace, fontSize: 30).GameObject;
        screen.Trial_button = Button(bar, screen, nameof(Weapons_Selection.onclick_Trial), "TRY IT", Centre, new(350, -10), new(150, 60), ButtonQuiet, fontSize: 22).GameObject;
        // The video offer shows with the trial offer: only for a rifle not yet owned.
        var video = Button(screen.Trial_button, dialogs, nameof(WeaponDialogs.WatchForRifle), "", Centre, new(170, 0), new(170, 60), ButtonQuiet, fontSize: 18);
        video.GameObject.GetComponentInChildren<UIText>()!.Text = "";
        Text("VideoLabel", video.GameObject, Centre, new(0, -12), new(160, 26), "WATCH VIDEO", 17, bold: true);
        screen.total_watch = Text("total_watch", video.GameObject, Centre, new(-14, 14), new(40, 24), "0", 17, TextAnchor.MiddleRight, Gold, bold: true);
        Text("VideoSlash", video.GameObject, Centre, new(0, 14), new(20, 24), "/", 17, color: Gold, bold: true);
        screen.total_bt = Text("total_bt", video.GameObject, Centre, new(14, 14), new(40, 24), "0", 17, TextAnchor.MiddleLeft, Gold, bold: true);
        screen.unlock_reference = Text("unlock_reference", bar, Centre, new(-130, -10), new(330, 60),
            "Finish level 6 of Dino Hunting\nto earn this rifle", 19, color: Muted, bold: true, active: false).GameObject;
        var inspect = Button(ui, screen, nameof(Weapons_Selection.Rotate_gun_Down), "INSPECT", BottomRight, new(-100, -190), new(170, 52), Frame, fontSize: 20);
        var rewarded = Image("Rewarded_coins", canvas, Top, new(0, 170), new(420, 64), new Color(0.12f, 0.35f, 0.16f, 0.95f), 18, active: false).GameObject;
        Text("Text", rewarded, Centre, Vector2.Zero, new(400, 60), "+200 COINS RECEIVED", 26, bold: true);
        screen.Rewarded_coins = rewarded;
        var purchased = Image("PurchasedText", canvas, Top, new(0, 170), new(420, 64), new Color(0.12f, 0.35f, 0.16f, 0.95f), 18, active: false).GameObject;
        Text("Text", purchased, Centre, Vector2.Zero, new(400, 60), "RIFLE PURCHASED!", 28, bold: true);
        screen.PurchasedText = purchased;

        // Inspection: everything else hides, a hint and the way back stay.
        var inspection = Node("Inspection", canvas, active: false);
        Text("Hint", inspection, Bottom, new(0, -120), new(700, 40), "Drag the rifle to turn it", 24, color: Muted, bold: true);
        var done = Button(inspection, screen, nameof(Weapons_Selection.Rotate_gun_Up), "DONE", Bottom, new(0, -60), new(220, 60));
        done.OnClick.Add(new Binding { Target = Toggleable(inspection), Operation = nameof(PanelToggle.Hide) });
        inspect.OnClick.Add(new Binding { Target = Toggleable(inspection), Operation = nameof(PanelToggle.Show) });
        screen.UI_all = [ui];

        // Messages: child 1 and child 2 are the alternatives.
        var low = Dialog("LowCashText", canvas, new(560, 300), null, out var lowBox);
        Text("Title", lowBox, Top, new(0, 44), new(500, 50), "ARMOURY", 30, color: Gold, bold: true);
        var short1 = Node("NotEnough", low);
        Text("Text", short1, Centre, new(0, -30), new(500, 80), "Not enough coins for this rifle.\nHunt, or watch videos to unlock it.", 24, color: Color.White, bold: true);
        Text("VideosLabel", short1, Centre, new(-30, 25), new(300, 30), "Videos to unlock:", 20, TextAnchor.MiddleRight, Muted);
        screen.msg_total = Text("msg_total", short1, Centre, new(160, 25), new(80, 30), "0", 22, TextAnchor.MiddleLeft, Gold, bold: true);
        var unlocked2 = Node("Unlocked", low, active: false);
        Text("Text", unlocked2, Centre, new(0, -20), new(500, 100), "Rifle unlocked!\nIt is yours for every hunt.", 26, color: Gold, bold: true);
        var closeLow = Button(low, dialogs, nameof(WeaponDialogs.CloseLowCash), "OK", Centre, new(0, 90), new(200, 58));
        screen.LowCashText = low;
        dialogs.LowCashText = low;
        FixChildren(low, lowBox, short1, unlocked2);

        var trial = Dialog("Unlock_gun_trail", canvas, new(620, 320), null, out var trialBox);
        var offer = Node("Offer", trial);
        Text("Title", offer, Centre, new(0, -110), new(560, 50), "TRY BEFORE YOU BUY", 30, color: Gold, bold: true);
        Text("Text", offer, Centre, new(0, -30), new(560, 90), "Watch a short video and hunt your next\nlevel with a stronger rifle on loan.", 22, color: Color.White);
        var watch = Button(offer, dialogs, nameof(WeaponDialogs.WatchForTrial), "WATCH", Centre, new(-110, 90), new(200, 58));
        var noThanks = Button(offer, dialogs, nameof(WeaponDialogs.CloseTrial), "NO THANKS", Centre, new(110, 90), new(200, 58), ButtonQuiet, fontSize: 20);
        var granted = Node("Granted", trial, active: false);
        Text("Title", granted, Centre, new(0, -60), new(560, 50), "TRIAL READY", 30, color: Gold, bold: true);
        Text("Text", granted, Centre, new(0, 0), new(560, 60), "Press SELECT & HUNT to take it out.", 22, color: Color.White);
        var closeTrial = Button(granted, dialogs, nameof(WeaponDialogs.CloseTrial), "OK", Centre, new(0, 90), new(200, 58));
        screen.Unlock_gun_trail = trial;
        dialogs.Unlock_gun_trail = trial;
        FixChildren(trial, trialBox, offer, granted);

        // The progress-bar load into the hunt.
        var loading = Blocker("loading", canvas, new Color(0.02f, 0.03f, 0.02f, 0.97f));
        Picture("Art", loading, MenuArt.Splash, Centre, new(0, -60), new(640, 360));
        Text("Title", loading, Centre, new(0, 160), new(600, 50), "TO THE HUNTING GROUND", 34, color: Gold, bold: true);
        Image("Track", loading, Centre, new(0, 215), new(640, 22), new Color(1, 1, 1, 0.15f), 11);
        var fill = Image("loadingBar", loading, Centre, new(0, 215), new(640, 22), Gold, 11);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        screen.loadingBar = fill.GameObject;
        screen.loadingText = Text("loadingText", loading, Centre, new(0, 260), new(300, 50), Menu_Manager.Percent(0), 24, bold: true);
        screen.loading = loading;

        // Keys: the messages first, then inspection, then the screen.
        keys.On(low, Key.Escape, closeLow).On(low, Key.Enter, closeLow);
        keys.On(trial, Key.Escape, noThanks).On(trial, Key.Enter, watch).On(trial, Key.Escape, closeTrial).On(trial, Key.Enter, closeTrial);
        keys.On(inspection, Key.Escape, done).On(inspection, Key.Enter, done);
        keys.On(ui, Key.Left, prev).On(ui, Key.Right, next);
        keys.On(ui, Key.Enter, screen.Selectbtn.GetComponent<UIButton>()!).On(ui, Key.Enter, screen.GunsBuy.GetComponent<UIButton>()!);
        keys.On(ui, Key.Escape, back);
        _ = coinsOffer;
    }

    /// <summary>Puts the message panel's children in the order the screen reads them: 0 the box, 1 and 2 the alternatives.</summary>
    private static void FixChildren(GameObject panel, GameObject box, GameObject first, GameObject second)
    {
        box.Transform.SetSiblingIndex(0);
        first.Transform.SetSiblingIndex(1);
        second.Transform.SetSiblingIndex(2);
        _ = panel;
    }

    /// <summary>A rifle's figures panel: its action, magnification and five bars.</summary>
    private static GameObject StatsPanel(GameObject parent, RifleSpec stats, int index)
    {
        var panel = Image("Gun_Specification " + index, parent, Centre, new(-440, 110), new(330, 250), Frame, 16, active: false).GameObject;
        Text("Action", panel, Top, new(0, 26), new(300, 30), stats.Action + "  ·  " + stats.MaxZoomLabel + " SCOPE", 18, color: Gold, bold: true);
        var bars = stats.Bars;
        for (int b = 0; b < bars.Length; b++)
        {
            float y = 62 + b * 38;
            Text("Label " + b, panel, TopLeft, new(80, y), new(130, 30), bars[b].Label, 16, TextAnchor.MiddleLeft, Muted, bold: true);
            Image("Track " + b, panel, TopLeft, new(230, y), new(170, 12), new Color(1, 1, 1, 0.12f), 6);
            var fill = Image("Bar " + b, panel, TopLeft, new(230, y), new(170, 12), Gold, 6);
            fill.Fill = FillMethod.Horizontal;
            fill.FillAmount = MathF.Max(0.05f, bars[b].Value);
        }
        _ = CultureInfo.InvariantCulture;
        return panel;
    }
}
