/*
 * Plays a level with the autoplay bot, carries the code from its success panel to the level panel,
 * plays it again and compares the two reports; other tests type codes that must be refused or that
 * lead to another mode. Finish collects what one run leaves behind and needs a won level, while
 * LevelPanel needs the host to be in Menu_Handler or on its way there. The outcome is read from
 * static state such as ChallengeRun and Global_Scripts, which is why each test, and each tier in
 * the last one, builds its own ContentHost.
 */
using Brakenfell.Content.Autoplay;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>
/// Challenge codes end to end, headless: the bot wins a level with a fixed seed, the code is read from the success
/// panel, typed on the level panel in the same game (its pictures and sounds already made), and the bot plays the
/// level again from it: the same run, shot for shot, and the same shot report.
/// </summary>
public class ChallengeReplayTests
{
    /// <summary>
    /// Waits up to 10 seconds for the success panel, opens the report with its button and returns
    /// all that two runs are compared by. The pixels are cloned because both plots are static, so a
    /// later report drawn into them cannot alter the first run's copy.
    /// </summary>
    private static (string Code, string[] Report, byte[] Side, byte[] Front) Finish(ContentHost host)
    {
        var ui = UI_Manager.instance!;
        Assert.True(host.RunUntil(() => ui.successPanel!.ActiveSelf, 10f), "no success panel");
        string code = host.Get(Scenes.ShotReportPanel.CodeText).GetComponent<UIText>()!.Text;
        var report = host.Get(Scenes.ShotReportPanel.PanelName).GetComponent<ShotReport>()!;
        var open = ui.successPanel!.GetComponentsInChildren<UIButton>().Single(b => b.Name == nameof(ShotReport.OpenReport));
        Assert.True(open.Click());
        host.Step();
        Assert.True(report.IsOpen);
        // Hidden rows are left out. The totals and the caption add two lines, so a count above 2
        // means that at least one shot was listed.
        var lines = report.Rows.Where(r => r.Object!.ActiveSelf).Select(r => string.Join(" | ", r.Cells.Select(c => c!.Text))).ToList();
        lines.Add(report.Totals!.Text);
        lines.Add(report.Caption!.Text);
        Assert.True(lines.Count > 2, "the report lists no shot");
        return (code, lines.ToArray(), (byte[])ShotReport.SidePlot.Picture.Pixels.Clone(), (byte[])ShotReport.FrontPlot.Picture.Pixels.Clone());
    }

    /// <summary>
    /// Switches the selection and the mode's panel on directly instead of pressing through the
    /// menu. The wait is for callers that have just tapped Home; with the menu already loaded it is
    /// met at once.
    /// </summary>
    private static ChallengeEntry LevelPanel(ContentHost host, int mode)
    {
        Assert.True(host.RunUntil(() => host.Host.Scenes.ActiveName == "Menu_Handler", 10f));
        host.Step(2);
        host.Get("LevelSelection").SetActive(true);
        var panel = host.Get("levels_Mode " + mode);
        panel.SetActive(true);
        host.Step();
        return panel.GetComponent<ChallengeEntry>()!;
    }

    [Fact]
    public void A_won_level_played_again_from_its_code_is_the_same_run_with_the_same_shot_report()
    {
        // The seed fixes only the first run. The second starts later in the same host, so an equal
        // result has to come from the code and not from a freshly seeded host.
        using var host = new ContentHost(seed: 3);
        var first = AutoplayRun.Level(host.Host, 2, 0);
        Assert.True(first.Won, first.Line);
        var one = Finish(host);
        Assert.Equal(ChallengeRun.Code, one.Code);
        Assert.Equal(ChallengeCode.Problem.None, ChallengeCode.TryDecode(one.Code, out int m, out int l, out _, out _));
        Assert.Equal((2, 0), (m, l));

        UI_Manager.instance!.OnTapHome();
        var entry = LevelPanel(host, 2);
        entry.TypeCode(one.Code);
        entry.PlayCode();
        Assert.True(ChallengeRun.Armed);
        Assert.Equal(one.Code, ChallengeRun.Code);

        var second = AutoplayRun.Level(host.Host, 2, 0);
        Assert.Equal(first.Line, second.Line);
        var two = Finish(host);
        Assert.Equal(one.Code, two.Code);
        Assert.Equal(one.Report, two.Report);
        Assert.Equal(one.Side, two.Side);
        Assert.Equal(one.Front, two.Front);
    }

