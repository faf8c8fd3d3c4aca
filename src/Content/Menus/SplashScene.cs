using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// Scene 0, "Splash": the splash picture and, on a first run, the consent panels (unticked and ticked) with their
/// tick box, OK, privacy and more-apps buttons. Every picture has a placed look of its own, so a missing file
/// leaves a usable screen. The menu opens 7 s after the splash.
/// </summary>
public static class SplashScene
{
    public static void Build(Scene scene)
    {
        // The menu's pictures are painted while the splash shows, and its world is made once the splash is up.
        MenuArt.Warm();
        var camObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>(c => { c.ClearMode = CameraClear.SolidColor; c.BackgroundColor = new Color(0.05f, 0.04f, 0.05f); });
        ClickSoundObject();

        var root = new GameObject("ConsentController");
        root.AddComponent<GameId>(g => g.gameid = BuildIdentity.GameIdPrefix);
        var consent = root.AddComponent<AdsConsentFirstController>(c => c.PrivacyLink = StoreLinks.PrivacyPage);

        var canvasObject = new GameObject("Canvas");
        Canvas(canvasObject);

        // Under everything, the painted dusk the consent card stands on.
        var back = Picture("ConsentBackdrop", canvasObject, MenuArt.SplashSmall, Centre, Vector2.Zero, new(1280, 720));
        Image("Dim", back.GameObject, Centre, Vector2.Zero, new(1280, 720), new Color(0, 0, 0, 0.45f));

        // The splash: the picture fills the screen; without it, a dusk colour with the title.
        var splash = Panel("UserSplash", canvasObject, Color.FromHex("#2A1C22"), active: true);
        Text("SplashTitle", splash, Centre, new(0, -40), new(1000, 120), "BRAKENFELL", 96, color: Gold, bold: true);
        Text("SplashLine", splash, Centre, new(0, 40), new(1000, 50), "A SNIPER'S HUNTING GROUNDS", 28, color: Muted, bold: true);
        var withdraw = Button(splash, consent, nameof(AdsConsentFirstController.On_withdraw), "Withdraw ad consent", BottomRight, new(-150, -36), new(260, 44), ButtonQuiet, fontSize: 18);
        withdraw.OnClick.Add(new Binding { Target = Toggleable(withdraw.GameObject), Operation = nameof(PanelToggle.Hide) });
        Text("Loading", splash, Bottom, new(0, -36), new(400, 40), "Loading the hunting grounds…", 20, color: Muted);
        consent.UserSplash = splash;

        consent.consentad_untickpanel = ConsentPanel("consentad_untickpanel", canvasObject, consent, ticked: false);
        consent.consenttad_tickpanel = ConsentPanel("consenttad_tickpanel", canvasObject, consent, ticked: true);

        // Not in the frames right after the first: the window's renderer finishes its set-up then, and a frame that
        // did both would be long enough to hold the splash's clock back.
        root.AddComponent<Preloader>(p => { p.Work = MenuScene.Preload; p.AfterFrames = 5; });
        Ads.AdPlacements.Manager();

        var keys = root.AddComponent<MenuKeys>();
        GamepadFocus(root, keys);
        foreach (var panel in new[] { consent.consentad_untickpanel, consent.consenttad_tickpanel })
        {
            keys.On(panel, Key.Enter, panel.Transform.FindDeep("Okbutton")!.GameObject.GetComponent<UIButton>()!);
            keys.On(panel, Key.Space, panel.Transform.FindDeep(panel == consent.consentad_untickpanel ? "On_tickbutton" : "On_Untickbutton")!.GameObject.GetComponent<UIButton>()!);
        }
    }

    /// <summary>A consent panel: the picture (a card with the tick box) with the wording and buttons over it.</summary>
    private static GameObject ConsentPanel(string name, GameObject canvas, AdsConsentFirstController consent, bool ticked)
    {
        var size = new Vector2(BuildIdentity.ConsentWidth, BuildIdentity.ConsentHeight);
        // The panel's placed look: a dark card with the gold edge; the picture replaces it when it loads.
        var panel = Image(name, canvas, Centre, Vector2.Zero, size, Frame, 24).GameObject;
        Text("Title", panel, Top, new(0, 42), new(size.X - 120, 50), "YOUR PRIVACY", 32, color: Color.White, bold: true);
        Text("Body", panel, Top, new(0, 150), new(size.X - 80, 130),
            "Brakenfell is free to play and shows ads.\nWe ask your consent before ads may use data about this device\nto choose what they show. You can withdraw it at any time\nfrom the splash screen.", 20, color: Muted);
        var (bx, by, bs) = Vistas.ConsentBox;
        var boxCentre = new Vector2(bx * size.X + bs * size.Y / 2, by * size.Y + bs * size.Y / 2) - size / 2;
        // The tick box is a button over the box the picture draws; the line beside it says what ticking means.
        var op = ticked ? nameof(AdsConsentFirstController.On_Untickbutton) : nameof(AdsConsentFirstController.On_tickbutton);
        var tick = Button(panel, consent, op, ticked ? "X" : "", Centre, boxCentre, new(bs * size.Y, bs * size.Y), new Color(1, 1, 1, 0.02f), fontSize: 34);
        tick.GameObject.GetComponentInChildren<UIText>()!.Color = Color.FromHex("#2E6B3A");
        Text("TickLine", panel, Centre, boxCentre + new Vector2(320, 0), new(560, 50),
            "I agree to personalised ads", 24, TextAnchor.MiddleLeft, Color.White, bold: true);
        Button(panel, consent, nameof(AdsConsentFirstController.PrivacyOpen), "Privacy policy", Bottom, new(-250, -50), new(200, 52), ButtonQuiet, fontSize: 20);
        Button(panel, consent, nameof(AdsConsentFirstController.MoreApps), "More games", Bottom, new(-30, -50), new(200, 52), ButtonQuiet, fontSize: 20);
        Button(panel, consent, nameof(AdsConsentFirstController.Okbutton), "OK", Bottom, new(230, -50), new(220, 56));
        // Only the unticked panel shows at first; the ticked one waits for the tick.
        if (ticked) panel.SetActive(false);
        return panel;
    }
}
