namespace Brakenfell.Kits;

/// <summary>Where a banner or a medium rectangle sits on the screen.</summary>
public enum AdPosition { TopCenter, TopLeft, TopRight, Centered, BottomCenter, BottomLeft, BottomRight }

/// <summary>
/// The advertising service the game talks to: initialise with a key; create, show and hide a banner (at a position,
/// with a width and extra parameters) and a medium rectangle; load, test readiness of and show an interstitial, a
/// rewarded video and an app-open ad. What happens to those ads is reported through <see cref="Interstitial"/>,
/// <see cref="Rewarded"/> and <see cref="AppOpen"/>. An implementer raises every event on the main thread.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once the service has started.</summary>
    event Action? Initialized;

    void Initialize(string sdkKey);

    void CreateBanner(string unitId, AdPosition position);
    void SetBannerExtraParameter(string unitId, string key, string value);
    void SetBannerWidth(string unitId, float width);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);

    void CreateMRec(string unitId, AdPosition position);
    void ShowMRec(string unitId);
    void HideMRec(string unitId);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);

    void LoadRewardedAd(string unitId);
    bool IsRewardedAdReady(string unitId);
    void ShowRewardedAd(string unitId);

    void LoadAppOpenAd(string unitId);
    bool IsAppOpenAdReady(string unitId);
    void ShowAppOpenAd(string unitId);

    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }
    AdEvents AppOpen { get; }
}
