using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The one ad manager of the run: starts the ad service, creates the banner and the medium rectangle, keeps an
/// interstitial, an app-open ad and a rewarded video loading, retries failed loads with back-off and shows ads when a
/// placement asks. Without a network at start-up only the rewarded video is ever loaded. Kept across scenes once started.
/// </summary>
public class AdsManager : Component
{
    /// <summary>Consecutive failed loads, shared by the interstitial and the rewarded video.</summary>
    public int retryAttempt;

    public string BannerUnitId = "", MrecUnitId = "", IntersUnitId = "", RewardUnitId = "", AppOpenUnitId = "";
    public string SdkKey = "";
    public AdPosition _BannerPosition = AdPosition.TopCenter;
    public bool isShowBanner;

    /// <summary>The service the ads come from (content sets it).</summary>
    public IAdService? service;

    /// <summary>The most recently started manager.</summary>
    public static AdsManager? instance;

    /// <summary>What to run when a rewarded video has been watched to its reward.</summary>
    public static RewardUserDelegate? NotifyReward;

    /// <summary>A short notice shown when an offer finds no video ready (content; may be absent).</summary>
    public GameObject? noVideoNotice;

    public const float NoticeSeconds = 2.5f;
    public const int MaxBackOffPower = 6;

    // What to run when the rewarded video on screen closes without its reward.
    private RewardUserDelegate? notRewarded;
    private bool rewardPending;

    /// <summary>
    /// Reachable: the device reports a network and the house ads (which need none) are set to count as reachable.
    /// </summary>
    public static bool IsReachable => Application.NetworkReachable && AdsConfig.HouseAdsReachable;

    /// <summary>Banners, rectangles, interstitials and app-open ads show only when reachable and the player has not turned them off.</summary>
    private static bool MayShow => IsReachable && !AdsConfig.AdsOff;

    /// <summary>The delay of the retry after the <paramref name="attempt"/>-th consecutive failure: 2, 4, 8 … 64 seconds.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2f, Math.Min(MaxBackOffPower, attempt));

    protected override void OnStarted()
    {
        World.KeepAcrossScenes(GameObject);
        instance = this;
        InitializeAdService();
        if (IsReachable)
        {
            InitializeBannerAds();
            InitializeMRecAds();
            InitializeInterstitialAds();
            InitializeAppOpenAds();
        }
        InitializeRewardedAds();
        if (isShowBanner) ShowBanner();
    }

    public void InitializeAdService()
    {
        if (service is null) return;
        service.Initialized += static () => { };
        service.Initialize(SdkKey);
    }

    public void InitializeBannerAds()
    {
        if (service is null) return;
        service.CreateBanner(BannerUnitId, _BannerPosition);
        service.SetBannerExtraParameter(BannerUnitId, "adaptive_banner", "false");
        service.SetBannerWidth(BannerUnitId, 320);
        if (isShowBanner) ShowBanner();
    }

    public void InitializeMRecAds() => service?.CreateMRec(MrecUnitId, AdPosition.BottomRight);

    public void InitializeInterstitialAds()
    {
        if (service is null) return;
        var e = service.Interstitial;
        e.Loaded += _ => retryAttempt = 0;
        e.LoadFailed += (_, _) => RetryLater(nameof(LoadInterstitial));
        e.DisplayFailed += (_, _) => LoadInterstitial();
        e.Hidden += _ => LoadInterstitial();
        LoadInterstitial();
    }

    public void InitializeAppOpenAds()
    {
        if (service is null) return;
        var e = service.AppOpen;
        e.Loaded += _ => ShowAppOpen();
        e.Hidden += _ => LoadInterstitial();
        LoadAppOpen();
    }

    public void InitializeRewardedAds()
    {
        if (service is null) return;
        var e = service.Rewarded;
        e.Loaded += _ => retryAttempt = 0;
        e.LoadFailed += (_, _) => RetryLater(nameof(LoadRewardedAd));
        e.DisplayFailed += (_, _) => LoadRewardedAd();
        e.Hidden += _ => RewardedClosed();
        e.RewardReceived += _ => RewardReceived();
        LoadRewardedAd();
    }

    // ---- operations -----------------------------------------------------------------------------------------

    public void ShowBanner()
    {
        if (MayShow) service?.ShowBanner(BannerUnitId);
    }

    public void HideBanner() => service?.HideBanner(BannerUnitId);

    public void ShowMRec()
    {
        if (MayShow) service?.ShowMRec(MrecUnitId);
    }

    public void HideMRec() => service?.HideMRec(MrecUnitId);

    public void LoadInterstitial()
    {
        if (IsReachable) service?.LoadInterstitial(IntersUnitId);
    }

    public void ShowInterstitial()
    {
        if (MayShow && service is not null && service.IsInterstitialReady(IntersUnitId)) service.ShowInterstitial(IntersUnitId);
    }

    public void LoadRewardedAd() => service?.LoadRewardedAd(RewardUnitId);

    /// <summary>True when a rewarded video is loaded and can be shown now.</summary>
    public bool RewardedReady => service is not null && service.IsRewardedAdReady(RewardUnitId);

    /// <summary>Shows the rewarded video and runs <paramref name="callback"/> at its reward; with none ready, nothing happens.</summary>
    public void ShowRewardedVideo(RewardUserDelegate callback) => ShowRewardedVideo(callback, null);

    /// <summary>
    /// As <see cref="ShowRewardedVideo(RewardUserDelegate)"/>; <paramref name="noVideo"/> runs instead when no video is
    /// ready (the offer then says so) or when the player closes the video before its reward.
    /// </summary>
    public void ShowRewardedVideo(RewardUserDelegate callback, RewardUserDelegate? noVideo)
    {
        if (!RewardedReady)
        {
            ShowNoVideoNotice();
            noVideo?.Invoke();
            return;
        }
        NotifyReward = callback;
        notRewarded = noVideo;
        rewardPending = true;
        service!.ShowRewardedAd(RewardUnitId);
    }

    public void LoadAppOpen()
    {
        if (IsReachable) service?.LoadAppOpenAd(AppOpenUnitId);
    }

    public void ShowAppOpen()
    {
        if (MayShow && service is not null && service.IsAppOpenAdReady(AppOpenUnitId)) service.ShowAppOpenAd(AppOpenUnitId);
    }

    /// <summary>The player turned the house ads off: what shows now goes away at once.</summary>
    public void AdsSwitchedOff()
    {
        HideBanner();
        HideMRec();
    }

    // ---- events ---------------------------------------------------------------------------------------------

    private void RetryLater(string load)
    {
        retryAttempt += 1;
        // Real time: a paused or failed level (time scale 0 or 1e-4) must not hold the ads' retries for hours.
        InvokeRealtime(load, BackOffSeconds(retryAttempt));
    }

    private void RewardReceived()
    {
        Log.Info("Reward should give to user ");
        rewardPending = false;
        NotifyReward?.Invoke();
    }

    private void RewardedClosed()
    {
        var skipped = rewardPending ? notRewarded : null;
        rewardPending = false;
        notRewarded = null;
        skipped?.Invoke();
        LoadRewardedAd();
    }

    public void ShowNoVideoNotice()
    {
        if (noVideoNotice is null) return;
        noVideoNotice.SetActive(true);
        CancelInvoke(nameof(HideNoVideoNotice));
        InvokeRealtime(nameof(HideNoVideoNotice), NoticeSeconds);
    }

    public void HideNoVideoNotice() => noVideoNotice?.SetActive(false);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
