using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The key list of the settings panel: each row shows the key or button in force for one of the hunt's actions;
/// pressing a row waits for the next key or mouse button and saves it through the hunt's key table, so the hunt
/// uses it at once. While waiting, Esc cancels and Backspace puts the default back.
/// </summary>
public class KeyRebinder : Component
{
    /// <summary>The actions listed, in row order.</summary>
    public static readonly HuntAction[] Listed =
    [
        HuntAction.MoveForward, HuntAction.MoveBack, HuntAction.MoveLeft, HuntAction.MoveRight,
        HuntAction.Fire, HuntAction.Scope, HuntAction.Reload, HuntAction.Breath, HuntAction.Thermal, HuntAction.Pause,
    ];

    /// <summary>The key text of each row (same order as <see cref="Listed"/>).</summary>
    public UIText?[] Labels = [];

    /// <summary>The row waiting for a key, or −1.</summary>
    public int Listening { get; private set; } = -1;

    private int armedFrame;

    protected override void OnEnabled()
    {
        Listening = -1;
        ShowAll();
    }

    protected override void OnDisabled() => Stop();

    /// <summary>A row's button: wait for the key of action row <paramref name="row"/>.</summary>
    public void Rebind(int row)
    {
        if (row < 0 || row >= Listed.Length) return;
        ClickSound.Play();
        ShowAll();
        Listening = row;
        // The click that asked is not the answer.
        armedFrame = (int)Time.FrameCount;
        if (row < Labels.Length && Labels[row] is { } t) t.Text = "press a key…";
        SetMenuKeys(paused: true);
    }

    protected override void OnFrame()
    {
        if (Listening < 0 || Time.FrameCount <= armedFrame) return;
        var action = Listed[Listening];
        if (Input.GetKeyDown(Key.Escape)) { Stop(); return; }
        if (Input.GetKeyDown(Key.Backspace)) { Save(action, default); return; }
        for (int b = 0; b < 3; b++)
            if (Input.GetMouseButtonDown((MouseButton)b)) { Save(action, HuntBinding.Of((MouseButton)b)); return; }
        for (var k = Key.A; k < Key.Count; k++)
            if (k != Key.F11 && k != Key.F12 && Input.GetKeyDown(k)) { Save(action, HuntBinding.Of(k)); return; }
    }

    private void Save(HuntAction action, HuntBinding binding)
    {
        HuntKeys.Set(action, binding);
        Stop();
    }

    private void Stop()
    {
        Listening = -1;
        ShowAll();
        SetMenuKeys(paused: false);
    }

    private static void SetMenuKeys(bool paused)
    {
        if (!GameHost.HasCurrent) return;
        foreach (var k in World.FindAllOfType<MenuKeys>()) k.Paused = paused;
    }

    private void ShowAll()
    {
        for (int i = 0; i < Labels.Length && i < Listed.Length; i++)
            if (Labels[i] is { } t) t.Text = Describe(HuntKeys.Get(Listed[i]));
    }

    /// <summary>A binding as the player reads it: "Left mouse", "Left shift", "Esc", "R".</summary>
    public static string Describe(HuntBinding b) => b.Button switch
    {
        MouseButton.Left => "Left mouse",
        MouseButton.Right => "Right mouse",
        MouseButton.Middle => "Middle mouse",
        _ => b.Key switch
        {
            Key.Escape => "Esc",
            Key.LeftShift => "Left shift",
            Key.RightShift => "Right shift",
            Key.LeftControl => "Left ctrl",
            Key.RightControl => "Right ctrl",
            Key.LeftAlt => "Left alt",
            Key.RightAlt => "Right alt",
            >= Key.Alpha0 and <= Key.Alpha9 => ((int)(b.Key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
            Key.None => "—",
            _ => b.Key.ToString(),
        },
    };
}
