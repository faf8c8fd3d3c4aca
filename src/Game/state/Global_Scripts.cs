using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Owner of the values that carry the chosen level and the running level's clock state across scenes.</summary>
public class Global_Scripts : Component
{
    /// <summary>Level index (0-based) of the level being chosen or played.</summary>
    public static int CurrLevelIndex;

    /// <summary>The level clock runs only while this is true; survives scene changes.</summary>
    public static bool GameStarted;

    /// <summary>The level has ended (won or timed out); survives scene changes until the next objective panel.</summary>
    public static bool timeOver;
}
