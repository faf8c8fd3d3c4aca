/*
 * Checks the level clock: how it is displayed, when it counts, and how it fails the level at zero.
 * The Clock helper puts a Timer and a UI_Manager on one object and starts a level with the given
 * seconds left. Whether time comes off depends on GameStarted, timeOver, the pause state and
 * Time.TimeScale together, so the tests set these by hand and then compare timer.time before and
 * after a run.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class ClockTests
{
    private Timer timer = null!;
    private UI_Manager ui = null!;

    private GameTestHost Clock(float seconds)
    {
        var host = new GameTestHost(_ =>
        {
            var o = new GameObject("GameController");
            timer = o.AddComponent<Timer>();
            ui = o.AddComponent<UI_Manager>();
            timer.timerText = new GameObject("timerText").AddComponent<UIText>();
            timer.Timeup = new GameObject("Timeup");
            timer.Timeup.SetActive(false);
            ui.failedPanel = new GameObject("failedPanel");
            ui.failedPanel.SetActive(false);
        });
        // The first frame must come before the assignments: it lets the HUD start and release the
        // near-zero time scale that Timer sets on loading. The chosen seconds then replace the
        // initial 300.
        host.Step();
        timer.time = seconds;
        Global_Scripts.GameStarted = true;
        Global_Scripts.timeOver = false;
        return host;
    }

    /// <summary>
    /// Rounding comes before the split into minutes, so 59.6 becomes 60 and shows 1:00, not 0:60.
    /// The 119.5 row leaves no slack: time taken off before the text is written would round to 119
    /// and show 1:59.
    /// </summary>
    [Theory]
    [InlineData(65f, "1:05")]
    [InlineData(129f, "2:09")]
    [InlineData(59.6f, "1:00")]
    [InlineData(59.4f, "0:59")]
    [InlineData(12.4f, "0:12")]
    [InlineData(600f, "10:00")]
    [InlineData(119.5f, "2:00")]
    [InlineData(0.3f, "0:00")]
    public void Display_is_minutes_and_two_digit_seconds_of_one_rounded_whole_number(float seconds, string shown)
    {
        using var host = Clock(seconds);
        host.Step();
        Assert.Equal(shown, timer.timerText!.Text);
    }

    [Theory]
    [InlineData(false, false)] // the briefing of a first level
    [InlineData(false, true)]  // the briefing of the level after a win: the win's timeOver still holds
    [InlineData(true, true)]   // a won level waiting for its panel
    public void A_clock_that_does_not_count_still_shows_its_time(bool started, bool over)
    {
        using var host = Clock(115f);
        Global_Scripts.GameStarted = started;
        Global_Scripts.timeOver = over;
        host.Run(1f);
        Assert.Equal("1:55", timer.timerText!.Text);
        Assert.Equal(115f, timer.time);
    }

    [Fact]
    public void Clock_starts_at_300_and_holds_the_scene_still_until_the_hud_starts()
    {
        using var host = new GameTestHost(_ => timer = new GameObject("Clock").AddComponent<Timer>());
        Assert.Equal(300f, timer.time);
        Assert.Same(timer, Timer.timemanager);
        Assert.Equal(1e-7f, Time.TimeScale);
    }

    [Fact]
    public void Turns_red_below_ten_seconds_and_fails_once_at_zero()
    {
        using var host = Clock(12.4f);
        // Leaves about 10.1 s, and the next run about 9.9 s. Both round to 10 on the display, so
        // the colour must go by the exact time and not by the shown second.
        host.Run(2.3f);
        Assert.NotEqual(Color.Red, timer.timerText!.Color);
        host.Run(0.2f);
        Assert.Equal(Color.Red, timer.timerText.Color);

        Time.TimeScale = 1f;
        host.RunUntil(() => Global_Scripts.timeOver, 11f);
        Assert.True(Global_Scripts.timeOver);
        Assert.True(timer.Timeup!.ActiveSelf);
        Assert.True(ui.failedPanel!.ActiveSelf);
        Assert.Equal(1e-4f, Time.TimeScale);

        // Nothing fails twice: the clock stays stopped while the level is over.
        ui.failedPanel.SetActive(false);
        Time.TimeScale = 1f;
        float frozen = timer.time;
        host.Run(2f);
        Assert.False(ui.failedPanel.ActiveSelf);
        Assert.Equal(frozen, timer.time);
        Assert.Equal(Color.Red, timer.timerText.Color);
    }

    [Fact]
    public void Pausing_freezes_display_and_count()
    {
        using var host = Clock(65f);
        host.Run(1f);
        ui.OnTapPause();
        float held = timer.time;
        string shown = timer.timerText!.Text;
        Time.TimeScale = 1f; // even with time running, a paused level's clock stands still
        host.Run(2f);
        Assert.Equal(held, timer.time);
        Assert.Equal(shown, timer.timerText.Text);
        ui.OnTapResume();
        host.Run(1f);
        Assert.True(timer.time < held - 0.9f);
    }

    [Fact]
    public void Confirming_the_objective_panel_starts_the_clock()
    {
        using var host = Clock(30f);
        Global_Scripts.GameStarted = false;
        Global_Scripts.timeOver = true;
        ui.ObjectivePanel = new GameObject("ObjectivePanel");
        // All three brakes are on: not started, over, and time scale 0. The clock can lose its
        // second only if OnObjectiveOk releases each of them.
        Time.TimeScale = 0f;
        host.Run(1f);
        Assert.Equal(30f, timer.time);
        ui.OnObjectiveOk();
        Assert.False(ui.ObjectivePanel.ActiveSelf);
        host.Run(1f);
        Assert.InRange(timer.time, 28.9f, 29.1f);
    }
}
