using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Base of every collider: a shape on an object, solid or a trigger, on the object's physics layer (0..31).
/// A collider joins the <see cref="Rigidbody"/> on its own object, or a non-kinematic one on a parent; otherwise it
/// is static until its transform moves, and from then on follows the transform as a kinematic body.
/// Its body is created when it is enabled and removed when it is disabled or destroyed.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit but pushes nothing.</summary>
    public bool IsTrigger;

    // Run-time handles; dropped on copies (see OnCloned).
    internal PhysicsBody? body;
    internal Jitter2.Collision.Shapes.RigidBodyShape? shape;
    internal int physicsId;

    /// <summary>The object's physics layer, matched against query layer masks.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => body?.Rigidbody;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsRegistered => physicsId != 0;

    /// <summary>World-space bounds of the collider's shape (empty while unregistered).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (this is TerrainCollider terrain) return terrain.Bounds3;
            if (shape is null) return (Transform.Position, Transform.Position);
            var b = shape.WorldBoundingBox;
            return (b.Min, b.Max);
        }
    }

    /// <summary>The Jitter2 shape in the collider's own frame (before its object's pose), scaled by <paramref name="scale"/>.</summary>
    internal abstract Jitter2.Collision.Shapes.RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Centre of the shape in the object's local frame.</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    protected internal override void OnEnabled() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisabled() => PhysicsWorld.CurrentIfAny?.Unregister(this);

    protected internal override void OnDestroyed() => PhysicsWorld.CurrentIfAny?.Unregister(this);

    protected internal override void OnCloned()
    {
        body = null;
        shape = null;
        physicsId = 0;
    }

    /// <summary>Rebuilds the body after a change of size, centre or trigger flag made while enabled.</summary>
    public void Refresh()
    {
        if (!IsRegistered) return;
        var w = PhysicsWorld.Current;
        w.Unregister(this);
        w.Register(this);
    }
}
