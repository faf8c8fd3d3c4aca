using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Shows an interstitial of the current ad manager, when one is ready, as its panel opens.</summary>
public class Show_Interstitial_Ad : Component
{
    protected override void OnEnabled()
    {
        if (AdsManager.IsReachable && AdsManager.instance.IsAlive()) AdsManager.instance!.ShowInterstitial();
    }
}
