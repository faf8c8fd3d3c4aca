/*
 * Gives PhysicsWorld a sphere shape to attach, while the centre goes separately through
 * LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>A sphere around <see cref="Center"/> in the object's local frame.</summary>
public class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // The largest absolute axis scale wins: scale (1, -3, 2) turns radius 0.5 into 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new OwnedSphere(this, MathF.Max(0.001f, Radius * s));
    }
}
