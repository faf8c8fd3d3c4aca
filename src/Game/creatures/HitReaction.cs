using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// A hit an animal survives shows: it is jolted a little along the bullet's way and eases back. The jolt is added
/// to wherever the animal is moving, so it works whatever moves the animal. (How the animal's behaviour answers a
/// hit is the behaviour's own business; <see cref="LastShotFrom"/> keeps where the shot came from.)
/// </summary>
public class HitReaction : Component
{
    /// <summary>Metres of the jolt.</summary>
    public float Kick = 0.15f;

    /// <summary>Seconds to ease back.</summary>
    public float Recover = 0.35f;

    public int Reactions;

    /// <summary>Where the last shot that hit came from.</summary>
    public Vector3 LastShotFrom;

    private Vector3 direction;
    private Vector3 applied;
    private float t = float.PositiveInfinity;

    /// <summary>Starts a jolt along <paramref name="bulletDirection"/> (kept level) for a shot fired from <paramref name="from"/>.</summary>
    public void React(Vector3 bulletDirection, Vector3 from)
    {
        LastShotFrom = from;
        var flat = new Vector3(bulletDirection.X, 0f, bulletDirection.Z);
        direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
        t = 0f;
        Reactions++;
    }

    protected override void OnFrame()
    {
        if (t > Recover && applied == Vector3.Zero) return;
        t += Time.DeltaTime;
        float k = MathEx.Clamp01(t / MathF.Max(Recover, 1e-3f));
        var offset = k >= 1f ? Vector3.Zero : direction * (Kick * (1f - k) * (1f - k));
        Transform.Position += offset - applied;
        applied = offset;
    }
}
