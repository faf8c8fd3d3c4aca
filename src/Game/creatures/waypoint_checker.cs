using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A marker content attaches to waypoints; it has no behaviour.</summary>
public class waypoint_checker : Component
{
}
