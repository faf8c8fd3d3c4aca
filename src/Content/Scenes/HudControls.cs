using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The HUD's controls for a PC: the keyboard shortcuts point at the very buttons the pointer presses (found by their
/// operation names), and the touch-screen movement controls are hidden unless they are asked for.
/// </summary>
public static class HudControls
{
    public static void Wire(UI_Manager ui, GameObject canvas)
    {
        canvas.AddComponent<TouchControls>(t => t.Controls = [.. ui.safarimode_buttons.Append(ui.joystick).OfType<GameObject>().Distinct()]);
        var shortcuts = ui.GetComponent<HudShortcuts>();
        if (shortcuts is null) return;
        // The tutorial sits on top of the briefing: its button comes first.
        shortcuts.ConfirmButtons = [.. new[] { Find(canvas, nameof(UI_Manager.start_tutorial)), Find(canvas, nameof(UI_Manager.OnObjectiveOk)) }.OfType<UIButton>()];
        shortcuts.PauseButton = Find(canvas, nameof(UI_Manager.OnTapPause));
        shortcuts.ResumeButton = Find(canvas, nameof(UI_Manager.OnTapResume));
        shortcuts.Thermal = Find(canvas, nameof(LevelsHandler.Infra_Active));
    }

    private static UIButton? Find(GameObject canvas, string name) => canvas.Transform.FindDeep(name)?.GameObject.GetComponent<UIButton>();
}
