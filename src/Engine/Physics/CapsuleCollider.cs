/*
 * Turns radius, height and scale into a capsule shape, with the centre offset left to LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>A capsule along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(0.001f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = MathF.Max(2 * r, Height * MathF.Abs(scale.Y));
        // The shape takes the length between the cap centres: at unit scale, radius 0.5 and height
        // 2 give 1.
        return new OwnedCapsule(this, r, MathF.Max(0.001f, h - 2 * r));
    }
}
