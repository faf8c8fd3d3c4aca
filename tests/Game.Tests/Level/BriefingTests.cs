/*
 * Checks the mission briefing: a sentence typed out letter by letter, then the building of the
 * level, then the opening of a panel that stops time. The Briefing helper builds a scene with just
 * enough data for one level and fills the fields while that scene loads, so tests read them only
 * after it returns. One test checks the wording for two modes, the other the timing of the
 * sequence.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class BriefingTests
{
    private TypingText typing = null!;
    private LevelsHandler levels = null!;

    private GameTestHost Briefing(float time, float pause, int mode = 2)
    {
        environmentSelection.Curr_Mode = mode;
        var host = new GameTestHost(_ =>
        {
            // The host constructor resets the shared statics before it runs this callback, so the
            // mode is set again ahead of the components that depend on it.
            environmentSelection.Curr_Mode = mode;
            var o = new GameObject("GameController");
            levels = o.AddComponent<LevelsHandler>();
            var ui = o.AddComponent<UI_Manager>();
            typing = o.AddComponent<TypingText>();
            levels.TimeCount = [time];
            levels.TargetCount = [3];
            levels.AnimalHuntingLevelsPath = "Animals/";
            levels.AllLevels2 = new GameObject("AllLevels2");
            // The two modes get different counts and phrases, so the finished sentence shows which
            // set was used: 3 deer in mode 2, 2 zebras in mode 4.
            ui.kills = [3];
            ui.kills_safarimode = [2];
            typing.Objective_str2 = ["deer in the birch forest in"];
            typing.Objective_str4 = ["zebras from the jeep in"];
            typing.TimePause = pause;
            typing.DlgBar_Text = new GameObject("DlgBar_Text").AddComponent<UIText>();
            typing.Main_panel = new GameObject("Main_panel");
            typing.Main_panel.SetActive(false);
        }, register: h =>
        {
            h.Resources.Register("Animals/Lev (1)", () => GameObject.CreateTemplate("Lev (1)"));
        });
        environmentSelection.Curr_Mode = mode;
        return host;
    }

    [Theory]
    [InlineData(2, 120f, "Kill  3 deer in the birch forest in 120 Seconds")]
    [InlineData(2, 90.5f, "Kill  3 deer in the birch forest in 90.5 Seconds")]
    [InlineData(4, 120f, "Kill  2 zebras from the jeep in 120 Seconds")]
    public void Briefing_names_kill_target_phrase_and_time(int mode, float time, string expected)
    {
        using var host = Briefing(time, 1e-4f, mode);
        Assert.True(host.RunUntil(() => typing.Main_panel!.ActiveSelf, 10f));
        Assert.Equal(expected, typing.DlgBar_Text!.Text);
        Assert.Equal(expected, typing.Complete_Text);
    }

    [Fact]
    public void Letters_appear_one_pause_apart_then_the_level_is_built_and_the_panel_opens_half_a_second_later()
    {
        // Binary-exact steps, so each wait ends on a frame boundary.
        const float pause = 0.125f, dt = 1f / 64f;
        using var host = Briefing(120f, pause);
        string full = "Kill  3 deer in the birch forest in 120 Seconds";
        int n = full.Length;

        host.Run(dt, dt);
        Assert.Equal("K", typing.DlgBar_Text!.Text);
        // The first letter is up after a single frame, so three more pauses bring the other three.
        host.Run(pause * 3, dt);
        Assert.Equal("Kill", typing.DlgBar_Text.Text);

        Assert.True(host.RunUntil(() => levels.LevelObject is not null, 30f, dt));
        double built = Time.GameTime;
        // The sentence has n = 47 characters, so the level is due at 48 x 0.125 = 6 s, give or
        // take one frame of 1/64 s.
        Assert.InRange(built, (n + 1) * pause - 1e-6, (n + 1) * pause + dt + 1e-6);
        Assert.Same(levels.AllLevels2!.Transform, levels.LevelObject!.Transform.Parent);
        Assert.False(typing.Main_panel!.ActiveSelf);

        Assert.True(host.RunUntil(() => typing.Main_panel.ActiveSelf, 1f, dt));
        Assert.InRange(Time.GameTime - built, 0.5 - 1e-6, 0.5 + dt + 1e-6);
        Assert.Equal(0f, Time.TimeScale);
    }
}
