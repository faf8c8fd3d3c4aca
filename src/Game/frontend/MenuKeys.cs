using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Keyboard for the menus: each entry says which key does what while which panel is showing (Enter confirms, Esc
/// goes back, the arrows step through modes, levels and rifles). Entries are tried in order and the first one whose
/// panel is showing takes the key, so the overlays listed first (exit confirmation, settings) win over the screen
/// beneath them. A button entry presses the button only when a mouse click could. The gamepad's B is Esc here.
/// </summary>
public class MenuKeys : Component
{
    public sealed class Entry
    {
        public GameObject? When;
        public Key Key;
        public UIButton? Press;
        public Action? Do;
    }

    public List<Entry> Entries = new();

    /// <summary>True while another control takes the keyboard (the settings panel waiting for a key).</summary>
    public bool Paused;

    /// <summary>Adds an entry that presses <paramref name="button"/>.</summary>
    public MenuKeys On(GameObject when, Key key, UIButton button)
    {
        Entries.Add(new Entry { When = when, Key = key, Press = button });
        return this;
    }

    /// <summary>Adds an entry that runs <paramref name="action"/>.</summary>
    public MenuKeys On(GameObject when, Key key, Action action)
    {
        Entries.Add(new Entry { When = when, Key = key, Do = action });
        return this;
    }

    protected override void OnFrame()
    {
        if (Paused) return;
        for (int k = 0; k < Handled.Length; k++) Handled[k] = false;
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (!Handled[(int)e.Key] && Down(e.Key)) Run(e);
        }
    }

    // The gamepad's B goes back like Esc; its A, which is also Space for the hunt, is the focus's (MenuFocus), not Space's.
    private static bool Down(Key key) => key switch
    {
        Key.Escape => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB),
        Key.Space => Input.GetKeyDown(Key.Space) && !Input.GetKey(Key.PadA),
        _ => Input.GetKeyDown(key),
    };

    private bool Run(Entry e)
    {
        if (e.When is null || !e.When.ActiveInHierarchy) return false;
        if (e.Press is not null)
        {
            if (!e.Press.IsActiveAndEnabled || !e.Press.Interactable) return false;
            Handled[(int)e.Key] = true;
            e.Press.Click();
            return true;
        }
        if (e.Do is null) return false;
        Handled[(int)e.Key] = true;
        e.Do();
        return true;
    }

    /// <summary>Does what <paramref name="key"/> does now, as if it were pressed (the gamepad's focus hands on what it cannot do itself).</summary>
    public bool Press(Key key)
    {
        if (Paused) return false;
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Key == key && Run(Entries[i])) return true;
        return false;
    }

    /// <summary>The button Enter would press now, if Enter presses one.</summary>
    public UIButton? EnterButton()
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            if (e.Key != Key.Enter || e.When is null || !e.When.ActiveInHierarchy) continue;
            if (e.Press is { IsActiveAndEnabled: true, Interactable: true } b) return b;
            if (e.Do is not null) return null;
        }
        return null;
    }

    private readonly bool[] Handled = new bool[(int)Key.Count];
}
