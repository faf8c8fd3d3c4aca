using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The ad service of this build: it needs no network and shows the game's own promotions in the window, drawn on a
/// canvas of its own above the game (see <see cref="HouseAdView"/>). Loads are answered after
/// <see cref="HouseAdOptions.LoadDelay"/> real seconds, successfully unless <see cref="HouseAdOptions.FailLoads"/>
/// says otherwise. One unit per kind of full-screen ad is enough for a game; a second load of another unit replaces it.
/// The key is accepted and kept to itself: it is never logged or shown.
/// </summary>
public sealed class HouseAdService : IAdService
{
    private enum State { None, Loading, Ready, Showing }

    private sealed class Slot
    {
        public string Unit = "";
        public State State;
        public float Left;
    }

    private readonly HouseAdOptions options;
    private readonly Slot interstitial = new(), rewarded = new(), appOpen = new();
    private readonly Dictionary<string, AdPosition> banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdPosition> mrecs = new(StringComparer.Ordinal);
    private HouseAdView? view;

    public HouseAdService(HouseAdOptions? options = null) => this.options = options ?? new HouseAdOptions();

    public event Action? Initialized;

    public AdEvents Interstitial { get; } = new();
    public AdEvents Rewarded { get; } = new();
    public AdEvents AppOpen { get; } = new();

    public HouseAdOptions Options => options;

    /// <summary>The drawing of the ads, once initialised.</summary>
    public HouseAdView? View => view.IsAlive() ? view : null;

    public bool IsInitialized => View is not null;

    public void Initialize(string sdkKey)
    {
        if (string.IsNullOrWhiteSpace(sdkKey)) Log.Warning("House ads: no service key is configured; the house ads run without one.");
        if (View is null)
        {
            var root = new GameObject("HouseAds");
            World.KeepAcrossScenes(root);
            view = root.AddComponent<HouseAdView>();
            view.Setup(this, options);
        }
        Initialized?.Invoke();
    }

    // ---- banner and medium rectangle ------------------------------------------------------------------------

    public void CreateBanner(string unitId, AdPosition position)
    {
        banners[unitId] = position;
        View?.CreateBanner(unitId, position);
    }

    /// <summary>The house banner is always a fixed-size one; the parameters are accepted and change nothing.</summary>
    public void SetBannerExtraParameter(string unitId, string key, string value) { }

    public void SetBannerWidth(string unitId, float width)
    {
        if (banners.ContainsKey(unitId)) View?.SetBannerWidth(unitId, width);
    }

    public void ShowBanner(string unitId)
    {
        if (banners.ContainsKey(unitId)) View?.SetShown(unitId, true);
    }

    public void HideBanner(string unitId)
    {
        if (banners.ContainsKey(unitId)) View?.SetShown(unitId, false);
    }

    public bool IsBannerShowing(string unitId) => banners.ContainsKey(unitId) && View?.IsShown(unitId) == true;

    public void CreateMRec(string unitId, AdPosition position)
    {
        mrecs[unitId] = position;
        View?.CreateMRec(unitId, position);
    }

    public void ShowMRec(string unitId)
    {
        if (mrecs.ContainsKey(unitId)) View?.SetShown(unitId, true);
    }

    public void HideMRec(string unitId)
    {
        if (mrecs.ContainsKey(unitId)) View?.SetShown(unitId, false);
    }

    public bool IsMRecShowing(string unitId) => mrecs.ContainsKey(unitId) && View?.IsShown(unitId) == true;

    // ---- full-screen ads ------------------------------------------------------------------------------------

    public void LoadInterstitial(string unitId) => Load(interstitial, unitId);
    public bool IsInterstitialReady(string unitId) => Ready(interstitial, unitId);
    public void ShowInterstitial(string unitId) => Show(interstitial, unitId, Interstitial, HouseAdView.Kind.Interstitial);

    public void LoadRewardedAd(string unitId) => Load(rewarded, unitId);
    public bool IsRewardedAdReady(string unitId) => Ready(rewarded, unitId);
    public void ShowRewardedAd(string unitId) => Show(rewarded, unitId, Rewarded, HouseAdView.Kind.Rewarded);

    public void LoadAppOpenAd(string unitId) => Load(appOpen, unitId);
    public bool IsAppOpenAdReady(string unitId) => Ready(appOpen, unitId);
    public void ShowAppOpenAd(string unitId) => Show(appOpen, unitId, AppOpen, HouseAdView.Kind.AppOpen);

    /// <summary>True while a full-screen ad covers the game.</summary>
    public bool FullScreenShowing => interstitial.State == State.Showing || rewarded.State == State.Showing || appOpen.State == State.Showing;

    private void Load(Slot slot, string unit)
    {
        if (slot.State == State.Showing || (slot.Unit == unit && slot.State is State.Loading or State.Ready)) return;
        slot.Unit = unit;
        slot.State = State.Loading;
        slot.Left = options.LoadDelay;
    }

    private static bool Ready(Slot slot, string unit) => slot.State == State.Ready && slot.Unit == unit;

    private void Show(Slot slot, string unit, AdEvents events, HouseAdView.Kind kind)
    {
        if (!Ready(slot, unit) || View is null || FullScreenShowing)
        {
            events.RaiseDisplayFailed(unit, "no ad is ready");
            return;
        }
        slot.State = State.Showing;
        View.ShowFullScreen(kind);
        events.RaiseDisplayed(unit);
    }

    /// <summary>Answers the loads whose time has come; the view calls it every frame with real time.</summary>
    internal void Tick(float realDelta)
    {
        Answer(interstitial, Interstitial, realDelta);
        Answer(rewarded, Rewarded, realDelta);
        Answer(appOpen, AppOpen, realDelta);
    }

    private void Answer(Slot slot, AdEvents events, float dt)
    {
        if (slot.State != State.Loading) return;
        slot.Left -= dt;
        if (slot.Left > 0f) return;
        if (options.FailLoads())
        {
            slot.State = State.None;
            events.RaiseLoadFailed(slot.Unit, "no fill (house ads are set to fail)");
            return;
        }
        slot.State = State.Ready;
        events.RaiseLoaded(slot.Unit);
    }

    /// <summary>The view reports a full-screen ad closed; <paramref name="rewardEarned"/> for a rewarded video watched to its end.</summary>
    internal void Closed(HouseAdView.Kind kind, bool rewardEarned)
    {
        var (slot, events) = kind switch
        {
            HouseAdView.Kind.Interstitial => (interstitial, Interstitial),
            HouseAdView.Kind.Rewarded => (rewarded, Rewarded),
            _ => (appOpen, AppOpen),
        };
        if (slot.State != State.Showing) return;
        slot.State = State.None;
        if (rewardEarned)
        {
            events.RaiseRewardReceived(slot.Unit);
            events.RaiseRevenuePaid(slot.Unit);
        }
        events.RaiseHidden(slot.Unit);
    }

    internal void ClickedFullScreen(HouseAdView.Kind kind)
        => (kind switch { HouseAdView.Kind.Interstitial => Interstitial, HouseAdView.Kind.Rewarded => Rewarded, _ => AppOpen })
            .RaiseClicked(kind switch { HouseAdView.Kind.Interstitial => interstitial.Unit, HouseAdView.Kind.Rewarded => rewarded.Unit, _ => appOpen.Unit });
}
