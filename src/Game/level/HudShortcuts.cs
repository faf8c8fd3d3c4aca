using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Keyboard shortcuts for the HUD on a PC: Esc pauses and resumes, Enter or Space dismisses the tutorial and confirms
/// the objective panel, T presses the thermal button. They go through the same operations and buttons as the
/// pointer, so both paths behave alike (a greyed-out button ignores its key too).
/// </summary>
public sealed class HudShortcuts : Component
{
    /// <summary>The HUD the keys drive; the current one when unset.</summary>
    public UI_Manager? Hud;

    /// <summary>The thermal-vision button, pressed by T while the level runs.</summary>
    public UIButton? Thermal;

    protected override void OnFrame()
    {
        var ui = Hud.IsAlive() ? Hud! : UI_Manager.instance;
        if (!ui.IsAlive()) return;

        if (Input.GetKeyDown(Key.Escape)) TogglePause(ui!);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Confirm(ui!);
        if (Input.GetKeyDown(Key.T) && Global_Scripts.GameStarted && !Global_Scripts.timeOver) Thermal?.Click();
    }

    private static void TogglePause(UI_Manager ui)
    {
        if (ui.pausedPanel is { ActiveSelf: true }) { ui.OnTapResume(); return; }
        // Only a running level can be paused; panels that end or open a level keep their own buttons.
        bool panelOpen = ui.successPanel is { ActiveSelf: true } || ui.failedPanel is { ActiveSelf: true }
                         || ui.ObjectivePanel is { ActiveSelf: true } || ui.loadingPanel is { ActiveSelf: true };
        if (Global_Scripts.GameStarted && !Global_Scripts.timeOver && !panelOpen) ui.OnTapPause();
    }

    private static void Confirm(UI_Manager ui)
    {
        if (ui.Tutorail_obj is { ActiveInHierarchy: true }) { ui.start_tutorial(); return; }
        if (ui.ObjectivePanel is { ActiveInHierarchy: true }) ui.OnObjectiveOk();
    }
}
