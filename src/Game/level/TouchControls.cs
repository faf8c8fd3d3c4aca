using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The on-screen movement controls made for a touch screen (stick, crouch, jump). A PC player walks and jumps with
/// the keys, so they are hidden unless the setting "opt_touch_controls" is 1; when it is, they stay as the HUD
/// shows them per mode.
/// </summary>
public sealed class TouchControls : Component
{
    public const string PrefKey = "opt_touch_controls";

    public GameObject[] Controls = [];

    public static bool Wanted => Prefs.GetInt(PrefKey) == 1;

    protected override void OnStarted()
    {
        if (Wanted) return;
        foreach (var c in Controls)
            if (c.IsAlive()) c.SetActive(false);
    }
}
