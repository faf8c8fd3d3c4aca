using System.Numerics;
using Jitter2.Dynamics;

namespace Brakenfell.Engine;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children (except under another rigid body)
/// form one compound. Dynamic bodies drive their transform; kinematic ones follow it. Values set before the body
/// exists (disabled, or before creation) are kept and applied when it is made.
/// </summary>
public class Rigidbody : Component
{
    private bool useGravity = true;
    private bool isKinematic;
    private float mass = 1f;
    private Vector3 centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal PhysicsBody? physicsBody;

    /// <summary>Angular speed limit in radians per second.</summary>
    public float MaxAngularVelocity = 7f;

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (physicsBody is { } pb) pb.Body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (physicsBody is null) return;
            ApplySettings();
            PhysicsWorld.Current.Rebind(this);
            ApplyMass();
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) { Log.Warning($"Rigidbody on '{owner?.Name}': mass must be positive, kept {mass}."); return; }
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in the object's local frame.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMass == value) return;
            centerOfMass = value;
            if (physicsBody is null) return;
            // Shapes are placed relative to the centre of mass, so they are rebuilt around the new one.
            var w = PhysicsWorld.Current;
            w.UnregisterRigidbody(this);
            w.RegisterRigidbody(this);
        }
    }

    public Vector3 Velocity
    {
        get => physicsBody is { } pb ? pb.Body.Velocity : velocity;
        set { velocity = value; if (physicsBody is { } pb) pb.Body.Velocity = value; }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => physicsBody is { } pb ? pb.Body.AngularVelocity : angularVelocity;
        set { angularVelocity = value; if (physicsBody is { } pb) pb.Body.AngularVelocity = value; }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => physicsBody is { } pb ? pb.Body.Position : Transform.TransformPoint(centerOfMass);

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool IsSleeping => physicsBody is { } pb && !pb.Body.IsActive;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is not { } pb || isKinematic) return;
        var b = pb.Body;
        switch (mode)
        {
            case ForceMode.Force: b.AddForce(force); break;
            case ForceMode.Acceleration: b.AddForce(force * mass); break;
            case ForceMode.Impulse: b.ApplyImpulse(force); break;
            case ForceMode.VelocityChange: b.Velocity += force; b.SetActivationState(true); break;
        }
    }

    /// <summary>A force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is not { } pb || isKinematic) return;
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange)
            pb.Body.ApplyImpulse(mode == ForceMode.Impulse ? force : force * mass, position);
        else
            pb.Body.AddForce(mode == ForceMode.Force ? force : force * mass, position);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (physicsBody is not { } pb || isKinematic) return;
        var b = pb.Body;
        switch (mode)
        {
            case ForceMode.Force: b.Torque += torque; b.SetActivationState(true); break;
            case ForceMode.Acceleration: b.AngularVelocity += torque * Time.PhysicsStep; b.SetActivationState(true); break;
            case ForceMode.Impulse: b.AngularVelocity += (Vector3)Jitter2.LinearMath.JVector.Transform(torque, b.Data.InverseInertiaWorld); b.SetActivationState(true); break;
            case ForceMode.VelocityChange: b.AngularVelocity += torque; b.SetActivationState(true); break;
        }
    }

    /// <summary>A torque about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => physicsBody?.Body.SetActivationState(true);

    /// <summary>Moves the body (and its transform) at once, keeping its velocity.</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        physicsBody?.PushPose();
    }

    public void MoveRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        physicsBody?.PushPose();
    }

    protected internal override void OnEnabled()
    {
        PhysicsWorld.Current.RegisterRigidbody(this);
    }

    protected internal override void OnDisabled()
    {
        if (physicsBody is { } pb) { velocity = pb.Body.Velocity; angularVelocity = pb.Body.AngularVelocity; }
        PhysicsWorld.CurrentIfAny?.UnregisterRigidbody(this);
        physicsBody = null;
    }

    protected internal override void OnDestroyed()
    {
        PhysicsWorld.CurrentIfAny?.UnregisterRigidbody(this);
        physicsBody = null;
    }

    protected internal override void OnCloned() => physicsBody = null;

    internal void ApplySettings()
    {
        if (physicsBody is not { } pb) return;
        var b = pb.Body;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        if (isKinematic)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        else
        {
            b.Velocity = velocity;
            b.AngularVelocity = angularVelocity;
        }
    }

    internal void ApplyMass()
    {
        if (physicsBody is not { } pb || isKinematic) return;
        try { pb.Body.SetMassInertia(mass); }
        catch (InvalidOperationException e) { Log.Warning($"Rigidbody on '{Name}': {e.Message}"); }
    }

    internal void LimitAngularVelocity()
    {
        var b = physicsBody!.Body;
        Vector3 w = b.AngularVelocity;
        float max = MathF.Max(0, MaxAngularVelocity);
        float l = w.Length();
        if (l > max && l > 0) b.AngularVelocity = w * (max / l);
    }
}
