using Brakenfell.Content.Menus;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The gamepad on the hunt's panels: while the pause, success or failure panel shows, the d-pad moves a focus frame
/// over its buttons and A presses one (Start pauses and resumes as Esc does); in play the pad aims and fires.
/// </summary>
public static class HudGamepad
{
    public static MenuFocus? Build(UI_Manager ui)
    {
        var panels = new List<GameObject>();
        foreach (var p in new[] { ui.pausedPanel, ui.successPanel, ui.failedPanel })
            if (p is not null) panels.Add(p);
        if (panels.Count == 0) return null;
        var focus = MenuKit.GamepadFocus(ui.GameObject, keys: null);
        focus.OnlyWhile = panels;
        return focus;
    }
}
