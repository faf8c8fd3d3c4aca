/*
 * Creates the HUD's object tree in one call to Build and, as the pieces are made, stores them in
 * the fields of the handlers that drive them: UI_Manager, Timer, LevelsHandler, ObjectiveHandler
 * and TypingText. Buttons carry the name of a handler's operation, so a press goes to that handler
 * and the only state kept here is two cached sounds. The private methods each build one panel or a
 * repeated piece and hand it back to Build. Creation order matters, because later siblings lie
 * over earlier ones: controls come first, panels after them. The finished canvas then goes to
 * HudControls, which finds buttons by object name, and to HuntHud.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using Timer = Brakenfell.Game.Timer;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The gameplay HUD on a 1280×720 canvas under the root "Canvas": counters and clock on top, crosshair and banners
/// in the middle, movement, zoom and the banner area below, and the briefing, success, failure, pause, loading and
/// tutorial panels above everything. Objects are named after the fields and operations that use them.
/// </summary>
public static class GameplayHud
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with y growing downwards; the offset beside an
    /// anchor leads from it to the element's centre. TopBar, for instance, has its centre 40 below
    /// the top edge and is 80 high, so it covers 0 to 80.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 0f), TopLeft = new(0f, 0f), TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Bottom = new(0.5f, 1f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f);

    /// <summary>
    /// Filled on the first read of CoinSound and kept in a static field, so later builds of the HUD
    /// reuse the clip instead of synthesising it again.
    /// </summary>
    private static AudioClip? coinSound;

    /// <summary>The kill reward's ring: two bright notes, the second a fifth higher.</summary>
    private static AudioClip CoinSound => coinSound ??= SoundSynth.Concat("coins",
        SoundSynth.Decay(SoundSynth.Tone("coin low", 1046f, 0.09f, 0.35f), 0.05f), SoundSynth.Decay(SoundSynth.Tone("coin high", 1568f, 0.4f, 0.3f), 0.1f));

    /// <summary>
    /// Cached in the same way as the coin sound.
    /// </summary>
    private static AudioClip? strikeSound;

    /// <summary>The zone award's strike: a short, bright knock over a low thump.</summary>
    private static AudioClip StrikeSound => strikeSound ??= SoundSynth.Mix("strike",
        SoundSynth.Decay(SoundSynth.Tone("strike knock", 1760f, 0.25f, 0.25f, Waveform.Triangle), 0.04f),
        SoundSynth.Decay(SoundSynth.Sweep("strike thump", 220f, 90f, 0.3f, 0.45f), 0.08f));

    /// <summary>
    /// Fills the handlers' fields and returns the canvas. The ui object should already have its
    /// Main_Player and its HudShortcuts component when this is called: HudControls reads both at
    /// the end and skips the touch controls or the keyboard shortcuts if they are missing. The
    /// scripted flag only adds a second action to the briefing's button.
    /// </summary>
    public static GameObject Build(UI_Manager ui, Timer timer, LevelsHandler levels, ObjectiveHandler objectives, TypingText typing, bool scripted)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        // ---- top bar -----------------------------------------------------------------------------------------
        Image("TopBar", canvas, Top, new(0, 40), new(1280, 80), new Color(0, 0, 0, 0.35f));

        var killsFrame = Image("KillsFrame", canvas, TopLeft, new(120, 42), new(200, 60), Frame, 12).GameObject;
        Text("KillsLabel", killsFrame, Centre, new(-48, 0), new(90, 40), "KILLS", 18, color: Accent, bold: true);
        ui.HuntedAnimal = Text("HuntedAnimal", killsFrame, Centre, new(40, 0), new(100, 50), "0/0", 32, bold: true);
        // A scripted level's own kill count, under the level's: hidden until its script asks for kills.
        objectives.killedEnemies = Text("killedEnemies", canvas, TopLeft, new(160, 94), new(100, 28), "", 20, color: Muted, bold: true, active: false);
        // A child of the counter, not of the canvas, so that the label appears and disappears
        // together with the number.
        Text("ObjectiveLabel", objectives.killedEnemies.GameObject, Centre, new(-80, 0), new(110, 28), "OBJECTIVE", 15, TextAnchor.MiddleRight, Accent, bold: true);

        var clockFrame = Image("TimerFrame", canvas, Top, new(0, 42), new(180, 60), Frame, 12).GameObject;
        timer.timerText = Text("timerText", clockFrame, Centre, Vector2.Zero, new(170, 56), "", 36, bold: true);

        var levelFrame = Image("LevelFrame", canvas, TopRight, new(-210, 42), new(170, 60), Frame, 12).GameObject;
        Text("LevelLabel", levelFrame, Centre, new(-30, 0), new(90, 40), "LEVEL", 18, color: Accent, bold: true);
        ui.show_curr_level = Text("show_curr_level", levelFrame, Centre, new(45, 0), new(70, 50), "1", 32, bold: true);
        // The thermal button passes itself to its handler, which greys it out for the cool-down.
        var thermal = Button(canvas, levels, nameof(LevelsHandler.Infra_Active), "THERMAL", TopRight, new(-210, 120), new(170, 48), Frame, fontSize: 20);
        // Index 0 is the binding that Button has just added for Infra_Active, so this has to
        // follow the Button call and must be adjusted if another binding is ever put in front.
        thermal.OnClick[0].ComponentArgument = thermal;
        thermal.GameObject.AddComponent<DimWhenDisabled>();
        // The gauge is as wide as the thermal button and fills the gap above it: it spans 80 to 88
        // from the top, while the level frame ends at 72 and the button starts at 96. It starts
        // empty.
        var gauge = Image("infraimg", canvas, TopRight, new(-210, 84), new(170, 8), Color.FromHex("#FF8A2A"), 4);
        gauge.Fill = FillMethod.Horizontal;
        gauge.FillAmount = 0f;
        levels.infraimg = gauge;

        Button(canvas, ui, nameof(UI_Manager.OnTapPause), "II", TopRight, new(-60, 42), new(70, 60), Frame, fontSize: 30);

        // ---- middle ------------------------------------------------------------------------------------------
        var cross = Image("CrossHair_Image", canvas, Centre, Vector2.Zero, new(8, 8), Color.White, 4).GameObject;
        // The four arms are children of the dot, so hiding CrossHair_Image hides the whole
        // crosshair. Each arm is 20 long with its centre 18 out, so it runs from 8 to 28 and
        // leaves 4 clear around the dot, whose radius is 4.
        Image("CrossLeft", cross, Centre, new(-18, 0), new(20, 2), Color.White);
        Image("CrossRight", cross, Centre, new(18, 0), new(20, 2), Color.White);
        Image("CrossUp", cross, Centre, new(0, -18), new(2, 20), Color.White);
        Image("CrossDown", cross, Centre, new(0, 18), new(2, 20), Color.White);
        ui.CrossHair_Image = cross;

        // The three banners stack without touching: this one spans 112 to 168 from the top, the
        // hit banner 178 to 242 and the score banner 246 to 294. The frames start inactive while
        // the handlers receive the text inside, so a text shows only once its parent frame is
        // activated too.
        var checkpoint = Image("CheckpointPanel", canvas, Top, new(0, 140), new(760, 56), Frame, 14, active: false).GameObject;
        objectives.lastcheckpointtext = Text("lastcheckpointtext", checkpoint, Centre, Vector2.Zero, new(740, 50), "", 26, color: Accent, bold: true);

        var hitFrame = Image("HitBanner", canvas, Top, new(0, 210), new(380, 64), new Color(0.55f, 0.1f, 0.05f, 0.85f), 16, active: false).GameObject;
        hitFrame.AddComponent<AudioSource>(a => { a.Volume = 0.8f; a.Clip = StrikeSound; });
        ui.hitText = Text("hitText", hitFrame, Centre, Vector2.Zero, new(370, 60), "", 36, bold: true).GameObject;
        var scoreFrame = Image("ScoreBanner", canvas, Top, new(0, 270), new(200, 48), Frame, 14, active: false).GameObject;
        scoreFrame.AddComponent<AudioSource>(a => { a.Volume = 0.7f; a.Clip = CoinSound; });
        ui.ScoreText = Text("ScoreText", scoreFrame, Centre, Vector2.Zero, new(190, 44), "", 30, color: Color.FromHex("#7CE06B"), bold: true).GameObject;

        ui.failedText = Text("failedText", canvas, Centre, new(0, 110), new(900, 50), "", 30, color: Color.FromHex("#FF5A4A"), bold: true, active: false);

        // ---- bottom ------------------------------------------------------------------------------------------
        var stick = Image("joystick", canvas, BottomLeft, new(160, -160), new(210, 210), new Color(1, 1, 1, 0.14f), 105).GameObject;
        // HudControls looks this child up by the name "Knob" to give it to the touch stick. The
        // corner radius is half the size, 43 of 86, which makes it round; the stick's base does
        // the same with 105 of 210.
        Image("Knob", stick, Centre, Vector2.Zero, new(86, 86), new Color(1, 1, 1, 0.35f), 43);
        ui.joystick = stick;

        // Walking controls make no sense on the jeep; safari hides them.
        var jump = Plain("Jump", canvas, BottomRight, new(-380, -170), new(120, 64), "JUMP");
        // The object names have to equal the names of FirstPersonController's Jump and
        // ToggleCrouch operations, because HudControls finds both buttons that way to bind them or
        // to hide them in modes without the move.
        var crouch = Plain("ToggleCrouch", canvas, BottomRight, new(-520, -170), new(120, 64), "CROUCH");
        // HudControls also takes its list of touch controls from this array. It appends the
        // joystick and removes duplicates, so having the stick here as well does no harm.
        ui.safarimode_buttons = [jump, crouch, stick];

        Text("ZoomLabel", canvas, BottomRight, new(-170, -110), new(260, 30), "ZOOM", 18, color: Accent, bold: true);
        var sliderObject = Node("zoom_slider", canvas);
        // The starting value 10 lies a third of the way along the range from 5 to 20. It is set
        // before the zoom_cam binding is added, so the binding is not yet in the list when the
        // value first changes.
        var slider = sliderObject.AddComponent<UISlider>(s =>
        {
            s.MinValue = 5f; s.MaxValue = 20f; s.Value = 10f;
            s.OnValueChanged.Add(new Binding { Target = ui, Operation = nameof(UI_Manager.zoom_cam) });
        });
        Place(slider, BottomRight, new(-170, -70), new(260, 34));
        ui.zoom_slider = slider;

        // The banner area stays clear until an ad placement puts something in it.
        var banner = Image("Smart_Banner", canvas, Bottom, new(0, -34), new(468, 60), new Color(0, 0, 0, 0f), 6).GameObject;
        ui.Smart_Banner = banner;

        var blood = Panel("BloodOverlay", canvas, new Color(0.6f, 0f, 0f, 0.35f));
        // The overlay lies over the controls made before it; as a raycast target it would take the
        // presses meant for them. The fade image below needs the same, even while it is fully
        // transparent.
        blood.GetComponent<UIImage>()!.RaycastTarget = false;

        var fade = Panel("toFade", canvas, new Color(0, 0, 0, 0f));
        fade.GetComponent<UIImage>()!.RaycastTarget = false;
        objectives.toFade = fade.GetComponent<UIImage>();

        // ---- panels ------------------------------------------------------------------------------------------
        ui.ObjectivePanel = BriefingPanel(canvas, ui, objectives, typing, scripted);
        ui.successPanel = SuccessPanel(canvas, ui);
        // Has to be assigned before the time-up banner is made, since the banner becomes its
        // child. The banner spans 245 to 165 above the centre and the failure frame's top edge is
        // at 150, which leaves 15 between them; a taller frame would run into it.
        ui.failedPanel = FailedPanel(canvas, ui);
        // Time-out shows the banner and the failure panel together: the banner sits above the panel's frame.
        timer.Timeup = Image("Timeup", ui.failedPanel, Centre, new(0, -205), new(420, 80), new Color(0.5f, 0.05f, 0.05f, 0.95f), 18, active: false).GameObject;
        Text("TimeupText", timer.Timeup, Centre, Vector2.Zero, new(400, 70), "TIME UP", 46, bold: true);
        ui.pausedPanel = PausedPanel(canvas, ui);
        ui.loadingPanel = LoadingPanel(canvas, ui);
        ui.Tutorail_obj = TutorialPanel(canvas, ui);
        // Runs after the panels, because it searches the whole canvas for buttons in the briefing,
        // pause and tutorial panels and reads ui.joystick and ui.safarimode_buttons. A button it
        // cannot find is passed over without an error, so a renamed object quietly loses its
        // shortcut.
        HudControls.Wire(ui, canvas);
        HuntHud.Wire(ui, canvas);
        return canvas;
    }

    /// <summary>
    /// Makes a button with no click action of its own; HudControls adds one if the player has a
    /// FirstPersonController. Image and button get the same rectangle, so the area that reacts
    /// matches the one drawn.
    /// </summary>
    private static GameObject Plain(string name, GameObject parent, Vector2 anchor, Vector2 centre, Vector2 size, string label)
    {
        var o = Node(name, parent);
        o.AddComponent<UIImage>(i => { i.Color = new Color(1, 1, 1, 0.18f); i.CornerRadius = 12; Place(i, anchor, centre, size); });
        Place(o.AddComponent<UIButton>(), anchor, centre, size);
        Fill(Node("Label", o).AddComponent<UIText>(t => { t.Text = label; t.FontSize = 20; t.Bold = true; }));
        return o;
    }

    /// <summary>
    /// The centred frame that several panels put their content in. Positions inside it are measured
    /// from its centre, so a negative y lies in the upper half.
    /// </summary>
    private static GameObject Box(GameObject panel, string name, Vector2 size)
        => Image(name, panel, Centre, Vector2.Zero, size, Frame, 20).GameObject;

    /// <summary>
    /// Starts visible, but its START HUNT button sits in an inactive holder handed to TypingText as
    /// Main_panel, and cannot be pressed until that holder is activated. In a scripted level the
    /// button carries two bindings, with OnObjectiveOk ahead of InitObjeiveMech.
    /// </summary>
    private static GameObject BriefingPanel(GameObject canvas, UI_Manager ui, ObjectiveHandler objectives, TypingText typing, bool scripted)
    {
        var panel = Panel("ObjectivePanel", canvas, PanelShade, active: true);
        var box = Box(panel, "BriefingFrame", new(1000, 320));
        Text("Title", box, Centre, new(0, -120), new(940, 50), "MISSION BRIEFING", 30, color: Accent, bold: true);
        typing.DlgBar_Text = Text("DlgBar_Text", box, Centre, new(0, -20), new(940, 140), "", 26);
        var confirm = Node("Main_panel", box, active: false);
        var ok = Button(confirm, ui, nameof(UI_Manager.OnObjectiveOk), "START HUNT", Centre, new(0, 110), new(260, 66));
        // Scripted levels start their objectives on the same press.
        if (scripted) ok.OnClick.Add(new Binding { Target = objectives, Operation = nameof(ObjectiveHandler.InitObjeiveMech) });
        typing.Main_panel = confirm;
        return panel;
    }

    /// <summary>
    /// The first three children are addressed by position, so anything new belongs after them or
    /// inside one of them. The result frame spans -470 to 170 across and the two side boxes 200 to
    /// 460, which leaves a gap of 30.
    /// </summary>
    private static GameObject SuccessPanel(GameObject canvas, UI_Manager ui)
    {
        var panel = Panel("successPanel", canvas, PanelShade);

        // Child 0: the result; child 1: the rifle offer (hidden 4 s later unless it is still relevant); child 2: rating.
        var box = Image("SuccessFrame", panel, Centre, new(-150, 0), new(640, 460), Frame, 20).GameObject;
        Text("Title", box, Centre, new(0, -185), new(600, 56), "LEVEL COMPLETE", 40, color: Accent, bold: true);
        // Kills pay by the zone of the killing hit: vital (head, brain, heart, lungs) or body; the win adds its bonus.
        // Under the total, one row for the run's challenge code, the shot replay and the shot report, then the buttons.
        var head = ScoreLine(box, "VITAL SHOT SCORE", "HeadShots", -130);
        var body = ScoreLine(box, "BODY SHOT SCORE", "BodyShots", -94);
        // The bonus is read and written once, here. The other three values start at "0" and are
        // handed to UI_Manager, which holds their text fields.
        ScoreLine(box, "LEVEL BONUS", "LevelBonus", -58).Text = UI_Manager.LevelBonus.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Image("TotalRule", box, Centre, new(0, -32), new(520, 2), new Color(1, 1, 1, 0.25f));
        // This row ends 13 below the centre and the buttons begin at 138, which is the space kept
        // free for the additional row.
        var total = ScoreLine(box, "TOTAL", "Total_score", -4);
        ui.HeadShots = head; ui.BodyShots = body; ui.Total_score = total;
        Button(box, ui, nameof(UI_Manager.OnTapHome), "HOME", Centre, new(-200, 170), new(170, 64), ButtonQuiet);
        Button(box, ui, nameof(UI_Manager.OnTapRestart_Success), "PLAY AGAIN", Centre, new(0, 170), new(170, 64), ButtonQuiet, fontSize: 22);
        Button(box, ui, nameof(UI_Manager.OnTapNext), "NEXT", Centre, new(200, 170), new(170, 64));

        var offer = Image("RifleOffer", panel, Centre, new(330, -120), new(260, 150), Frame, 16).GameObject;
        Text("OfferText", offer, Centre, Vector2.Zero, new(240, 130), "A stronger rifle\nis waiting in\nthe armoury", 22, color: Accent, bold: true);

        var rate = Image("RateBanner", panel, Centre, new(330, 90), new(260, 190), Frame, 16).GameObject;
        Text("RateText", rate, Centre, new(0, -60), new(240, 50), "Enjoying the hunt?", 22, bold: true);
        Button(rate, ui, nameof(UI_Manager.OnRateButtonClicked), "RATE", Centre, new(-60, 10), new(110, 50), fontSize: 20);
        Button(rate, ui, nameof(UI_Manager.OnMoreButtonClicked), "MORE", Centre, new(60, 10), new(110, 50), ButtonQuiet, fontSize: 20);
        Button(rate, ui, nameof(UI_Manager.wait_com), "LATER", Centre, new(0, 70), new(140, 44), ButtonQuiet, fontSize: 18);
        return panel;
    }

    /// <summary>
    /// Adds a label on the left and a value on the right, and returns only the value's text so that
    /// the caller can store or fill it. The label spans -250 to 10 and the value 60 to 240, so they
    /// cannot overlap. Rows are 34 high, and the callers place the first three 36 apart.
    /// </summary>
    private static UIText ScoreLine(GameObject box, string label, string valueName, float y)
    {
        Text(label + " Label", box, Centre, new(-120, y), new(260, 34), label, 24, TextAnchor.MiddleLeft, Muted);
        return Text(valueName, box, Centre, new(150, y), new(180, 34), "0", 28, TextAnchor.MiddleRight, Color.White, bold: true);
    }

    /// <summary>
    /// HOME and RETRY use operations that also have buttons in other panels. Since buttons are
    /// found by operation name, a search of the whole canvas for OnTapHome or OnTapRestart would be
    /// ambiguous; search within one panel instead.
    /// </summary>
    private static GameObject FailedPanel(GameObject canvas, UI_Manager ui)
    {
        var panel = Panel("failedPanel", canvas, new Color(0.15f, 0f, 0f, 0.6f));
        var box = Box(panel, "FailedFrame", new(600, 300));
        Text("Title", box, Centre, new(0, -95), new(560, 56), "MISSION FAILED", 40, color: Color.FromHex("#FF5A4A"), bold: true);
        Text("Message", box, Centre, new(0, -20), new(560, 60), "The hunt is over. Try again?", 26, color: Muted);
        Button(box, ui, nameof(UI_Manager.OnTapHome), "HOME", Centre, new(-120, 90), new(200, 64), ButtonQuiet);
        Button(box, ui, nameof(UI_Manager.OnTapRestart), "RETRY", Centre, new(120, 90), new(200, 64), ButtonWarn);
        return panel;
    }

    /// <summary>
    /// HudControls finds RESUME by its operation name for the keyboard shortcut. The buttons are 64
    /// high and 80 apart, so 16 stays free between them.
    /// </summary>
    private static GameObject PausedPanel(GameObject canvas, UI_Manager ui)
    {
        var panel = Panel("pausedPanel", canvas, PanelShade);
        var box = Box(panel, "PausedFrame", new(420, 380));
        Text("Title", box, Centre, new(0, -135), new(380, 56), "PAUSED", 40, color: Accent, bold: true);
        Button(box, ui, nameof(UI_Manager.OnTapResume), "RESUME", Centre, new(0, -50), new(280, 64));
        Button(box, ui, nameof(UI_Manager.OnTapRestart), "RESTART", Centre, new(0, 30), new(280, 64), ButtonQuiet);
        Button(box, ui, nameof(UI_Manager.OnTapHome), "HOME", Centre, new(0, 110), new(280, 64), ButtonQuiet);
        return panel;
    }

    private static GameObject LoadingPanel(GameObject canvas, UI_Manager ui)
    {
        // Opaque: the failure panel stays under it while the level reloads, and its words must not show through.
        var panel = Panel("loadingPanel", canvas, new Color(0.03f, 0.04f, 0.03f, 1f));
        Text("Title", panel, Centre, new(0, -40), new(600, 60), "LOADING", 40, color: Accent, bold: true);
        Image("LoadingBar", panel, Centre, new(0, 30), new(600, 22), new Color(1, 1, 1, 0.15f), 11);
        var bar = Image("loadingimage", panel, Centre, new(0, 30), new(600, 22), Accent, 11);
        // The bar has exactly the rectangle of the faint track made before it, so the unfilled
        // part shows the track: a fill of 0.5 covers 300 of the 600.
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        ui.loadingimage = bar;
        return panel;
    }

    /// <summary>
    /// The steps are chosen while the panel is built, from the touch setting and the current mode,
    /// so environmentSelection.Curr_Mode must be set beforehand and a later change does not alter
    /// the text. The panel starts visible and is made after the briefing so that it lies on top.
    /// </summary>
    private static GameObject TutorialPanel(GameObject canvas, UI_Manager ui)
    {
        // Shown over the briefing: a deep shade and an opaque frame keep the briefing from showing through.
        var panel = Panel("Tutorail_obj", canvas, new Color(0, 0, 0, 0.85f), active: true);
        // Built with Image instead of Box because Box uses Frame's own alpha; here the colour is
        // kept and the alpha forced to 1.
        var box = Image("TutorialFrame", panel, Centre, Vector2.Zero, new(760, 380), new Color(Frame.R, Frame.G, Frame.B, 1f), 20).GameObject;
        Text("Title", box, Centre, new(0, -140), new(680, 50), "HOW TO HUNT", 32, color: Accent, bold: true);
        Text("Steps", box, Centre, new(0, -20), new(720, 180), TutorialText.Steps(TouchControls.Wanted, environmentSelection.Curr_Mode), 24);
        Button(box, ui, nameof(UI_Manager.start_tutorial), "GOT IT", Centre, new(0, 135), new(220, 60));
        return panel;
    }
}
