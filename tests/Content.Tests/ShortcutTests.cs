/*
 * Feeds single key presses into a running host and checks that the gameplay HUD reacts as it would
 * to its buttons. A test installs a Keys source, loads a level, sets Down and steps the host
 * twice, then reads panels, Time.TimeScale and Global_Scripts.GameStarted. What a key does depends
 * on what is on top: the tutorial comes before the briefing, the shot report before the pause
 * panel. The "tutorial" preference decides whether the first confirm key is spent on the tutorial,
 * so tests that skip it set it to 1 before loading.
 */
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The PC keys of the gameplay HUD do what the on-screen buttons do.</summary>
public class ShortcutTests
{
    /// <summary>
    /// An input source that presses one key for one sample. Set Down again for each press, even
    /// when the same key is repeated.
    /// </summary>
    private sealed class Keys : IInputSource
    {
        public Key Down;
        public void Sample(InputState state)
        {
            // Writes every key, so the one pressed in the last sample is released in this one.
            // With Down at None nothing matches, because the loop starts one past it.
            for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, k == Down);
            Down = Key.None;
        }
    }

    [Fact]
    public void Enter_dismisses_the_tutorial_and_confirms_the_briefing_and_escape_pauses_and_resumes()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        host.LoadBriefed(2, 0);
        var ui = UI_Manager.instance!;

        keys.Down = Key.Escape;                 // nothing to pause before the level runs
        host.Step(2);
        Assert.False(ui.pausedPanel!.ActiveSelf);

        keys.Down = Key.Enter;
        host.Step(2);
        Assert.Equal(1, Prefs.GetInt("tutorial"));
        // The first Enter is used up by the tutorial and must not also start the level; the Space
        // below confirms the briefing.
        Assert.False(Global_Scripts.GameStarted);
        keys.Down = Key.Space;
        host.Step(2);
        Assert.True(Global_Scripts.GameStarted);
        Assert.Equal(1f, Time.TimeScale);

        keys.Down = Key.Escape;
        host.Step(2);
        Assert.True(ui.pausedPanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Resuming has to work while the time scale is 0, so the pause key cannot depend on game
        // time moving.
        keys.Down = Key.Escape;
        host.Step(2);
        Assert.False(ui.pausedPanel.ActiveSelf);
        Assert.True(Global_Scripts.GameStarted);

        // T presses the thermal button: the view turns thermal and the button greys out for the cool-down.
        var thermal = host.Get("Infra_Active").GetComponent<UIButton>()!;
        keys.Down = Key.T;
        host.Step(2);
        Assert.True(LevelsHandler.isInfrared);
        Assert.False(RenderSettings.Fog);
        Assert.False(thermal.Interactable);
        // After 5.2 seconds the thermal view is over but the button is still locked; it is free
        // again only after another 5.2. The two phases are checked apart, so the cool-down must
        // outlast the view.
        host.Run(5.2f);
        Assert.False(LevelsHandler.isInfrared);
        Assert.True(RenderSettings.Fog);
        Assert.False(thermal.Interactable);
        host.Run(5.2f);
        Assert.True(thermal.Interactable);
    }

    [Fact]
    public void Enter_while_the_briefing_types_does_nothing_and_the_clock_runs_once_the_panel_is_confirmed()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        // The scene is loaded directly here, not through LoadBriefed, because the test needs the
        // moment when the briefing is still typing.
        GamePresets.Apply(2, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        keys.Down = Key.Enter;                  // the tutorial is on top: Enter dismisses it
        host.Step(2);
        Assert.Equal(1, Prefs.GetInt("tutorial"));
        Assert.False(host.Get("Main_panel").ActiveInHierarchy);
        keys.Down = Key.Enter;                  // still typing: START HUNT is not shown yet
        host.Step(2);
        keys.Down = Key.Space;
        host.Step(2);
        var ui = UI_Manager.instance!;
        Assert.True(ui.ObjectivePanel!.ActiveSelf);
        Assert.False(Global_Scripts.GameStarted);

        // Main_panel becoming active marks the end of the typing; from then on a confirm key
        // counts.
        Assert.True(host.RunUntil(() => host.Get("Main_panel").ActiveInHierarchy, 10f));
        Assert.Equal(0f, Time.TimeScale);
        keys.Down = Key.Enter;
        host.Step(2);
        Assert.False(ui.ObjectivePanel.ActiveSelf);
        float start = Game.Timer.timemanager!.time;
        host.Run(2f);
        Assert.Equal(1f, Time.TimeScale);
        // Two seconds of play must take about two seconds off the clock: from 120 it has to land
        // between 117.9 and 118.1.
        Assert.InRange(Game.Timer.timemanager.time, start - 2.1f, start - 1.9f);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_confirm_key_presses_the_whole_start_control_of_a_scripted_level(Key key)
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        // Set before the load, so that the one key press below goes to the briefing and not to the
        // tutorial.
        Prefs.SetInt("tutorial", 1);
        host.LoadBriefed(0, 11);
        keys.Down = key;
        host.Step(2);
        Assert.True(ObjectiveHandler.instance!.Started);
        Assert.True(host.Get("Pack 1").ActiveInHierarchy);
        // This level starts with 160 seconds (2:40). The range allows for the little time the two
        // steps may use, and shows that the clock was not started short.
        Assert.InRange(Game.Timer.timemanager!.time, 159.9f, 160f);
    }

    [Fact]
    public void Escape_on_the_shot_report_over_the_pause_panel_closes_the_report_only()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        Prefs.SetInt("tutorial", 1);
        host.LoadBriefed(2, 0);
        keys.Down = Key.Enter;
        host.Step(2);
        var ui = UI_Manager.instance!;
        keys.Down = Key.Escape;
        host.Step(2);
        Assert.True(ui.pausedPanel!.ActiveSelf);
        // The report is opened from inside the pause panel, so both are up and the next Escape has
        // two panels it could close.
        Assert.True(ui.pausedPanel.Transform.FindDeep("OpenReport")!.GameObject.GetComponent<UIButton>()!.Click());
        host.Step();
        Assert.True(host.Get("shotReportPanel").ActiveSelf);

        keys.Down = Key.Escape;
        host.Step(2);
        Assert.False(host.Get("shotReportPanel").ActiveSelf);
        Assert.True(ui.pausedPanel.ActiveSelf, "the Esc that closed the report also resumed the level");
        Assert.Equal(0f, Time.TimeScale);
        keys.Down = Key.Escape;
        host.Step(2);
        Assert.False(ui.pausedPanel.ActiveSelf);
    }

    [Fact]
    public void Escape_does_not_pause_under_a_panel_that_covers_the_pause_button()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        Prefs.SetInt("tutorial", 1);
        host.LoadBriefed(2, 0);
        keys.Down = Key.Enter;
        host.Step(2);
        var ui = UI_Manager.instance!;
        // Fails the level directly instead of playing it out; the Escape that follows must leave
        // the pause panel closed.
        ui.Level_Failed();
        keys.Down = Key.Escape;
        host.Step(2);
        Assert.False(ui.pausedPanel!.ActiveSelf);
    }

    [Fact]
    public void The_thermal_button_breathes_until_it_is_pressed()
    {
        using var host = new ContentHost();
        Prefs.SetInt("tutorial", 1);
        host.StartHunt(2, 0);
        var thermal = host.Get("Infra_Active");
        var label = thermal.Transform.Find("Label")!;
        var sizes = new HashSet<float>();
        // Sizes are rounded to three decimals so that tiny float differences do not count as
        // movement; more than five distinct values in 60 steps prove the animation.
        for (int i = 0; i < 60; i++) { host.Step(); sizes.Add(MathF.Round(label.LocalScale.X, 3)); }
        Assert.True(sizes.Count > 5, "the thermal button does not animate");

        thermal.GetComponent<UIButton>()!.Click();
        Assert.False(thermal.GetComponent<LegacyAnimation>()!.Enabled);
        // The label must keep the size it had when the animation stopped, whatever point of the
        // cycle that was, so the later comparison is exact.
        float held = label.LocalScale.X;
        host.Run(1f);
        Assert.Equal(held, label.LocalScale.X);
    }

    [Fact]
    public void The_gamepad_works_the_pause_panel_and_leaves_the_hud_alone_in_play()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        host.LoadBriefed(2, 0);
        var ui = UI_Manager.instance!;
        keys.Down = Key.Enter;
        host.Step(2);
        keys.Down = Key.Space;
        host.Step(2);
        Assert.True(Global_Scripts.GameStarted);

        // MenuFocus is looked up on the same object as UI_Manager.
        var focus = ui.GetComponent<MenuFocus>()!;
        keys.Down = Key.PadDown;                // in play the pad aims: no focus on the HUD's buttons
        host.Step(2);
        Assert.Null(focus.Focused);

        keys.Down = Key.Escape;
        host.Step(2);
        Assert.True(ui.pausedPanel!.ActiveSelf);
        keys.Down = Key.PadDown;                // the first press: the pause panel's top button
        host.Step(2);
        Assert.Equal("OnTapResume", focus.Focused?.Name);
        keys.Down = Key.PadDown;
        host.Step(2);
        Assert.Equal("OnTapRestart", focus.Focused?.Name);
        // Moves the focus back from Restart to Resume, so that the PadA press below resumes the
        // level instead of restarting it.
        keys.Down = Key.PadUp;
        host.Step(2);
        keys.Down = Key.PadA;
        host.Step(2);
        Assert.False(ui.pausedPanel.ActiveSelf);
        Assert.True(Global_Scripts.GameStarted);
        // Closing the panel must also drop the focus, or the pad would still hold a button during
        // play.
        Assert.Null(focus.Focused);
    }
}
