using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Shows an interstitial, when one is ready, as its panel opens.</summary>
public class Show_Panel_InterstitialAd : Component
{
    public AdsManager? mediation;

    protected override void OnCreated() => mediation = World.FindOfType<AdsManager>();

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && AdsManager.IsReachable) mediation!.ShowInterstitial();
    }
}
