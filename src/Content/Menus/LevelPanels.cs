/*
 * Builds a level panel for each hunting mode and wires it to its own Level_Selection component,
 * which receives the buttons, texts and per-level data it works with. Build runs first and fills
 * Panels and Lists, both indexed by mode. Focus and Keys then walk Lists to connect gamepad and
 * keyboard, and they rely on references that Build stored on each list. The container and its
 * panels are created inactive, so they stay hidden until other code switches them on.
 */
using System.Globalization;
using System.Numerics;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// The level screen: one panel per hunting mode with its level buttons in a horizontal scroll view (60 or 20),
/// the mode's caption art, a details box (kill target, time, animal) and start and back. Every mode's start
/// control is <c>LevelSelected</c>: a short loading panel, then the weapon screen or, for modes 1 and 4, the hunt.
/// </summary>
public sealed class LevelPanels
{
    public GameObject Container { get; private set; } = null!;
    public GameObject?[] Panels { get; private set; } = [];
    public Level_Selection[] Lists { get; private set; } = [];

    /// <summary>
    /// Measures of the button row, in layout units; the content width and each button's centre are
    /// both computed from them, so the row stays consistent when one changes.
    /// </summary>
    private const float ButtonW = 124, ButtonH = 150, Gap = 22;

    public static LevelPanels Build(GameObject canvas, Menu_Manager menu, environmentSelection env)
    {
        var result = new LevelPanels();
        var container = Node("LevelSelection", canvas, active: false);
        menu.LevelSelection = container;
        result.Container = container;
        var panels = new GameObject?[SaveKeys.ModeCount];
        var lists = new Level_Selection[SaveKeys.ModeCount];
        for (int m = 0; m < SaveKeys.ModeCount; m++)
        {
            // The mode index m selects the mode data, the level count and the banner alike, so
            // HuntingModes.All needs at least SaveKeys.ModeCount entries in the same order.
            var mode = HuntingModes.All[m];
            var panel = Node("levels_Mode " + m, container, active: false);
            panels[m] = panel;
            var list = panel.AddComponent<Level_Selection>();
            lists[m] = list;
            list.EnvirponmentPanel = env.EnvirponmentPanel;
            list.levelSelection = container;

            // Caption art: the mode's painted quarry with its name.
            var caption = Picture("Caption", panel, MenuArt.ModeBanner(m), Top, new(0, 96), new(640, 120));
            Image("CaptionShade", caption.GameObject, Bottom, new(0, -24), new(640, 48), new Color(0, 0, 0, 0.55f));
            Text("CaptionText", caption.GameObject, Bottom, new(0, -24), new(620, 44), mode.Name.ToUpperInvariant(), 32, color: Gold, bold: true);

            // The level buttons in a horizontal scroll view.
            int n = SaveKeys.LevelCount(m);
            var viewObject = Node("newscroll", panel);
            var view = viewObject.AddComponent<UIScrollView>(v => { v.Horizontal = true; v.Vertical = false; v.ScrollSensitivity = 120f; });
            Place(view, Centre, new(0, 10), new(1180, 200));
            var contentObject = Node("Content", viewObject);
            var content = contentObject.AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0));
            // Each button takes 124 + 22 = 146 units, plus one closing gap: 20 levels give 2942,
            // 60 give 8782. The scroll view is 1180 wide, so the rest is reached by scrolling.
            float width = n * (ButtonW + Gap) + Gap;
            // Both anchors lie on the left middle of the view, so the offsets alone set the size:
            // the given width, and 100 above and below the middle to match the view's height of
            // 200.
            content.AnchorMin = content.AnchorMax = new(0f, 0.5f);
            content.OffsetMin = new(0, -100);
            content.OffsetMax = new(width, 100);
            view.Content = content;
            list.newscroll = view;

