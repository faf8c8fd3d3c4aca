using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The banner shows while its panel is open and goes away with it.</summary>
public class Show_Banner_Ad : Component
{
    protected override void OnEnabled()
    {
        if (AdsManager.IsReachable) AdsManager.instance?.ShowBanner();
    }

    protected override void OnDisabled()
    {
        if (AdsManager.IsReachable && AdsManager.instance.IsAlive()) AdsManager.instance!.HideBanner();
    }
}
