/*
 * Logs each command the game gives with its real time, and answers readiness questions from plain
 * fields. No load finishes and no ad closes by itself: the test raises the outcome through the
 * Interstitial, Rewarded and AppOpen events, which keeps the timing in its hands.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Ads;

/// <summary>An ad service that records what the game asks of it (with the real time of each call) and answers as the test sets.</summary>
public sealed class RecordingAdService : IAdService
{
    /// <summary>
    /// Kept in call order. Readiness questions are not entered, so they cannot disturb a test that
    /// compares the whole sequence.
    /// </summary>
    public readonly List<(string Op, float At)> Calls = [];
    public bool InterstitialReady, RewardedReady, AppOpenReady;
    public string? Key;

    public event Action? Initialized;
    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public AdEvents AppOpen { get; } = new();

    /// <summary>
    /// Real time keeps running when TimeScale is 0, so delays can be measured in a paused game too.
    /// </summary>
    private void Note(string op) => Calls.Add((op, Time.RealTimeSinceStartup));

    public int Count(string op) => Calls.Count(c => c.Op == op);
    /// <summary>
    /// Evaluated afresh on each enumeration, so it includes calls made after it was obtained.
    /// </summary>
    public IEnumerable<string> Ops => Calls.Select(c => c.Op);

    public void Initialize(string sdkKey)
    {
        Key = sdkKey;
        Note(nameof(Initialize));
        // Raised at once, after the call is noted, so "Initialize" stands before whatever its
        // handlers go on to request.
        Initialized?.Invoke();
    }

    public void CreateBanner(string unitId, AdPosition position) => Note(nameof(CreateBanner));
    public void SetBannerExtraParameter(string unitId, string key, string value) => Note(nameof(SetBannerExtraParameter));
    public void SetBannerWidth(string unitId, float width) => Note(nameof(SetBannerWidth));
    public void ShowBanner(string unitId) => Note(nameof(ShowBanner));
    public void HideBanner(string unitId) => Note(nameof(HideBanner));
    public void CreateMRec(string unitId, AdPosition position) => Note(nameof(CreateMRec));
    public void ShowMRec(string unitId) => Note(nameof(ShowMRec));
    public void HideMRec(string unitId) => Note(nameof(HideMRec));
    public void LoadInterstitial(string unitId) => Note(nameof(LoadInterstitial));
    public bool IsInterstitialReady(string unitId) => InterstitialReady;
    public void ShowInterstitial(string unitId) => Note(nameof(ShowInterstitial));
    public void LoadRewardedAd(string unitId) => Note(nameof(LoadRewardedAd));
    public bool IsRewardedAdReady(string unitId) => RewardedReady;
    public void ShowRewardedAd(string unitId) => Note(nameof(ShowRewardedAd));
    public void LoadAppOpenAd(string unitId) => Note(nameof(LoadAppOpenAd));
    public bool IsAppOpenAdReady(string unitId) => AppOpenReady;
    public void ShowAppOpenAd(string unitId) => Note(nameof(ShowAppOpenAd));
}
