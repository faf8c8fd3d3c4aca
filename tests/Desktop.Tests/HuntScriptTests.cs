namespace Brakenfell.Desktop.Tests;

/// <summary>
/// A level hunted as a player would, by script, headless, from an empty data folder: mode 2, level 1 (one deer).
/// </summary>
public sealed class HuntScriptTests() : ProgramRunTest("brakenfell-hunt-")
{
    private (int Code, string Err, string Store) Hunt(string script)
    {
        var (code, err) = HuntByScript("hunt.script", script, mode: 2, level: 0, seed: 3);
        var store = Directory.GetFiles(DataFolder, "*.json").Select(File.ReadAllText).FirstOrDefault() ?? "";
        return (code, err, store);
    }

    private const string Start = PastTheBriefing + """
        expect-inactive ObjectivePanel
        expect-inactive Tutorail_obj
        """;

    [Fact]
    public void A_run_starts_with_no_kills_whatever_an_earlier_run_in_the_same_process_left()
    {
        // Left over from a run that ended mid-level (another test's hunt, in this process).
        Brakenfell.Game.DamageManager.KilledAnimal = 2;
        var (code, err, _) = Hunt(Start + """

            expect-text HuntedAnimal 0/1
            quit
            """);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void Shots_through_the_scope_at_the_heart_win_the_level()
    {
        // The deer moves while a bullet flies, so the hunter fires until it falls; every shot that could make the
        // last kill is shown on the follow camera (the firing shot, the ride, the impact), which takes some 13 s,
        // so the hunter waits it out between shots. Aiming again at a deer already down changes nothing.
        var (code, err, store) = Hunt(Start + """

            key MouseRight
            wait 1
            expect-active crossHairOwnUse
            expect-inactive simpleAim
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait 14
            aim Heart
            key MouseLeft
            wait-active successPanel 15
            expect-text HuntedAnimal 1/1
            expect-pref Unlocked2 1
            quit
            """);
        Assert.True(code == 0, err);
        // The win pays 1000 on top of what the hits paid.
        var coins = System.Text.RegularExpressions.Regex.Match(store, "\"Coins\": (\\d+)");
        Assert.True(coins.Success && int.Parse(coins.Groups[1].Value) >= 1000, store);
    }

    [Fact]
    public void Shots_into_the_sky_until_the_clock_runs_out_fail_the_level()
    {
        var (code, err, store) = Hunt(Start + """

            look 0 -2000
            key MouseRight
            wait 1
            key MouseLeft
            wait 2
            key MouseLeft
            wait 2
            key MouseLeft
            wait-active failedPanel 130
            expect-inactive successPanel
            expect-text HuntedAnimal 0/1
            expect-pref Unlocked2 0
            expect-pref Coins 0
            quit
            """);
        Assert.True(code == 0, err);
        Assert.DoesNotContain("\"Unlocked2\": 1", store);
    }
}
