using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Shows the banner when its panel opens and leaves it showing when the panel closes.</summary>
public class BannerAdz : Component
{
    public AdsManager? mediation;

    protected override void OnCreated() => mediation = World.FindOfType<AdsManager>();

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && AdsManager.IsReachable) mediation!.ShowBanner();
    }
}
