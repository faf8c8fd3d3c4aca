using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Keyboard for the menus: each entry says which key does what while which panel is showing (Enter confirms, Esc
/// goes back, the arrows step through modes, levels and rifles). Entries are tried in order and the first one whose
/// panel is showing takes the key, so the overlays listed first (exit confirmation, settings) win over the screen
/// beneath them. A button entry presses the button only when a mouse click could.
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
            int key = (int)e.Key;
            if (Handled[key] || !Input.GetKeyDown(e.Key)) continue;
            if (e.When is null || !e.When.ActiveInHierarchy) continue;
            if (e.Press is not null)
            {
                if (!e.Press.IsActiveAndEnabled || !e.Press.Interactable) continue;
                Handled[key] = true;
                e.Press.Click();
            }
            else if (e.Do is not null)
            {
                Handled[key] = true;
                e.Do();
            }
        }
    }

    private readonly bool[] Handled = new bool[(int)Key.Count];
}
