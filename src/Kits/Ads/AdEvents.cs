namespace Brakenfell.Kits;

/// <summary>What one kind of full-screen ad reports: each event names the ad unit it concerns.</summary>
public sealed class AdEvents
{
    public event Action<string>? Loaded;

    /// <summary>Unit and the service's reason.</summary>
    public event Action<string, string>? LoadFailed;

    public event Action<string>? Displayed;
    public event Action<string, string>? DisplayFailed;
    public event Action<string>? Clicked;

    /// <summary>The player closed the ad.</summary>
    public event Action<string>? Hidden;

    public event Action<string>? RevenuePaid;

    /// <summary>Rewarded videos only: watched far enough to earn the reward (raised before <see cref="Hidden"/>).</summary>
    public event Action<string>? RewardReceived;

    public void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    public void RaiseLoadFailed(string unit, string reason) => LoadFailed?.Invoke(unit, reason);
    public void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    public void RaiseDisplayFailed(string unit, string reason) => DisplayFailed?.Invoke(unit, reason);
    public void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    public void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    public void RaiseRevenuePaid(string unit) => RevenuePaid?.Invoke(unit);
    public void RaiseRewardReceived(string unit) => RewardReceived?.Invoke(unit);
}