    /// <summary>
    /// Without the dash the first case has 7 characters, one short of 8; the second has 8 but
    /// contains an O; the third has the right length and is still refused.
    /// </summary>
    [Theory]
    [InlineData("5WET-WU9", "8 letters")]
    [InlineData("5WET-WUOW", "'O'")]
    [InlineData("5WET-WU9X", "typing mistake")]
    [InlineData("", "Type a challenge code")]
    public void A_mistyped_code_says_what_is_wrong_and_starts_nothing(string typed, string said)
    {
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        var entry = LevelPanel(host, 2);
        entry.TypeCode(typed);
        entry.PlayCode();
        Assert.Contains(said, entry.ChallengeMessage!.Text);
        Assert.False(ChallengeRun.Armed);
        // Five seconds pass so that a scene change started with a delay would show up too.
        host.Run(5f);
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        Assert.False(host.Get("levels_Mode 2").GetComponent<Level_Selection>()!.loadingPanel!.ActiveSelf);
    }

    [Fact]
    public void A_code_for_a_level_not_yet_unlocked_is_refused()
    {
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        var entry = LevelPanel(host, 2);
        // Level index 12 is what the player reads as level 13, and nothing has been unlocked in
        // this host.
        entry.TypeCode(ChallengeCode.Encode(0, 12, 4242));
        entry.PlayCode();
        Assert.Contains("Level 13", entry.ChallengeMessage!.Text);
        Assert.Contains("locked", entry.ChallengeMessage.Text);
        Assert.False(ChallengeRun.Armed);
        Assert.Equal(0, Global_Scripts.CurrLevelIndex);
    }

    [Fact]
    public void A_code_of_another_mode_opens_that_modes_panel_and_starts_its_level()
    {
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        // The stored 5 opens level index 4 of mode 3, which the code below asks for; without it
        // the code would be refused as locked.
        Prefs.SetInt(HuntModes.UnlockKey(3), 5);
        var entry = LevelPanel(host, 2);
        string code = ChallengeCode.Encode(3, 4, 99);
        // Typed in small letters, so the entry has to accept either case.
        entry.TypeCode(code.ToLowerInvariant());
        entry.PlayCode();
        Assert.True(ChallengeRun.Armed);
        Assert.Equal((3, 4), (environmentSelection.Curr_Mode, Global_Scripts.CurrLevelIndex));
        Assert.True(host.Get("levels_Mode 3").ActiveSelf);
        Assert.False(host.Get("levels_Mode 2").ActiveSelf);
        Assert.True(host.RunUntil(() => host.Host.Scenes.ActiveName != "Menu_Handler", 6f));
        Assert.True(host.RunUntil(() => host.Host.Scenes.ActiveName == "KX_GamePlay", 20f) || host.Host.Scenes.ActiveName == "Weapon_Selection");
    }

    [Fact]
    public void A_codes_animals_go_the_same_ways_on_a_low_and_a_high_quality_tier()
    {
        // Runs the same armed code under one quality tier and returns the animals' ground
        // positions after 8 seconds. The host seeds differ on purpose, so only the code's own
        // seed, 777, can make the two strings equal. The tier and the code are set before loading,
        // so that the level is built with them.
        string Places(string tier)
        {
            using var host = new ContentHost(seed: tier == "low" ? 1u : 2u);
            Prefs.SetString(GPULevelChecker.QualitySetting, tier);
            ChallengeRun.Arm(2, 3, 777);
            host.LoadBriefed(2, 3);
            UI_Manager.instance!.OnObjectiveOk();
            host.Run(8f);
            // Positions are rounded to centimetres, and the order of the living targets has to
            // match as well.
            var animals = ShotTarget.Living.Select(t => t.Transform.Position).Select(p => $"{p.X:0.00},{p.Z:0.00}").ToList();
            Assert.NotEmpty(animals);
            return string.Join(" ", animals);
        }
        Assert.Equal(Places("low"), Places("high"));
    }
}
