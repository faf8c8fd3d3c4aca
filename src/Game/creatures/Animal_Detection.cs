using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A marker content attaches to detection volumes; it has no behaviour.</summary>
public class Animal_Detection : Component
{
}
