/*
 * Obstacles add themselves when enabled and leave when disabled or destroyed; agents scan the list
 * while steering.
 */
namespace Brakenfell.Engine;

/// <summary>The host's enabled navigation obstacles, for agents' local avoidance.</summary>
internal sealed class NavObstacles
{
    public readonly List<NavObstacle> Items = new();

    internal static NavObstacles? CurrentIfAny
        => GameHost.HasCurrent && GameHost.Current.TryGetService<NavObstacles>(out var s) ? s : null;

    /// <summary>
    /// The check keeps one entry per obstacle, so a single Remove is enough.
    /// </summary>
    public void Add(NavObstacle o) { if (!Items.Contains(o)) Items.Add(o); }

    public void Remove(NavObstacle o) => Items.Remove(o);
}
