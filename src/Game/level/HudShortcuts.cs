using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Keyboard shortcuts for the HUD on a PC: Esc pauses and resumes, Enter or Space press the confirm control on
/// show (the tutorial's, then the briefing's), T presses the thermal button. A key presses the control itself, with
/// its whole binding, and only when the player could press it with the mouse now: shown, interactable and not
/// covered by another panel. So a briefing that is still typing (its START HUNT not shown yet) ignores Enter.
/// </summary>
public sealed class HudShortcuts : Component
{
    /// <summary>The HUD the keys drive; the current one when unset.</summary>
    public UI_Manager? Hud;

    /// <summary>The thermal-vision button, pressed by T while the level runs.</summary>
    public UIButton? Thermal;

    /// <summary>Enter and Space press the first of these that can be pressed now.</summary>
    public UIButton[] ConfirmButtons = [];

    /// <summary>Esc presses the resume button while it can be pressed, else the pause button while the level runs.</summary>
    public UIButton? PauseButton;
    public UIButton? ResumeButton;

    /// <summary>The shot report over the panels: the Esc that closes it leaves the pause panel as it is.</summary>
    public ShotReport? shotReportPanel;

    protected override void OnFrame()
    {
        var ui = Hud.IsAlive() ? Hud! : UI_Manager.instance;
        if (!ui.IsAlive()) return;

        // Pause and thermal keys come from the hunt's key table, so a rebinding in the settings takes effect here.
        if (HuntKeys.Pressed(HuntAction.Pause) && !ReportTookTheKey()) TogglePause(ui!);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Confirm();
        if (HuntKeys.Pressed(HuntAction.Thermal) && Running(ui!)) Press(Thermal);
    }

    private bool ReportTookTheKey()
        => shotReportPanel.IsAlive() && (shotReportPanel!.IsOpen || shotReportPanel.ClosedByKeyOnFrame == Time.FrameCount);

    private void TogglePause(UI_Manager ui)
    {
        if (Press(ResumeButton)) return;
        // Only a running level can be paused; panels that end or open a level keep their own buttons.
        if (Running(ui)) Press(PauseButton);
    }

    private static bool Running(UI_Manager ui)
    {
        bool panelOpen = ui.successPanel is { ActiveSelf: true } || ui.failedPanel is { ActiveSelf: true }
                         || ui.ObjectivePanel is { ActiveSelf: true } || ui.loadingPanel is { ActiveSelf: true }
                         || ui.pausedPanel is { ActiveSelf: true };
        return Global_Scripts.GameStarted && !Global_Scripts.timeOver && !panelOpen;
    }

    private void Confirm()
    {
        for (int i = 0; i < ConfirmButtons.Length; i++)
            if (Press(ConfirmButtons[i])) return;
    }

    /// <summary>Clicks the button when the pointer could: true when it was pressed.</summary>
    public static bool Press(UIButton? button) => CanPress(button) && button!.Click();

    /// <summary>Shown, interactable, and the top-most pointer target at its own centre.</summary>
    public static bool CanPress(UIButton? button)
    {
        if (!button.IsAlive() || !button!.Interactable || !UISystem.IsVisible(button)) return false;
        var host = GameHost.Current;
        if (!host.TryGetService(out UIEventSystem events)) return true;
        var screen = host.Input.ScreenSize;
        var top = events.HitTest(UILayout.ScreenRect(button, screen).Center, screen);
        return top == button || top is not null && top.Transform.IsChildOf(button.Transform);
    }
}
