using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>Points the HUD's keyboard shortcuts at the very buttons the pointer presses, found by their operation names.</summary>
public static class HudShortcutWiring
{
    public static void Wire(UI_Manager ui, GameObject canvas)
    {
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
