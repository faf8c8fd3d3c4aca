/*
 * Runs the whole program headless inside the test process and judges each run by its exit code and
 * error text: 0 for success, 1 for a script expectation that was not met, 2 for bad usage or an
 * unknown script command. Run puts the fixed arguments before the test's own and passes them to
 * RunProgram. As the run shares this process, a test can also read the game's static state
 * afterwards, until Dispose resets it.
 */
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

/// <summary>The whole program in this process, headless: command line, folders, log, content, start scene, script.</summary>
public sealed class HeadlessProgramTests() : ProgramRunTest("brakenfell-headless-")
{
    // The test's folder is the data folder itself here: the log is looked for right in it.
    private (int Code, string Err) Run(params string[] args) => RunProgram(["--headless", "--data-dir", temp, .. args]);

    [Fact]
    public void Headless_frames_run_with_presets_and_write_the_log_to_the_data_dir()
    {
        var (code, err) = Run("--frames", "3", "--scene", "0", "--mode", "2", "--level", "5", "--seed", "9");
        Assert.True(code == 0, err);
        // The start scene is compared as the text "0": the preset keeps what was typed, while mode
        // and level are numbers.
        Assert.Equal((2, 5, "0"), (Game.environmentSelection.Curr_Mode, Game.Global_Scripts.CurrLevelIndex, Startup.Presets.StartScene));
        var log = File.ReadAllText(Path.Combine(temp, "brakenfell.log"));
        Assert.Contains("seed 9", log);
    }

    [Fact]
    public void An_unknown_start_scene_is_bad_usage_and_lists_the_scenes()
    {
        var (code, err) = Run("--scene", "Nowhere", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("--scene 'Nowhere' is not a scene of the game (scenes: 0 ", err);
    }

    /// <summary>
    /// The number after "demo.script:" is the line in the script, 2 in both failing rows. The
    /// passing row expects 0 from a preference that the script never sets.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nexpect-scene Nowhere\n", 1, "demo.script:2: expected scene 'Nowhere'")]
    [InlineData("frames 2\nexpect-pref nothing_here 0\nquit\n", 0, "")]
    [InlineData("frames 2\nbogus\n", 2, "demo.script:2: unknown command 'bogus'")]
    public void A_script_file_decides_the_exit_code(string text, int expected, string message)
    {
        var script = Path.Combine(temp, "demo.script");
        File.WriteAllText(script, text);
        var (code, err) = Run("--script", script);
        Assert.Equal(expected, code);
        // The passing row has an empty message, which every text contains, so only its exit code
        // is really checked.
        Assert.Contains(message, err);
    }

    [Fact]
    public void A_scripted_level_that_runs_out_of_time_shows_the_failure_panel()
    {
        var script = Path.Combine(temp, "fail.script");
        // The wait is taken from the level table, 2 s past the level's time, so it follows a
        // change of that time. Checking that failedPanel is inactive beforehand shows that the
        // panel comes from the clock.
        File.WriteAllText(script, string.Join('\n',
            "frames 5",
            "expect-scene KX_GamePlay",
            "wait 2",
            "click start_tutorial",
            "frames 2",
            "click OnObjectiveOk",
            "frames 2",
            "expect-inactive ObjectivePanel",
            "expect-inactive failedPanel",
            $"wait {Brakenfell.Content.Levels.AnimalLevels.Rows[0].Time + 2}",
            "expect-active failedPanel",
            "quit"));
        var (code, err) = Run("--scene", "KX_GamePlay", "--mode", "2", "--level", "0", "--script", script);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_scripted_level_confirmed_by_keys_shows_its_first_pack_and_its_own_clock()
    {
        // Mode 0 level index 11: a pack hunt of four (160 s). Enter is pressed once while the briefing still types.
        var script = Path.Combine(temp, "pack.script");
        // The clock must still read 2:40 after the briefing, however long that took to type; 1.2 s
        // later about 158.8 s remain, shown as 2:39.
        File.WriteAllText(script, string.Join('\n',
            "expect-scene KX_GamePlay",
            "frames 2",
            "key Enter",
            "expect-pref tutorial 1",
            "expect-inactive Main_panel",
            "key Enter",
            "expect-active ObjectivePanel",
            "wait-active OnObjectiveOk 30",
            "expect-inactive Pack 1",
            "key Enter",
            "expect-inactive ObjectivePanel",
            "expect-active Pack 1",
            "expect-text timerText 2:40",
            "wait 1.2",
            "expect-text timerText 2:39",
            "quit"));
        var (code, err) = Run("--scene", "KX_GamePlay", "--mode", "0", "--level", "11", "--script", script);
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// Levels count from 0, so 20 and 60 are the first numbers past the end of modes 1 and 0.
    /// </summary>
    [Theory]
    [InlineData("7", "0", "--mode must be between 0 and 4")]
    [InlineData("1", "20", "Level 20 does not exist in hunting mode 1; use 0 to 19.")]
    [InlineData("0", "60", "Level 60 does not exist in hunting mode 0; use 0 to 59.")]
    public void Presets_outside_the_game_are_bad_usage(string mode, string level, string message)
    {
        var (code, err) = Run("--scene", "KX_GamePlay", "--mode", mode, "--level", level, "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains(message, err);
    }
}