            var buttons = new GameObject?[n];
            // Centres start at 22 + 62 = 84 and step by 146. With 20 levels the last is at 2858,
            // its right edge at 2920, which leaves the closing gap of 22 before the content ends.
            for (int i = 0; i < n; i++) buttons[i] = LevelButton(contentObject, list, i, new(Gap + ButtonW / 2 + i * (ButtonW + Gap), 0));
            list.Levels = buttons;
            list.levels_kills = HuntingModes.Kills(mode);
            // One entry per element of mode.Levels, while the buttons are counted by
            // SaveKeys.LevelCount; the two counts must agree for an index to mean the same level
            // in both.
            list.levels_time = Array.ConvertAll(mode.Levels, r => Clock(r.Time));
            list.Animals_Name = HuntingModes.Animals(mode);
            // LevelButton gives every button the locked face and caption, so the list is handed
            // the open pictures to swap in.
            list.Unlocked_text_sp = MenuArt.LevelCaption(true);
            list.Unlocked_level_sp = MenuArt.LevelFace(true);

            // Details of the level in view.
            var details = Box("details", panel, new(-250, 205), new(560, 130));
            Line(details, "Target", "KILLS", -30, out var kills);
            Line(details, "Time", "TIME", 0, out var time);
            Line(details, "Animal", "QUARRY", 30, out var animal);
            list.details = details;
            list.level_kill = kills;
            list.level_times = time;
            list.Animal_txt = animal;

            var start = Button(panel, list, nameof(Level_Selection.LevelSelected), "HUNT", Centre, new(260, 190), new(280, 80), fontSize: 36);
            start.GameObject.SetActive(false);
            list.Start_button = start.GameObject;
            Text("StartHint", start.GameObject, Centre, new(0, 55), new(360, 30), m is 1 or 4 ? "straight to the hunting ground" : "then choose your rifle", 18, color: Muted);
            var back = Button(panel, menu, nameof(Menu_Manager.OnBackToMain), "BACK", BottomLeft, new(110, -50), new(170, 56), ButtonQuiet);
            // A second binding beside the one Button made: a press goes to the menu and also to
            // this panel's own list.
            back.OnClick.Add(new Binding { Target = list, Operation = nameof(Level_Selection.Backtomain) });
            list.BackMain = back.GameObject;

