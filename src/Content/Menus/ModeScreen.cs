/*
 * Builds the screen where the player picks a hunting ground and connects it to the components that
 * run it. Build makes the hidden panel, its cards, the confirm button, the notice and the film,
 * stores them in the fields of one environmentSelection and returns it. Link later gives that
 * component the level panels, which are themselves built from it and so cannot exist sooner. Keys
 * reads the panel and the confirm button back from the component, so it too must follow Build.
 */
using System.Numerics;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// The hunting-mode screen: five mode cards with their painted quarry (and a sixth, the arctic hunt, still locked),
/// the confirm button, the locked-mode notice, and the loading film that leads to the level list.
/// </summary>
public static class ModeScreen
{
    /// <summary>
    /// Indexed by mode number, in step with HuntingModes.All. Build reads one entry for each open
    /// card, so raising SaveKeys.ModeCount without adding a line here runs past the end of the
    /// array. The level counts are plain text, not read from the level data.
    /// </summary>
    public static readonly string[] Blurbs =
    [
        "60 levels · jungle valleys", "20 levels · sea cliffs", "20 levels · northern forest", "20 levels · after dark", "20 levels · from the jeep",
    ];

    public static environmentSelection Build(GameObject canvas, Menu_Manager menu, MenuDialogs dialogs)
    {
        var panel = Node("EnvSelection", canvas, active: false);
        // The menu, the dialogs and the component itself all hold this one object, and the
        // component sits on it; swapping the panel means changing all three references.
        menu.EnvSelection = panel;
        var env = panel.AddComponent<environmentSelection>();
        dialogs.EnvSelection = panel;
        env.EnvirponmentPanel = panel;

        Text("Title", panel, Top, new(0, 70), new(900, 60), "CHOOSE YOUR HUNT", 44, color: Gold, bold: true);
        Text("Hint", panel, Top, new(0, 112), new(900, 30), "Pick a hunting ground, then confirm", 20, color: Muted);

        var cards = new GameObject[SaveKeys.ModeCount];
        // One longer than the cards: the locked card has a badge animation too but is left out of
        // Modes_buttons, so index ModeCount is valid here and out of range there.
        var anims = new Animator[SaveKeys.ModeCount + 1];
        const float w = 188, h = 268, gap = 14;
        // Centre of the first card when six of them are centred as a row: the row is 6 * 188 + 5 *
        // 14 = 1198 wide, so x0 = -599 + 94 = -505. Each next card lies 202 further on, the last
        // at 505. The 6 and 5 are written out, so another number of cards would sit off centre.
        float x0 = -(6 * w + 5 * gap) / 2 + w / 2;
        for (int m = 0; m <= SaveKeys.ModeCount; m++)
        {
            bool locked = m == SaveKeys.ModeCount;
            var centre = new Vector2(x0 + m * (w + gap), 20);
            // An open card passes its mode number to Selected_Mode; the locked one calls Lock_mode
            // with no argument, so it can never select a mode from here.
            var card = PictureButton(panel, env, locked ? nameof(environmentSelection.Lock_mode) : nameof(environmentSelection.Selected_Mode),
                MenuArt.ModeCard(m), Centre, centre, new(w, h), locked ? "Lock_mode" : $"Selected_Mode {m}", locked ? null : m).GameObject;
            // Child 0: the selection frame.
            Picture("Frame", card, MenuArt.SelectFrame, Centre, Vector2.Zero, new(w + 12, h + 12), active: false);
            Image("NamePlate", card, Bottom, new(0, -45), new(w, 90), new Color(0, 0, 0, 0.62f));
            string name = locked ? "Arctic Hunting" : HuntingModes.All[m].Name;
            // A name too long for one line ("FLYING DINO HUNTING") takes two, a size smaller, clear of the blurb.
            Text("Name", card, Bottom, new(0, -60), new(w - 8, 44), name.ToUpperInvariant(), name.Length > 15 ? 17 : 19, color: Color.White, bold: true);
            Text("Blurb", card, Bottom, new(0, -22), new(w - 8, 26), locked ? "coming soon" : Blurbs[m], 15, color: Muted);
            var badge = Image("Badge", card, Top, new(0, 26), new(96, 32), locked ? ButtonQuiet : ButtonWarn, 16).GameObject;
            Text("BadgeText", badge, Centre, Vector2.Zero, new(90, 30), locked ? "LOCKED" : "HUNT!", 16, bold: true);
            if (locked)
            {
                Image("Veil", card, Centre, Vector2.Zero, new(w, h), new Color(0.1f, 0.12f, 0.15f, 0.55f));
                Picture("LockIcon", card, MenuArt.Lock, Centre, new(0, -10), new(72, 72));
            }
            else
            {
                card.AddComponent<ScalePulseTween>(p => p.Scale = new Vector3(1.06f, 1.06f, 1f));
                cards[m] = card;
            }
            anims[m] = MenuAnimations.Attention(card, "Badge");
        }
        env.Modes_buttons = cards;
        env.Levels_Modes_anim = anims;

        env.selectButton = Button(panel, env, nameof(environmentSelection.Select_Env), "CONFIRM", Bottom, new(0, -70), new(300, 72), fontSize: 30).GameObject;
        // Hidden at the start, although Keys already ties Enter to it.
        env.selectButton.SetActive(false);
        Button(panel, dialogs, nameof(MenuDialogs.BackToMainMenu), "BACK", BottomLeft, new(110, -70), new(170, 60), ButtonQuiet);

        // Parented to the canvas rather than the panel, as the film is, so neither depends on the
        // panel being active.
        var notice = Image("Notification_Panel", canvas, Centre, new(0, -250), new(560, 70), new Color(0.35f, 0.1f, 0.08f, 0.95f), 18, active: false).GameObject;
        Text("Text", notice, Centre, Vector2.Zero, new(540, 60), "The arctic hunt opens in a later season", 24, bold: true);
        env.Notification_Panel = notice;

        // The loading film between the confirm and the level list.
        var film = Blocker("Loading_animated", canvas, new Color(0.02f, 0.02f, 0.02f, 0.97f));
        // Added first, so it hands the film its frames before the film starts.
        var chooser = film.AddComponent<FilmChooser>();
        var loading = film.AddComponent<AnimatedLoading>();
        chooser.Loading = loading;
        chooser.FramesFor = static m => MenuArt.Film(m, 8);
        loading.filmImage = Image("filmImage", film, Centre, new(0, -40), new(768, 432), Color.White, 8);
        // Film caches by mode and frame number, not by count. Frame 0 has t = 0 whatever the
        // count, so this single picture is the same one a longer film of mode 0 starts with.
        loading.filmImage.Sprite = MenuArt.Film(0, 1)[0];
        // Shows progress only: the player cannot drag it.
        var slider = Node("slider", film).AddComponent<UISlider>(s => s.Interactable = false);
        Place(slider, Centre, new(0, 220), new(680, 26));
        loading.slider = slider;
        loading.percentageText = Text("percentageText", film, Centre, new(0, 262), new(200, 40), "00%", 26, bold: true);
        Text("Caption", film, Centre, new(0, -290), new(800, 50), "TRACKING THE QUARRY", 30, color: Gold, bold: true);
        loading.env_selection = env;
        env.Loading_animated = film;
        return env;
    }

    /// <summary>
    /// Call after LevelPanels.Build, which needs the component that Build returned; until then both
    /// fields are unset.
    /// </summary>
    public static void Link(environmentSelection env, LevelPanels levels)
    {
        env.LevelsSelectionPanel = levels.Container;
        env.levels_Mode = levels.Panels;
    }

    public static void Keys(MenuKeys keys, environmentSelection env, Menu_Manager menu)
    {
        var panel = env.EnvirponmentPanel!;
        var confirm = env.selectButton!.GetComponent<UIButton>()!;
        // Found by object name, which has to equal the operation's name; if the button is missing
        // or renamed, this throws while the menu is being built.
        var back = panel.Transform.FindDeep(nameof(MenuDialogs.BackToMainMenu))!.GameObject.GetComponent<UIButton>()!;
        keys.On(panel, Key.Right, () => env.StepMode(1)).On(panel, Key.Left, () => env.StepMode(-1));
        keys.On(panel, Key.Enter, confirm).On(panel, Key.Escape, back);
    }
}
