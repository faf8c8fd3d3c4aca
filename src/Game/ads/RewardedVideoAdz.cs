using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A rewarded-video placement kept for layouts that bind it; it requests no ad itself (the offers call <see cref="AdsManager.ShowRewardedVideo(RewardUserDelegate)"/>).</summary>
public class RewardedVideoAdz : Component
{
    public AdsManager? mediation;

    protected override void OnCreated() => mediation = World.FindOfType<AdsManager>();

    public void ShowRewarded()
    {
        if (!mediation.IsAlive() || !AdsManager.IsReachable) return;
    }

    public void GiveReward() => Log.Info("Give Your Reward Here");
}
