namespace Brakenfell.Game;

/// <summary>What to run once a rewarded video has been watched to its reward.</summary>
public delegate void RewardUserDelegate();
