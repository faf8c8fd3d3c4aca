using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Owner of the last selected level; the level screen itself is built with the front end.</summary>
public class Level_Selection : Component
{
    /// <summary>Level index last selected, re-focused when the player returns to the level screen.</summary>
    public static int selected_level;
}
