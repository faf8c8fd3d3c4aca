/*
 * Creates the main menu's widgets in two passes and connects them to the components that act on
 * them. Build makes the title, the buttons, the coin offer and its receipt, and keeps the panel,
 * two buttons and the share component in fields. Overlays must follow on the same instance, since
 * it uses those fields to add the dialogs, the share notice, the Play wait and the keys. Button
 * presses go by operation name to Menu_Manager, MenuDialogs, RateUs or the share component, and
 * the first two also receive the panels they control.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>The main menu panel and its dialogs: exit confirmation, privacy notice, rating, settings, share notice and the rewarded coins.</summary>
public sealed class MainMenu
{
    private GameObject panel = null!;
    /// <summary>
    /// Filled by Build and read by Overlays, which binds Enter and Escape on the main panel to
    /// them.
    /// </summary>
    private UIButton play = null!, exit = null!;

    public static MainMenu Build(GameObject canvas, Menu_Manager menu, MenuDialogs dialogs)
    {
        var m = new MainMenu();
        var panel = Node("MainMenuPanel", canvas);
        m.panel = panel;
        menu.MainMenuPanel = panel;

        // Title art: the painted dusk in a frame, the name over it.
        var title = Picture("TitleArt", panel, MenuArt.Splash, TopLeft, new(330, 170), new(520, 250));
        // Anchored to the bottom edge and centred 50 above it, so it darkens the lowest 100 of the
        // picture's 250 units, behind both title lines.
        Image("TitleShade", title.GameObject, Bottom, new(0, -50), new(520, 100), new Color(0, 0, 0, 0.55f));
        Text("TitleText", title.GameObject, Bottom, new(0, -62), new(500, 80), "BRAKENFELL", 64, color: Gold, bold: true);
        Text("TitleLine", title.GameObject, Bottom, new(0, -18), new(500, 30), "SNIPER HUNTING GROUNDS", 20, color: Muted, bold: true);
        Image("TitleEdge", title.GameObject, Centre, Vector2.Zero, new(520, 250), new Color(0, 0, 0, 0)).CornerRadius = 0;

        m.play = Button(panel, menu, nameof(Menu_Manager.OnPlayButtonClicked), "PLAY", TopLeft, new(330, 360), new(360, 84), fontSize: 40);
        menu.Playbtn = m.play.GameObject;
        // With MORE GAMES it forms a pair under PLAY: the two span 152 to 328 and 332 to 508,
        // within PLAY's 150 to 510.
        var rate = Button(panel, dialogs, nameof(MenuDialogs.OpenRating), "RATE US", TopLeft, new(240, 460), new(176, 60), ButtonQuiet, fontSize: 22);
        menu.RateBtn = rate.GameObject;
        var more = Button(panel, menu, nameof(Menu_Manager.OnMoreButtonClicked), "MORE GAMES", TopLeft, new(420, 460), new(176, 60), ButtonQuiet, fontSize: 22);
        menu.Morebtn = more.GameObject;
        m.exit = Button(panel, menu, nameof(Menu_Manager.OnExit), "EXIT", TopLeft, new(330, 540), new(360, 60), ButtonWarn, fontSize: 24);
        menu.ExitBtn = m.exit.GameObject;

        // The row of small buttons along the bottom.
        var bar = Node("BottomBar", panel);
        // Buttons 190 wide at a pitch of 200 leave 10 between neighbours; the next free place in
        // the row would be at 720.
        Button(bar, dialogs, nameof(MenuDialogs.OpenSettings), "SETTINGS", BottomLeft, new(120, -50), new(190, 56), Frame, fontSize: 20);
        Button(bar, dialogs, nameof(MenuDialogs.OpenPrivacy), "PRIVACY", BottomLeft, new(320, -50), new(190, 56), Frame, fontSize: 20);
        // The share component sits on the main menu panel.
        var share = panel.AddComponent<NativeShareScrript>();
        // Kept because the notice this component refers to is only created in Overlays.
        m.share = share;
        Button(bar, share, nameof(NativeShareScrript.shareImage), "SHARE", BottomLeft, new(520, -50), new(190, 56), Frame, fontSize: 20);

        // The rewarded-coins offer: the coins are the reward of a video watched to its end.
        var offer = Image("CoinOffer", panel, TopRight, new(-160, 150), new(260, 150), Frame, 18).GameObject;
        Picture("OfferCoin", offer, MenuArt.Coin, Top, new(-80, 48), new(56, 56));
        Text("OfferText", offer, Top, new(30, 48), new(160, 60), "FREE\nCOINS", 24, color: Gold, bold: true);
        // The amount is plain text here and in the receipt below, and is not passed to the
        // handler. A changed reward needs both captions changed as well.
        Button(offer, menu, nameof(Menu_Manager.Watch_Rewarded_Coins), "+200", Bottom, new(0, -34), new(200, 48), fontSize: 24);

        // Parented to the canvas, not to the menu panel, so hiding the panel does not hide the
        // receipt.
        var got = Image("Rewarded_coins", canvas, Top, new(0, 120), new(420, 70), new Color(0.12f, 0.35f, 0.16f, 0.95f), 18, active: false).GameObject;
        Picture("Coin", got, MenuArt.Coin, new(0f, 0.5f), new(44, 0), new(44, 44));
        Text("Text", got, Centre, new(24, 0), new(340, 60), "+200 COINS RECEIVED", 26, bold: true);
        menu.Rewarded_coins = got;
        return m;
    }

    private NativeShareScrript share = null!;

    /// <summary>The dialogs over the main menu, built after the other screens so they draw on top.</summary>
    public void Overlays(GameObject canvas, Menu_Manager menu, MenuKeys keys, MenuDialogs dialogs)
    {
        // Exit confirmation.
        var exitPanel = Dialog("ExitPanel", canvas, new(520, 260), "LEAVE THE HUNT?", out var exitBox);
        Text("Question", exitBox, Centre, new(0, -10), new(480, 40), "Your progress is saved.", 22, color: Muted);
        // Both answers are kept in variables because the key bindings at the end press these same
        // buttons.
        var yes = Button(exitBox, menu, nameof(Menu_Manager.OnClickYes), "QUIT", Centre, new(-110, 80), new(190, 60), ButtonWarn);
        var no = Button(exitBox, menu, nameof(Menu_Manager.OnClickNo), "STAY", Centre, new(110, 80), new(190, 60));
        menu.ExitPanel = exitPanel;

        // Privacy notice: the four main buttons hide while it is open.
        var privacy = Dialog("PrivacyPanel", canvas, new(640, 340), "PRIVACY", out var privacyBox);
        Text("Notice", privacyBox, Centre, new(0, -30), new(580, 120),
            "Brakenfell keeps your progress on this computer only.\nAds may use data about this device when you have\nagreed to it on the consent screen.", 21, color: Muted);
        Button(privacyBox, menu, nameof(Menu_Manager.OnPrivcyButtonClicked), "READ THE POLICY", Centre, new(-130, 110), new(240, 58), ButtonQuiet, fontSize: 20);
        var cross = Button(privacyBox, dialogs, nameof(MenuDialogs.ClosePrivacy), "CLOSE", Centre, new(140, 110), new(200, 58), fontSize: 22);
        dialogs.PrivacyPanel = privacy;

        // Rating: five stars, thanks for low ratings, the store for high ones.
        var ratePanel = Dialog("RatePanel", canvas, new(620, 330), "ENJOYING BRAKENFELL?", out var rateBox);
        var rate = rateBox.AddComponent<RateUs>(r => r.RateUsLink = StoreLinks.StorePage);
        var stars = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Five stars 100 apart, from -200 to 200, so the row is centred in the box. Each
            // passes its index, 0 to 4, to GiveRating; the third star, at 0, passes 2.
            var star = PictureButton(rateBox, rate, nameof(RateUs.GiveRating), MenuArt.Star(false), Centre, new(-200 + i * 100, -20), new(84, 84), $"GiveRating {i}", i);
            // The lit star covers the dark face at the same size, so switching this object on or
            // off is enough to change how the star looks. The array keeps them in rating order.
            stars[i] = Picture("Lit", star.GameObject, MenuArt.Star(true), Centre, Vector2.Zero, new(84, 84)).GameObject;
        }
        rate.stars = stars;
        var thanks = Button(rateBox, dialogs, nameof(MenuDialogs.CloseRating), "THANK YOU", Centre, new(0, 105), new(240, 58));
        rate.ThanksBtn = thanks.GameObject;
        // Shares its centre with the THANK YOU button, so the two overlap and only one should be
        // active at a time; RateUs holds a reference to each.
        var visit = Button(rateBox, rate, nameof(RateUs.Visit), "RATE ON THE STORE", Centre, new(0, 105), new(280, 58), fontSize: 22);
        rate.VisitBtn = visit.GameObject;
        // Closes the dialog through the same operation as THANK YOU, but is not handed to RateUs,
        // so it does not depend on which of the two lower buttons is showing.
        var closeRate = Button(rateBox, dialogs, nameof(MenuDialogs.CloseRating), "X", TopRight, new(-34, 34), new(48, 48), ButtonQuiet, fontSize: 24);
        dialogs.RatePanel = ratePanel;

        // Settings.
        var settings = SettingsDialog.Build(canvas, dialogs, out var closeSettings);
        dialogs.SettingPanel = settings;

        // Share: the text goes to the clipboard on the desktop, and a notice says so.
        var notice = Image("sharedNotice", canvas, Bottom, new(0, -120), new(560, 64), new Color(0.12f, 0.35f, 0.16f, 0.95f), 18, active: false).GameObject;
        Text("Text", notice, Centre, Vector2.Zero, new(540, 60), "Copied to the clipboard: paste it to a friend!", 22, bold: true);
        // Completes the share component made in Build; until this runs, it has no notice from here
        // to show.
        share.sharedNotice = notice;

        // The Play wait: a house interstitial with tips while the mode screen gets ready.
        var wait = Blocker("Loading_Interstail", canvas, new Color(0.02f, 0.03f, 0.02f, 0.96f));
        Picture("Art", wait, MenuArt.ModeCard(3), Centre, new(-300, -20), new(300, 410));
        Text("Title", wait, Centre, new(170, -150), new(560, 60), "NIGHT HUNTING", 44, color: Gold, bold: true);
        Text("Tip", wait, Centre, new(170, -40), new(560, 140),
            "When the light fails, press T for thermal vision:\nwarm bodies glow through the dark for five seconds.\nAim for the head — it pays the most.", 22, color: Muted);
        Image("Track", wait, Centre, new(170, 90), new(520, 18), new Color(1, 1, 1, 0.15f), 9);
        // Same centre and size as the track, filled horizontally from 0, so the pale track marks
        // the part still to go.
        var fill = Image("FillBar", wait, Centre, new(170, 90), new(520, 18), Gold, 9);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var counter = Text("Progress_Txt", wait, Centre, new(170, 130), new(200, 40), "0%", 22, bold: true);
        // The bar and the percentage text go to the same component, so one source drives both.
        wait.AddComponent<DummyLoading>(d => { d.FillBar = fill; d.Progress_Txt = counter; });
        menu.Loading_Interstail = wait;

        // Keys: the dialogs first, so Esc closes the top-most one.
        keys.On(exitPanel, Key.Escape, no).On(exitPanel, Key.Enter, yes);
        // The notice has a single way out, so Escape and Enter both press CLOSE.
        keys.On(privacy, Key.Escape, cross).On(privacy, Key.Enter, cross);
        keys.On(ratePanel, Key.Escape, closeRate);
        keys.On(settings, Key.Escape, closeSettings);
        // Escape presses EXIT, whose handler belongs to the menu, and does not quit directly from
        // here; Enter presses PLAY.
        keys.On(panel, Key.Escape, m_exit()).On(panel, Key.Enter, play);
        // Reads the rating at each press and steps from it, held within the star indexes 0 to 4:
        // Left at 0 gives 0 again, and Right at 4 gives 4. Without the limits, GiveRating would
        // get an index outside the five stars.
        keys.On(ratePanel, Key.Left, () => rate.GiveRating(Math.Max(0, rate.rating - 1)));
        keys.On(ratePanel, Key.Right, () => rate.GiveRating(Math.Min(4, rate.rating + 1)));
    }

    private UIButton m_exit() => exit;
}
