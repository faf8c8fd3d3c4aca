using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// The marksman's arithmetic: where to hold so a bullet of a given speed, falling under gravity, meets a zone
/// that moves at a given velocity; and the turn (yaw right, elevation up, in degrees) from one direction to
/// another.
/// </summary>
public static class AimSolver
{
    /// <summary>The point to aim at from <paramref name="from"/>, for a zone moving with <paramref name="velocity"/> and turning or speeding up by <paramref name="acceleration"/>.</summary>
    /// <param name="delay">Game seconds between the press and the bullet's first step.</param>
    /// <param name="step">The physics step the bullet's flight is integrated with.</param>
    public static Vector3 HoldPoint(Vector3 from, Vector3 target, Vector3 velocity, Vector3 acceleration, float speed, float gravityScale, float delay, float step)
    {
        if (float.IsPositiveInfinity(speed)) return target + velocity * delay;
        var p = target;
        float t = 0f;
        for (int i = 0; i < 4; i++)
        {
            t = Vector3.Distance(from, p) / speed;
            float ahead = t + delay;
            p = target + velocity * ahead + acceleration * (0.5f * ahead * ahead);
        }
        // Stepped flight falls by g·dt²·n(n+1)/2 after n steps: a little more than the smooth ½gt².
        float g = -Physics.Gravity.Y * gravityScale;
        p.Y += 0.5f * g * t * (t + step);
        return p;
    }

    /// <summary>Turn from <paramref name="from"/> to <paramref name="to"/>: x yaw to the right, y elevation up, degrees.</summary>
    public static Vector2 Turn(Vector3 from, Vector3 to)
    {
        float yawFrom = MathF.Atan2(from.X, from.Z), yawTo = MathF.Atan2(to.X, to.Z);
        float yaw = (yawTo - yawFrom) * MathEx.Rad2Deg;
        while (yaw > 180f) yaw -= 360f;
        while (yaw < -180f) yaw += 360f;
        float elev = (Elevation(to) - Elevation(from)) * MathEx.Rad2Deg;
        return new Vector2(yaw, elev);
    }

    private static float Elevation(Vector3 d)
    {
        float len = d.Length();
        return len < 1e-6f ? 0f : MathF.Asin(Math.Clamp(d.Y / len, -1f, 1f));
    }

    /// <summary>Angle between two directions in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f)) * MathEx.Rad2Deg;
    }
}
