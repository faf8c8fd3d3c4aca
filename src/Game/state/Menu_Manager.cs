using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Owner of the main menu's shared values; the menu itself is built with the front end.</summary>
public class Menu_Manager : Component
{
    /// <summary>Selection index written into "Selection"; nothing changes it, so it stays 0.</summary>
    public static int index;

    public static Menu_Manager? instance;
}
