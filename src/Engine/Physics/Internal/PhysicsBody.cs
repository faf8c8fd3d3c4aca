using System.Numerics;
using Jitter2.Dynamics;

namespace Brakenfell.Engine;

/// <summary>
/// One Jitter2 body and the colliders on it: a <see cref="Rigidbody"/>'s compound, or a lone collider's own body.
/// Body origin = object origin + rotation * centre of mass, so Jitter2's reference point is the centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform transform, Rigidbody? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public readonly RigidBody Body;
    public readonly Transform Transform;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();

    /// <summary>Transform version last pushed to or read from the body; a different value means someone moved it.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Index in the world's body list, for O(1) removal.</summary>
    public int Index = -1;

    public Vector3 CenterOfMass => Rigidbody?.CenterOfMass ?? Vector3.Zero;

    /// <summary>Simulated by Jitter2 (the transform follows the body rather than the other way round).</summary>
    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public void PushPose()
    {
        var rot = Transform.Rotation;
        Body.Orientation = rot;
        Body.Position = Transform.Position + Vector3.Transform(CenterOfMass, rot);
        SyncedVersion = Transform.Version;
    }

    public void PullPose()
    {
        Quaternion rot = Body.Orientation;
        Vector3 pos = Body.Position;
        Transform.SetPositionAndRotation(pos - Vector3.Transform(CenterOfMass, rot), rot);
        SyncedVersion = Transform.Version;
    }
}
