using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Owner of the chosen hunting mode; the hunting-mode screen itself is built with the front end.</summary>
public class environmentSelection : Component
{
    /// <summary>Hunting mode 0..4: dino, flying dino, animal, night, safari.</summary>
    public static int Curr_Mode;
}
