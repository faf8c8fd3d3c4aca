/*
 * Turns Size and scale into a box shape; Center is left to LocalCenter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>An axis-aligned box in the object's local frame.</summary>
public class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override Vector3 LocalCenter => Center;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Mirrored scales turn positive and flat sides get a minimum: (2, 0, -3) becomes (2,
        // 0.001, 3).
        var s = Vector3.Abs(Size * scale);
        return new OwnedBox(this, Vector3.Max(s, new Vector3(0.001f)));
    }
}
