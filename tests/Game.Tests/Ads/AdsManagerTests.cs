/*
 * Drives AdsManager in a stepped scene over one of two services: a RecordingAdService, whose load,
 * reward and hide events the test raises by hand, or a HouseAdService, which runs its own load
 * delay and countdown. Scene fills the manager and the two panel fields while the host is being
 * built, so tests can use them as soon as it returns. Frames must then be stepped before start-up
 * calls are asserted. The recording tests check which calls were made, in what order and when,
 * while the house tests check what is showing and which callbacks ran.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Ads;

/// <summary>The ad manager's start-up, back-off, rewarded video and placements, over a recording service and over the house ads.</summary>
public class AdsManagerTests
{
    /// <summary>
    /// Handed over as the SDK key and later searched for in the captured log, so it must stay
    /// distinctive enough not to turn up there by chance.
    /// </summary>
    private const string Key = "k3y-that-must-never-be-seen-0123456789abcdefABCDEF";

    private AdsManager manager = null!;
    private GameObject panel = null!, other = null!;

    /// <summary>A scene with the manager (network and house-ad reachability as given) and two closed panels.</summary>
    private GameTestHost Scene(IAdService service, bool network = true, bool houseReachable = true, Action? prefs = null)
        => new(_ =>
        {
            ((FakeDevice)GameHost.Current.Device).NetworkReachable = network;
            // Written before the manager is created, so the stored reachability is already there
            // when the manager starts up.
            Prefs.SetInt(AdsConfig.ReachableKey, houseReachable ? 1 : 0);
            prefs?.Invoke();
            manager = new GameObject("AdsManager").AddComponent<AdsManager>(m =>
            {
                m.service = service;
                m.SdkKey = Key;
                m.BannerUnitId = "b0b0b0b0b0b0b0b0";
                m.MrecUnitId = "a1a1a1a1a1a1a1a1";
                m.IntersUnitId = "c2c2c2c2c2c2c2c2";
                m.RewardUnitId = "d3d3d3d3d3d3d3d3";
                m.AppOpenUnitId = "e4e4e4e4e4e4e4e4";
            });
            panel = new GameObject("Panel");
            // Both panels start closed so that a test can add its ad component first and then
            // watch what opening the panel does.
            panel.SetActive(false);
            other = new GameObject("Other");
            other.SetActive(false);
        });

    /// <summary>
    /// The timings below lean on these numbers: a load settles after 1 s and a reward is due after
    /// 5 s.
    /// </summary>
    private static HouseAdService House(bool fail = false) => new(new HouseAdOptions { LoadDelay = 1f, RewardedSeconds = 5f, FailLoads = () => fail });

    /// <summary>
    /// The delay is two to the power of the attempt, held at 64 s: attempt 3 gives 8, attempt 6
    /// gives 64, and attempts 7 and 40 stay there.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Back_off_doubles_from_two_seconds_up_to_a_minute_and_a_bit(int attempt, float seconds)
        => Assert.Equal(seconds, AdsManager.BackOffSeconds(attempt));

    /// <summary>Raises a load failure now and measures the real seconds until the failed kind is asked to load again.</summary>
    private static float RetryDelay(GameTestHost host, RecordingAdService s, AdEvents events, string load)
    {
        // Counted before the failure is raised, so whatever load follows is seen as an increase
        // over this number.
        int before = s.Count(load);
        float failedAt = Time.RealTimeSinceStartup;
        events.RaiseLoadFailed("unit", "no fill");
        // The limit of 100 s leaves room for the longest back-off, 64 s.
        Assert.True(host.RunUntil(() => s.Count(load) > before, 100f), load + " was never retried");
        // Uses the time noted by the service at the call itself, so the result does not depend on
        // when RunUntil returns.
        return s.Calls.Last(c => c.Op == load).At - failedAt;
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_and_8_seconds_and_a_rewarded_success_resets_the_shared_counter()
    {
        var s = new RecordingAdService();
        using var host = Scene(s);
        host.Step(2);
        Assert.Equal(1, s.Count(nameof(IAdService.LoadInterstitial)));

        // The elements are evaluated left to right, so each failure finds the counter one higher
        // than the last: attempts 1, 2 and 3 give 2, 4 and 8 s.
        float[] delays = [RetryDelay(host, s, s.Interstitial, "LoadInterstitial"), RetryDelay(host, s, s.Interstitial, "LoadInterstitial"), RetryDelay(host, s, s.Interstitial, "LoadInterstitial")];
        Assert.Equal([2f, 4f, 8f], delays.Select(d => MathF.Round(d)));
        // Rounding alone would hide a drift of up to half a second. A retry may come at most one
        // frame late, with 0.001 s allowed for float error.
        foreach (var d in delays) Assert.InRange(d - MathF.Round(d), -0.001f, GameTestHost.Frame + 0.001f);
        Assert.Equal(3, manager.retryAttempt);

        // The counter is shared: a rewarded failure continues it, a rewarded success resets it for both kinds.
        Assert.Equal(16f, MathF.Round(RetryDelay(host, s, s.Rewarded, "LoadRewardedAd")));
        s.Rewarded.RaiseLoaded("unit");
        // The rewarded failure above was the fourth attempt, hence 16 s. After this reset the next
        // interstitial failure is attempt 1 again and waits 2 s.
        Assert.Equal(0, manager.retryAttempt);
        Assert.Equal(2f, MathF.Round(RetryDelay(host, s, s.Interstitial, "LoadInterstitial")));
    }

    [Fact]
    public void Retries_run_in_real_time_so_a_paused_game_does_not_hold_them()
    {
        var s = new RecordingAdService();
        using var host = Scene(s);
        host.Step(2);
        // A retry timed by scaled time would not come due now, and RetryDelay would fail at its
        // 100 s limit.
        Time.TimeScale = 0f;
        Assert.Equal(2f, MathF.Round(RetryDelay(host, s, s.Rewarded, "LoadRewardedAd")));
    }

    [Fact]
    public void ShowRewardedVideo_without_a_ready_video_keeps_the_previous_callback_and_shows_nothing()
    {
        var s = new RecordingAdService();
        using var host = Scene(s);
        host.Step(2);
        int first = 0, second = 0;
        // Plays the part of a callback left by an earlier offer.
        AdsManager.NotifyReward = () => first++;

        manager.ShowRewardedVideo(() => second++);
        Assert.Equal(0, s.Count(nameof(IAdService.ShowRewardedAd)));
        // Raised although no video was shown, to find out which callback is installed: the first
        // one counts, so the refused request did not replace it.
        s.Rewarded.RaiseRewardReceived("unit");
        Assert.Equal((1, 0), (first, second));

        s.RewardedReady = true;
        manager.ShowRewardedVideo(() => second++);
        Assert.Equal(1, s.Count(nameof(IAdService.ShowRewardedAd)));
        s.Rewarded.RaiseRewardReceived("unit");
        // The first count stays at 1, so the accepted request replaced the old callback instead of
        // adding to it.
        Assert.Equal((1, 1), (first, second));
    }

    /// <summary>
    /// Start-up needs both the network and the stored house-ad flag, so each way of missing one or
    /// both must give the same result.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_reachability_at_start_up_only_the_rewarded_video_is_loaded(bool network, bool houseReachable)
    {
        var s = new RecordingAdService();
        using var host = Scene(s, network, houseReachable);
        host.Step(2);
        Assert.Equal(["Initialize", "LoadRewardedAd"], s.Ops);
        Assert.Equal(Key, s.Key);

        // Later requests for the other kinds do nothing either.
        s.InterstitialReady = s.AppOpenReady = true;
        // The interstitial and app-open ads were just marked ready, so a lack of readiness cannot
        // be what holds them back here.
        manager.ShowInterstitial();
        manager.ShowAppOpen();
        manager.ShowBanner();
        manager.ShowMRec();
        Assert.DoesNotContain("ShowInterstitial", s.Ops);
        Assert.DoesNotContain("ShowAppOpenAd", s.Ops);
        Assert.DoesNotContain("ShowBanner", s.Ops);
        Assert.DoesNotContain("ShowMRec", s.Ops);
    }

    [Fact]
    public void With_reachability_start_up_creates_every_kind_in_order_and_shows_the_app_open_ad_when_it_loads()
    {
        var s = new RecordingAdService();
        using var host = Scene(s);
        host.Step(2);
        // Compares the whole sequence, so an extra, missing or swapped call fails the test.
        Assert.Equal(["Initialize", "CreateBanner", "SetBannerExtraParameter", "SetBannerWidth", "CreateMRec", "LoadInterstitial", "LoadAppOpenAd", "LoadRewardedAd"], s.Ops);
        // Set before the loaded event is raised, so the ad already answers as ready while the
        // manager handles that event.
        s.AppOpenReady = true;
        s.AppOpen.RaiseLoaded("unit");
        Assert.Equal(1, s.Count(nameof(IAdService.ShowAppOpenAd)));
        s.AppOpen.RaiseHidden("unit");
        // One load came from start-up, and hiding the app-open ad asked for the second.
        Assert.Equal(2, s.Count(nameof(IAdService.LoadInterstitial)));
    }

    [Fact]
    public void Show_Banner_Ad_shows_and_hides_with_its_panel_while_BannerAdz_leaves_the_banner_showing()
    {
        var house = House();
        using var host = Scene(house);
        host.Step(2);
        panel.AddComponent<Show_Banner_Ad>();
        other.AddComponent<BannerAdz>();
        string unit = manager.BannerUnitId;

        panel.SetActive(true);
        Assert.True(house.IsBannerShowing(unit));
        panel.SetActive(false);
        Assert.False(house.IsBannerShowing(unit));

        // The banner is down at this point, so seeing it up shows that BannerAdz raised it and did
        // not inherit it from the first panel.
        other.SetActive(true);
        Assert.True(house.IsBannerShowing(unit));
        other.SetActive(false);
        Assert.True(house.IsBannerShowing(unit));
    }

    [Fact]
    public void The_medium_rectangle_follows_its_panel_and_the_players_switch_turns_the_house_ads_off()
    {
        var house = House();
        using var host = Scene(house);
        host.Step(2);
        panel.AddComponent<ShowMediumRectangle>();
        other.AddComponent<Show_Banner_Ad>();
        panel.SetActive(true);
        other.SetActive(true);
        Assert.True(house.IsMRecShowing(manager.MrecUnitId));

        // Switched off while showing: both go at once, and the panels bring them back no more.
        new GameObject("Settings").AddComponent<SettingPanel>().AdsFun(false);
        // The stored flag is the reverse of the argument: AdsFun(false) writes 1, meaning off.
        Assert.Equal(1, Prefs.GetInt(AdsConfig.AdsOffKey));
        Assert.False(house.IsMRecShowing(manager.MrecUnitId));
        Assert.False(house.IsBannerShowing(manager.BannerUnitId));
        // Both panels are still open, so they have to be closed before opening them can ask for
        // the ads again.
        panel.SetActive(false);
        other.SetActive(false);
        panel.SetActive(true);
        other.SetActive(true);
        Assert.False(house.IsMRecShowing(manager.MrecUnitId));
        Assert.False(house.IsBannerShowing(manager.BannerUnitId));
    }

    [Fact]
    public void The_reward_comes_only_when_the_countdown_ends_and_closing_early_gives_none()
    {
        // Capturing begins before the scene is built, so lines logged during start-up are searched
        // for the key as well.
        using var logged = Log.StartCapture();
        var house = House();
        // No network: the rewarded video is the one ad that still loads.
        using var host = Scene(house, network: false);
        Assert.True(host.RunUntil(() => manager.RewardedReady, 3f));
        int granted = 0, skipped = 0;

        manager.ShowRewardedVideo(() => granted++, () => skipped++);
        Assert.Equal(HouseAdView.Kind.Rewarded, house.View!.Showing);
        // The countdown lasts 5 s: at 4.9 s nothing may be granted yet, and the next 0.2 s carries
        // it past the end.
        host.Run(4.9f);
        Assert.Equal(0, granted);
        host.Run(0.2f);
        Assert.Equal((1, 0), (granted, skipped));
        Assert.Null(house.View.Showing);
        Assert.True(logged.Contains("Reward should give to user "));

        // Closed early: no reward, the no-video outcome instead, and the next video loads.
        Assert.True(host.RunUntil(() => manager.RewardedReady, 3f));
        manager.ShowRewardedVideo(() => granted++, () => skipped++);
        host.Run(3f);
        house.View.CloseAd();
        // Long enough for the next video's 1 s load, so the ready check below sees a fresh video.
        host.Run(3f);
        Assert.Equal((1, 1), (granted, skipped));
        Assert.True(manager.RewardedReady);

        Assert.DoesNotContain(logged, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void House_loads_set_to_fail_keep_retrying_and_the_offer_says_no_video()
    {
        var house = House(fail: true);
        using var host = Scene(house, network: false);
        var notice = new GameObject("NoVideoNotice");
        notice.SetActive(false);
        manager.noVideoNotice = notice;
        // The first load fails at about 1 s. The retry waits 2 s and takes 1 s more to fail, so
        // the second failure falls at about 4 s, just inside the 4.1 s run in total.
        host.Run(1.1f);
        Assert.Equal(1, manager.retryAttempt);
        host.Run(3f);
        Assert.Equal(2, manager.retryAttempt);

        int granted = 0, skipped = 0;
        manager.ShowRewardedVideo(() => granted++, () => skipped++);
        // No frame is stepped after the request, so the no-video callback has to run inside
        // ShowRewardedVideo itself.
        Assert.Equal((0, 1), (granted, skipped));
        Assert.True(notice.ActiveSelf);
        host.Run(AdsManager.NoticeSeconds + 0.1f);
        Assert.False(notice.ActiveSelf);
    }
}
