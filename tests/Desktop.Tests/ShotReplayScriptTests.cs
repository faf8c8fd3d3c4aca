namespace Brakenfell.Desktop.Tests;

/// <summary>The decisive shot of mode 2, level 1, watched again from the success panel by script, headless, from an empty data folder.</summary>
public sealed class ShotReplayScriptTests : ProgramRunTest
{
    // The program's shared statics outlive a run inside this test process: start and end with them cleared.
    public ShotReplayScriptTests() : base("brakenfell-replay-") => Game.GameStatics.ResetAll();

    [Fact]
    public void The_kill_is_kept_as_a_replay_file_and_the_success_panel_plays_it_with_its_controls()
    {
        // The followed shot is over in a few seconds; the deer walks, so the hunter shoots again until it falls.
        var shots = string.Concat(Enumerable.Repeat("aim Heart\nkey MouseLeft\nwait 6\n", 6));
        var script = PastTheBriefing + "key MouseRight\nwait 1\n"
                     + shots
                     + "wait-active successPanel 15\n"
                     + "expect-log Shot replay recorded\n"
                     + "wait-active OnTapShotReplay 2\n"
                     + "click OnTapShotReplay\n"
                     + "expect-active ReplayControls\nexpect-inactive successPanel\n"
                     + "wait 1\nclick ReplayPlayPause\nexpect-text ReplayPlayText PLAY\n"
                     + "click ReplayFreeCamera\nexpect-text ReplayCameraText SHOT CAMERA\nhold Left 0.5\n"
                     + "click ReplaySlower\nexpect-text ReplaySpeedText x1/2\n"
                     + "click ReplayExport\nframes 3\nexpect-active ReplayBottomBar\n"
                     + "click ReplayClose\nexpect-inactive ReplayControls\nexpect-active successPanel\nquit\n";
        var (code, err) = HuntByScript("replay.script", script, mode: 2, level: 0, seed: 3);
        Assert.True(code == 0, err);

        var store = new Game.ShotReplayStore(Path.Combine(DataFolder, "replays"));
        var kept = Assert.Single(store.LoadAll());
        Assert.True(kept.Killed);
        Assert.Equal((2, 0), (kept.Mode, kept.Level));
        Assert.InRange(kept.Distance, 20f, 100f);
        Assert.True(kept.PartCount > 3, $"{kept.PartCount} parts");
        Assert.InRange(kept.Duration, 1.5f, 8f);
    }
}
