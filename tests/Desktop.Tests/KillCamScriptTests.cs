namespace Brakenfell.Desktop.Tests;

/// <summary>The decisive shot of mode 2, level 1 (one deer some 45 m away) by script, headless, from an empty data folder.</summary>
public sealed class KillCamScriptTests : ProgramRunTest
{
    // The program's shared statics outlive a run inside this test process: start and end with them cleared.
    public KillCamScriptTests() : base("brakenfell-killcam-") => Game.GameStatics.ResetAll();

    [Fact]
    public void The_decisive_shot_is_shown_on_the_follow_camera_wins_the_level_and_gives_the_view_back()
    {
        // Each shot at the deer could make the level's one kill from beyond 20 m, so each is followed; the deer
        // walks while the bullet flies, so the hunter shoots again once the view is back until it falls.
        var shots = string.Concat(Enumerable.Repeat("aim Heart\nkey MouseLeft\nwait 14\n", 7));
        var script = PastTheBriefing + "key MouseRight\nwait 1\n"
                     + "aim Heart\nkey MouseLeft\nframes 2\n"
                     + "expect-log " + Game.Gun.FollowOnLine + "\n"
                     + "wait 14\n" + shots
                     + "wait-active successPanel 15\n"
                     + "expect-log " + Game.Gun.FollowOffLine + "\n"
                     + "expect-text HuntedAnimal 1/1\nexpect-pref Unlocked2 1\nquit\n";
        var (code, err) = HuntByScript("killcam.script", script, mode: 2, level: 0, seed: 3);
        Assert.True(code == 0, err);
    }
}
