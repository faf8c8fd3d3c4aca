/*
 * Lays out the page and hands its widgets to a HuntViewSettings component, which the buttons and
 * the slider call back by operation name. The component and both tabs sit on a host that stays
 * active, while the options sit on a child page that starts hidden, so the tabs remain usable
 * whichever column is shown. Positions are offsets from the given centre, with y growing downwards
 * from the tabs at -210 to the hint at 200.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Menus;

/// <summary>
/// The settings panel's "HUNT VIEW" page beside the hunting keys: kill camera, its speed, thermal palette and
/// crosshair colours. Two tabs over the right column switch between the keys and this page.
/// </summary>
public static class HuntViewOptions
{
    public static GameObject Build(GameObject box, GameObject keysColumn, Vector2 centre)
    {
        var host = Node("HuntView", box);
        var view = host.AddComponent<HuntViewSettings>();
        // The keys tab takes over as the heading of that column; a column without this caption is
        // left as it is.
        keysColumn.Transform.Find("KeysCaption")?.GameObject.SetActive(false);

        // The keys tab starts in the "on" colour and the other "off", matching the page below that
        // starts inactive. Change the opening tab in both places.
        var keysTab = Button(host, view, nameof(HuntViewSettings.ShowKeys), "HUNTING KEYS", Centre, centre + new Vector2(-115, -210), new(220, 40), view.TabOn, fontSize: 18);
        var viewTab = Button(host, view, nameof(HuntViewSettings.ShowHuntView), "HUNT VIEW", Centre, centre + new Vector2(115, -210), new(220, 40), view.TabOff, fontSize: 18);
        view.KeysTab = keysTab.GetComponent<UIImage>();
        view.ViewTab = viewTab.GetComponent<UIImage>();
        view.KeyBindings = keysColumn;

        var page = Node("HuntViewPage", host, active: false);
        view.HuntViewPage = page;

        Caption(page, "KillCamCaption", "Kill camera", centre, -150);
        view.KillCamText = Cycle(page, view, nameof(HuntViewSettings.KillCamFun), nameof(HuntViewSettings.KillCamText), centre, -150);

        Caption(page, "KillCamSpeedCaption", "Kill camera speed", centre, -90);
        var speed = Node("KillCamSpeedSlider", page).AddComponent<UISlider>(s =>
        {
            // The binding is added after the starting value, so setting that value cannot call the
            // view through it while its slider and text fields are still unassigned.
            s.MinValue = KillCamOptions.MinSpeed; s.MaxValue = KillCamOptions.MaxSpeed; s.WholeNumbers = true; s.Value = KillCamOptions.DefaultSpeed;
            s.OnValueChanged.Add(new Binding { Target = view, Operation = nameof(HuntViewSettings.KillCamSpeedFun) });
        });
        Place(speed, Centre, centre + new Vector2(70, -90), new(150, 34));
        view.KillCamSpeedSlider = speed;
        view.KillCamSpeedText = Text("KillCamSpeedText", page, Centre, centre + new Vector2(185, -90), new(80, 36), "100%", 20, bold: true);

        Caption(page, "PaletteCaption", "Thermal palette", centre, -10);
        view.PaletteText = Cycle(page, view, nameof(HuntViewSettings.PaletteFun), nameof(HuntViewSettings.PaletteText), centre, -10);
        // Swatches are 32 wide and 32 apart, centred from x 30 to 190, so the six join into one
        // unbroken strip. Grey only fills them until the view, which receives the array, colours
        // them.
        const int stops = 6;
        var swatches = new UIImage?[stops];
        for (int i = 0; i < stops; i++)
            swatches[i] = Image("PaletteSwatch " + i, page, Centre, centre + new Vector2(30 + i * 32, 30), new(32, 16), Color.Gray);
        view.PaletteSwatches = swatches;
        Text("PaletteHint", page, Centre, centre + new Vector2(-110, 30), new(220, 24), "cold to hot", 15, TextAnchor.MiddleLeft, Muted);

        Caption(page, "CrosshairCaption", "Crosshair", centre, 90);
        view.CrosshairText = Cycle(page, view, nameof(HuntViewSettings.CrosshairFun), nameof(HuntViewSettings.CrosshairText), centre, 90);
        Text("CrosshairHint", page, Centre, centre + new Vector2(-110, 130), new(220, 24), "at rest · on target", 15, TextAnchor.MiddleLeft, Muted);
        // Idle comes first and on-target second, in the order the hint to their left names them.
        view.CrosshairIdle = Image("CrosshairIdle", page, Centre, centre + new Vector2(70, 130), new(40, 20), Color.Gray, 4);
        view.CrosshairOn = Image("CrosshairOn", page, Centre, centre + new Vector2(130, 130), new(40, 20), Color.Gray, 4);

        Text("HuntViewHint", page, Centre, centre + new Vector2(0, 200), new(440, 50),
            $"Long shots: {KillCamOptions.LongShotMetres:0} m and more · the palette shows in thermal vision", 15, color: Muted);
        return host;
    }

    private static void Caption(GameObject page, string name, string text, Vector2 centre, float y)
        => Text(name, page, Centre, centre + new Vector2(-110, y), new(220, 40), text, 21, TextAnchor.MiddleLeft, Muted);

    // A button that steps to the next choice; its label shows the choice in force.
    private static UIText Cycle(GameObject page, HuntViewSettings view, string operation, string label, Vector2 centre, float y)
    {
        // The label starts empty because the choice in force is not known here; the view writes it
        // through the returned text.
        var b = Button(page, view, operation, "", Centre, centre + new Vector2(115, y), new(220, 40), ButtonQuiet, fontSize: 18);
        // The page is still inactive while it is being built, so the search has to include
        // inactive objects. It also relies on Button creating a text child even for an empty
        // label.
        var text = b.GameObject.GetComponentInChildren<UIText>(includeInactive: true)!;
        text.GameObject.Name = label;
        return text;
    }
}
