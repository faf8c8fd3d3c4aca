using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>An empty marker designers put on layout objects; it does nothing while the game runs.</summary>
public class uGUITools : Component
{
}