            var loading = Blocker("loadingPanel", panel, new Color(0.02f, 0.03f, 0.02f, 0.97f));
            Picture("Art", loading, MenuArt.ModeBanner(m), Centre, new(0, -60), new(960, 180));
            Text("Title", loading, Centre, new(0, 80), new(700, 50), "HEADING OUT…", 36, color: Gold, bold: true);
            Image("Track", loading, Centre, new(0, 140), new(600, 18), new Color(1, 1, 1, 0.15f), 9);
            // Lies exactly over the track with the same centre and size, so the unfilled part
            // shows the track beneath.
            var bar = Image("Bar", loading, Centre, new(0, 140), new(600, 18), Gold, 9);
            bar.Fill = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            loading.AddComponent<TimedFill>(t => { t.Bar = bar; t.Seconds = 4f; });
            list.loadingPanel = loading;
        }
        result.Panels = panels;
        result.Lists = lists;
        return result;
    }

    private static string Clock(float seconds)
    {
        // Rounding comes before the split into minutes and seconds, so 59.6 becomes 60 and reads
        // "1:00", not "0:60". 125 reads "2:05".
        int s = (int)MathF.Round(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static void Line(GameObject box, string name, string label, float y, out UIText value)
    {
        Text(name + "Label", box, Centre, new(-160, y + 8), new(200, 30), label, 20, TextAnchor.MiddleLeft, Gold, bold: true);
        // The object name follows from the row name, and any name but "Target" and "Time" falls to
        // "Animal_txt". The label spans -260 to -60 and the value -60 to 240, so they meet without
        // overlapping.
        value = Text(name switch { "Target" => "level_kill", "Time" => "level_times", _ => "Animal_txt" }, box, Centre, new(90, y + 8), new(300, 30), "", 22, TextAnchor.MiddleLeft, Color.White, bold: true);
    }

    /// <summary>A level button: child 0 caption plate (with the number), child 1 lock icon, child 2 glow; pulses when highlighted.</summary>
    private static GameObject LevelButton(GameObject parent, Level_Selection list, int index, Vector2 centre)
    {
        // Measures from the content's left edge, which the centres computed in Build assume.
        var anchor = new Vector2(0f, 0.5f);
        var b = PictureButton(parent, list, nameof(Level_Selection.SelectLevel), MenuArt.LevelFace(false), anchor, centre, new(ButtonW, ButtonH), $"SelectLevel {index}", index);
        b.DisabledColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        var o = b.GameObject;
        // Creation order fixes the child indexes: PictureButton adds no children, so this is child
        // 0. A new child belongs after the glow, or the later indexes shift.
        var caption = Picture("Caption", o, MenuArt.LevelCaption(false), Bottom, new(0, -24), new(100, 26));
        // A child of the caption, lifted into the face: the caption's centre is 51 below the
        // button's, so -84 puts the number 33 above it. Index 0 shows as 1.
        Text("Number", caption.GameObject, Centre, new(0, -84), new(100, 50), (index + 1).ToString(CultureInfo.InvariantCulture), 38, color: Color.White, bold: true);
        Text("Word", caption.GameObject, Centre, Vector2.Zero, new(100, 26), "LEVEL", 16, color: new Color(0.1f, 0.08f, 0.05f), bold: true);
        Picture("Lock", o, MenuArt.Lock, Centre, new(0, 6), new(48, 48));
        var glow = Picture("Glow", o, MenuArt.Glow, Centre, Vector2.Zero, new(ButtonW + 40, ButtonH + 40), active: false);
        // The glow is the last child, yet must lie behind the others; the negative draw order does
        // that without changing its index.
        glow.DrawOrder = -1;
        glow.GameObject.AddComponent<ShiningItem>(s => { s.Min = 0f; s.Max = 1f; s.shiningTime = 1.2f; });
        o.AddComponent<ScalePulseTween>(p => p.Scale = new Vector3(1.08f, 1.08f, 1f));
        return o;
    }

    /// <summary>The gamepad's focus lands on the highlighted level (the first one before any is).</summary>
    public static void Focus(MenuFocus focus, LevelPanels levels)
    {
        foreach (var list in levels.Lists)
            focus.Prefer(list.GameObject, () =>
            {
                // Evaluated when the focus asks, so it follows the current highlight. A negative
                // index becomes 0. The inner Max keeps the upper bound from being -1 on an empty
                // list, where Clamp would throw; the length check below then yields null.
                int at = Math.Clamp(list.Highlighted, 0, Math.Max(0, list.Levels.Length - 1));
                return at < list.Levels.Length ? list.Levels[at]?.GetComponent<UIButton>() : null;
            });
    }

    public static void Keys(MenuKeys keys, LevelPanels levels, Menu_Manager menu)
    {
        foreach (var list in levels.Lists)
        {
            var panel = list.GameObject;
            // Set in Build, as are Start_button and BackMain, so this method can only run on
            // finished panels.
            var loading = list.loadingPanel!;
            // The empty action gives Escape a handler of its own on the loading panel, entered
            // ahead of the panel's Back binding.
            keys.On(loading, Key.Escape, () => { });
            keys.On(panel, Key.Right, () => list.StepLevel(1)).On(panel, Key.Left, () => list.StepLevel(-1));
            keys.On(panel, Key.Enter, list.Start_button!.GetComponent<UIButton>()!);
            // A second entry for Enter, after the start button's; with no level highlighted yet,
            // Max turns the negative index into 0 and the first level is selected.
            keys.On(panel, Key.Enter, () => list.SelectLevel(Math.Max(0, list.Highlighted)));
            keys.On(panel, Key.Escape, list.BackMain!.GetComponent<UIButton>()!);
        }
    }
}
