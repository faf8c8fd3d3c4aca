using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along solid colliders instead of passing through them
/// and stands on the terrain under it. Gravity is the caller's: add it to the motion. As a collider it is hit by
/// rays and enters triggers (it is a kinematic body).
/// </summary>
public class CharacterController : Collider
{
    private const int MaxSlides = 4;

    /// <summary>Capsule centre in the object's local frame.</summary>
    public Vector3 Center;
    public float Radius = 0.5f;

    /// <summary>Full height including both caps.</summary>
    public float Height = 2f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Ground slopes steeper than this (degrees) count as walls for <see cref="IsGrounded"/>.</summary>
    public float SlopeLimit = 45f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }

    /// <summary>Motion of the last move divided by the frame time it ran in.</summary>
    public Vector3 Velocity { get; private set; }

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(0.01f, Radius);
        float h = MathF.Max(2 * r, Height);
        return new OwnedCapsule(this, r, MathF.Max(0.001f, h - 2 * r));
    }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along solid colliders and standing on terrain.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = PhysicsWorld.Current;
        var start = Transform.Position;
        var c = start + Center;
        float r = MathF.Max(0.01f, Radius);
        float half = MathF.Max(r, Height * 0.5f);
        var flags = CollisionFlags.None;
        float cosSlope = MathF.Cos(SlopeLimit * MathEx.Deg2Rad);
        var remaining = motion;
        int mask = ~0;

        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!world.SweepCapsule(this, c, r, half - r, dir, len + SkinWidth, mask, out float dist, out var normal))
            {
                c += remaining;
                break;
            }
            float travel = MathF.Max(0, dist - SkinWidth);
            c += dir * travel;
            if (normal.Y >= cosSlope) flags |= CollisionFlags.Below;
            else if (normal.Y <= -cosSlope) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            remaining -= dir * travel;
            remaining -= normal * Vector3.Dot(remaining, normal);
        }

        // Terrain: the capsule's foot never goes below the surface.
        float foot = c.Y - half;
        if (world.TryGetTerrainHeight(c.X, foot, c.Z, out float ground))
        {
            if (foot < ground)
            {
                c.Y = ground + half;
                flags |= CollisionFlags.Below;
            }
            else if (foot - ground <= SkinWidth * 2 && motion.Y <= 0)
            {
                flags |= CollisionFlags.Below;
            }
        }

        Transform.Position = c - Center;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (Transform.Position - start) / dt : Vector3.Zero;
        body?.PushPose();
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> × frame time with gravity applied, like a walking character.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        var g = PhysicsWorld.Current.Gravity;
        Move((speed + g) * dt);
        return IsGrounded;
    }
}
