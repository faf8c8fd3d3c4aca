using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Marks a huntable animal for the shot record: while it is in the hunt it is on <see cref="Living"/>, so a shot
/// that missed can name the animal it passed nearest without searching the scene.
/// </summary>
public class ShotTarget : Component
{
    private static readonly List<ShotTarget> living = new();

    /// <summary>Animals of the running level that are active now.</summary>
    public static IReadOnlyList<ShotTarget> Living => living;

    protected override void OnEnabled() => living.Add(this);

    protected override void OnDisabled() => living.Remove(this);

    protected override void OnDestroyed() => living.Remove(this);

    public static void Reset() => living.Clear();
}
