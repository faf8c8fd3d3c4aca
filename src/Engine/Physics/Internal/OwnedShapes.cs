using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brakenfell.Engine;

/// <summary>A Jitter2 shape that knows the collider it stands for, so queries map hits back without a lookup.</summary>
internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, Vector3 size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape placed off the body's origin (centre offsets, children of a rigid body, centre of mass).</summary>
internal sealed class OwnedOffsetShape : TransformedShape, IOwnedShape
{
    public OwnedOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation) : base(inner, translation)
    {
        Owner = owner;
        Transformation = rotation;
    }

    public Collider Owner { get; }
}
