/*
 * Runs the weapon screen's three video offers through an AdsManager over a recording service, so
 * the test decides whether a video is ready and how it ends. Screen builds the manager, the weapon
 * screen with its objects, and the dialogs on the same object as the screen. The single test then
 * goes through the outcomes in one scene, reading preferences and the trial panel's children.
 * Results carry over from step to step, so the order of the steps matters.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Ads;

/// <summary>The weapon screen's offers pay through the rewarded video: the grant is the video's reward, and no video (none ready, or closed early) is the no-video outcome.</summary>
public class RewardedOffersTests
{
    private Weapons_Selection screen = null!;
    private WeaponDialogs dialogs = null!;

    private GameTestHost Screen(RecordingAdService service) => new(_ =>
    {
        // Static, and set before the screen exists. The video count checked below is the one kept
        // for this number.
        Weapons_Selection.g_no = 1;
        new GameObject("AdsManager").AddComponent<AdsManager>(m => { m.service = service; m.RewardUnitId = "d3d3d3d3d3d3d3d3"; });
        var o = new GameObject("WeaponScreen");
        screen = o.AddComponent<Weapons_Selection>(s =>
        {
            s.Gun_Model = Enumerable.Range(0, 10).Select(i => new GameObject("Gun_Model " + i)).ToArray();
            s.Gun_Specification = Enumerable.Range(0, 10).Select(i => new GameObject("Gun_Specification " + i)).ToArray();
            s.guns_names = Enumerable.Range(0, 11).Select(i => "Rifle " + i).ToArray();
            s.total_videos = [0, 2, 2, 2, 3, 3, 4, 4, 5, 6, 6];
            s.cash = new GameObject("cash").AddComponent<UIText>();
            s.total_watch = new GameObject("total_watch").AddComponent<UIText>();
            s.GunsBuy = new GameObject("GunsBuy");
            s.Selectbtn = new GameObject("Selectbtn");
            s.Trial_button = new GameObject("Trial_button");
            s.LowCashText = new GameObject("LowCashText");
            s.Unlock_gun_trail = new GameObject("Unlock_gun_trail");
            for (int i = 0; i < 3; i++)
            {
                new GameObject("Child " + i, s.LowCashText.Transform);
                // Children 0 and 1 start on and child 2 off, which is how the trial offer looks
                // before it is granted.
                new GameObject("Child " + i, s.Unlock_gun_trail.Transform).SetActive(i != 2);
            }
            s.Rewarded_coins = new GameObject("Rewarded_coins");
        });
        dialogs = o.AddComponent<WeaponDialogs>();
    });

    /// <summary>
    /// Child 1 on with child 2 off means the trial is still on offer; child 2 on means it was
    /// granted.
    /// </summary>
    private bool TrialChild(int i) => screen.Unlock_gun_trail!.Transform.GetChild(i).GameObject.ActiveSelf;

    [Fact]
    public void The_offers_grant_only_a_video_watched_to_its_reward()
    {
        var s = new RecordingAdService();
        using var host = Screen(s);
        host.Step(2);
        // Taken after start-up as a baseline, so the coin checks measure a change and not a fixed
        // total.
        int coins = Prefs.GetInt(SaveKeys.Coins);

        // No video ready: nothing shown, the trial offer stays as it was, no count and no coins.
        dialogs.WatchForTrial();
        dialogs.WatchForRifle();
        dialogs.WatchForCoins();
        Assert.Equal(0, s.Count("ShowRewardedAd"));
        Assert.True(TrialChild(1));
        Assert.False(TrialChild(2));
        Assert.Equal(0, Prefs.GetInt(SaveKeys.VideoAdsKey(1)));
        Assert.Equal(coins, Prefs.GetInt(SaveKeys.Coins));

        s.RewardedReady = true;
        dialogs.WatchForRifle();
        // A watched video is played as reward and then hidden; one closed early is played as
        // hidden alone.
        s.Rewarded.RaiseRewardReceived("u");
        s.Rewarded.RaiseHidden("u");
        Assert.Equal(1, Prefs.GetInt(SaveKeys.VideoAdsKey(1)));

        // Closed before its reward: the trial is not granted.
        dialogs.WatchForTrial();
        s.Rewarded.RaiseHidden("u");
        Assert.True(TrialChild(1));
        Assert.False(TrialChild(2));

        dialogs.WatchForTrial();
        s.Rewarded.RaiseRewardReceived("u");
        s.Rewarded.RaiseHidden("u");
        Assert.True(TrialChild(2));

        dialogs.WatchForCoins();
        s.Rewarded.RaiseRewardReceived("u");
        s.Rewarded.RaiseHidden("u");
        Assert.Equal(coins + 200, Prefs.GetInt(SaveKeys.Coins));
        // Four shows: the rifle, the trial closed early, the trial watched and the coins. The
        // three requests made with no video ready added none.
        Assert.Equal(4, s.Count("ShowRewardedAd"));
    }
}
