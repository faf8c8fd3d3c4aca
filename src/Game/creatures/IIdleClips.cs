using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>An animal behaviour whose idle clip the game can set back (see <see cref="DamageManager.wait"/>).</summary>
public interface IIdleClips
{
    /// <summary>Makes <paramref name="clip"/> the first idle entry at <paramref name="speed"/> and the non-combat idle.</summary>
    void SetIdle(AnimationClip clip, float speed);
}
