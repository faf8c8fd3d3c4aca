namespace Brakenfell.Kits;

/// <summary>How the house-ad service behaves; the game fills it from its settings.</summary>
public sealed class HouseAdOptions
{
    /// <summary>Real seconds between a load request and its answer.</summary>
    public float LoadDelay = 1.5f;

    /// <summary>Real seconds a rewarded video plays before the reward is earned.</summary>
    public float RewardedSeconds = 5f;

    /// <summary>Seconds a banner or rectangle shows one promotion before the next.</summary>
    public float RotateSeconds = 8f;

    /// <summary>Asked when a load is answered: true makes it fail (to see the game's retries at work).</summary>
    public Func<bool> FailLoads = static () => false;

    /// <summary>What the ads promote; with none they show a plain title card.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives = [];

    /// <summary>Draw order of the ads' canvas: above every canvas of the game.</summary>
    public int SortOrder = 1000;
}
