namespace Brakenfell.Desktop.Tests;

/// <summary>The main menu's free-coins offer through the whole program headless: a video watched to the end pays, one closed early does not.</summary>
public sealed class RewardedCoinsScriptTests() : ProgramRunTest("brakenfell-rewarded-")
{
    [Fact]
    public void The_menus_rewarded_coins_offer_pays_200_when_watched_to_the_end_and_nothing_when_closed_early()
    {
        var (code, err) = RunScript("coins.script", string.Join('\n',
        [
            "expect-scene Menu_Handler",
            "frames 2",
            "expect-active MainMenuPanel",
            "expect-text cash 0",
            // With the default settings no house ad but the rewarded video loads: nothing covers the menu.
            "wait 2",
            "expect-inactive HouseAdFullScreen",
            "click Watch_Rewarded_Coins",
            "frames 1",
            "expect-active HouseAdFullScreen",
            "wait 4",
            "expect-text cash 0",
            "wait 1.2",
            "expect-inactive HouseAdFullScreen",
            "expect-pref Coins 200",
            "expect-text cash 200",
            "expect-active Rewarded_coins",
            "expect-log Reward should give to user",
            // The next video has loaded; this time the player closes it halfway.
            "wait 2.5",
            "click Watch_Rewarded_Coins",
            "frames 1",
            "expect-active HouseAdFullScreen",
            "wait 2.5",
            "click CloseAd",
            "frames 2",
            "expect-inactive HouseAdFullScreen",
            "wait 5",
            "expect-pref Coins 200",
            "expect-text cash 200",
        ]) + "\n", "--scene", "Menu_Handler");
        Assert.True(code == 0, err);
    }
}
