using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>A capsule along the local Y axis.</summary>
public class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
}
