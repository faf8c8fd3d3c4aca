using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The medium rectangle shows while its panel is open and goes away with it.</summary>
public class ShowMediumRectangle : Component
{
    public AdsManager? mediation;

    protected override void OnCreated() => mediation = World.FindOfType<AdsManager>();

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && AdsManager.IsReachable) mediation!.ShowMRec();
    }

    protected override void OnDisabled()
    {
        if (mediation.IsAlive()) mediation!.HideMRec();
    }
}
