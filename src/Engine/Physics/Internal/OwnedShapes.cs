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

    /// <summary>
    /// Analytic ray test (Jitter2's capsule falls back to an iterative search): the side cylinder, then the two end
    /// spheres. A ray that starts inside reports no hit.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        Vector3 o = origin, d = direction;
        float r = Radius, hl = Length * 0.5f;
        float oy = Math.Clamp(o.Y, -hl, hl);
        if (Vector3.DistanceSquared(o, new Vector3(0, oy, 0)) <= r * r) return false;

        float best = float.MaxValue;
        Vector3 bestN = default;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc < 0) return false; // misses the infinite cylinder that holds the capsule
            float t = (-b - MathF.Sqrt(disc)) / a;
            float y = o.Y + d.Y * t;
            if (t >= 0 && y >= -hl && y <= hl) { best = t; bestN = new Vector3(o.X + d.X * t, 0, o.Z + d.Z * t); }
        }
        if (best == float.MaxValue)
        {
            Cap(o, d, hl, r, ref best, ref bestN);
            Cap(o, d, -hl, r, ref best, ref bestN);
        }
        if (best == float.MaxValue) return false;
        lambda = best;
        normal = Vector3.Normalize(bestN);
        return true;
    }

    private static void Cap(Vector3 o, Vector3 d, float cy, float r, ref float best, ref Vector3 n)
    {
        var m = o - new Vector3(0, cy, 0);
        float a = Vector3.Dot(d, d), b = Vector3.Dot(m, d), c = Vector3.Dot(m, m) - r * r;
        float disc = b * b - a * c;
        if (disc < 0) return;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t >= best) return;
        best = t;
        n = m + d * t;
    }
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

    /// <summary>The ray moved into the inner shape's frame, so its own (analytic) test runs instead of an iterative one.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        JVector o = JVector.TransposedTransform(origin - Translation, m);
        JVector d = JVector.TransposedTransform(direction, m);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda)) { normal = JVector.Zero; return false; }
        normal = JVector.Transform(n, m);
        return true;
    }
}
