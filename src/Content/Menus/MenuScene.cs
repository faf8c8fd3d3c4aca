using System.Collections;
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// Scene 1, "Menu_Handler": the main menu, the hunting-mode screen and the level screens over a slowly turning
/// view of the savanna. Objects carry the names of the fields and operations that use them.
/// </summary>
public static class MenuScene
{
    /// <summary>Hunting ground behind the menus.</summary>
    public const int BackdropMode = 4;

    /// <summary>
    /// Makes the menu's world once ahead (from the splash, while it waits): the ground pictures, prop meshes and
    /// mountains are kept by the scenery cache, so the menu's own build reuses them. In the next frames a camera
    /// draws it into a small box in the middle of the screen, beneath the splash camera's clear and its opaque
    /// picture, so its meshes and pictures reach the graphics card and the drawing programs are ready before the
    /// menu's first frame; then the objects are put away (the scene change removes them). Its sounds never play.
    /// Building and first drawing fall in different frames: neither is long enough to hold the splash's clock back.
    /// </summary>
    public static IEnumerator Preload()
    {
        var scene = GameHost.Current.Scenes.Active;
        var before = new HashSet<GameObject>(scene.Roots);
        var camera = Backdrop(BackdropMode, 160f);
        camera.GameObject.Tag = "Untagged";
        camera.Depth = -100f;
        camera.Viewport = new Rect(0.45f, 0.45f, 0.1f, 0.1f);
        camera.Enabled = false;
        var made = scene.Roots.Where(r => !before.Contains(r)).ToArray();
        foreach (var root in made)
            foreach (var sound in root.GetComponentsInChildren<AudioSource>(includeInactive: true)) sound.Enabled = false;
        yield return null;
        camera.Enabled = true;
        for (int i = 0; i < 3; i++) yield return null;
        foreach (var root in made) root.SetActive(false);
    }

    public static void Build(Scene scene)
    {
        Backdrop(BackdropMode, 160f);
        ClickSoundObject();

        var managerObject = new GameObject("MenuManager");
        var menu = managerObject.AddComponent<Menu_Manager>();
        var keys = managerObject.AddComponent<MenuKeys>();
        var focus = GamepadFocus(managerObject, keys);
        var dialogs = managerObject.AddComponent<MenuDialogs>(d => d.Menu = menu);

        var canvas = new GameObject("Canvas");
        Canvas(canvas);
        // A soft shade over the world so the panels read.
        Image("Shade", canvas, Centre, Vector2.Zero, new(1280, 720), new Color(0.02f, 0.03f, 0.02f, 0.35f));

        var main = MainMenu.Build(canvas, menu, dialogs);
        var modes = ModeScreen.Build(canvas, menu, dialogs);
        var levels = LevelPanels.Build(canvas, menu, modes);
        ModeScreen.Link(modes, levels);

        // The coin counter shows on every screen of the menu.
        var purse = Image("Purse", canvas, TopRight, new(-130, 42), new(200, 54), Frame, 27).GameObject;
        Picture("CoinIcon", purse, MenuArt.Coin, new(0f, 0.5f), new(30, 0), new(40, 40));
        menu.cash = Text("cash", purse, Centre, new(18, 0), new(140, 50), "0", 28, TextAnchor.MiddleCenter, Color.White, bold: true);

        OkLoading(canvas, menu);
        main.Overlays(canvas, menu, keys, dialogs);
        Ads.AdPlacements.Menu(menu);
        ModeScreen.Keys(keys, modes, menu);
        LevelPanels.Keys(keys, levels, menu);
        LevelPanels.Focus(focus, levels);
        // On the mode screen the focus lands on the mode chosen last.
        if (modes.EnvirponmentPanel is { } modePanel)
            focus.Prefer(modePanel, () => environmentSelection.Curr_Mode >= 0 && environmentSelection.Curr_Mode < modes.Modes_buttons.Length
                ? modes.Modes_buttons[environmentSelection.Curr_Mode]?.GetComponent<UIButton>() : null);
        ChallengeBox.Build(levels);
    }

    /// <summary>The progress-bar load behind the level screen's <c>Start_Game</c> (Menu_Manager's loading sequence).</summary>
    private static void OkLoading(GameObject canvas, Menu_Manager menu)
    {
        var panel = Blocker("loading", canvas, new Color(0.03f, 0.04f, 0.03f, 0.97f));
        Picture("Art", panel, MenuArt.Splash, Centre, new(0, -60), new(640, 360));
        Text("Title", panel, Centre, new(0, 160), new(600, 50), "LOADING THE HUNT", 34, color: Gold, bold: true);
        Image("Track", panel, Centre, new(0, 215), new(640, 22), new Color(1, 1, 1, 0.15f), 11);
        var bar = Image("loadingBar", panel, Centre, new(0, 215), new(640, 22), Gold, 11);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        menu.loadingBar = bar.GameObject;
        menu.loadingText = Text("loadingText", panel, Centre, new(0, 260), new(300, 50), Menu_Manager.Percent(0), 24, bold: true);
        menu.loading = panel;
    }
}
