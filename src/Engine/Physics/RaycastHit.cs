/*
 * Carries one hit as plain values; Transform, GameObject and Rigidbody are looked up through
 * Collider at each read, and are null without one.
 */
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>What a ray or shape cast struck.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;
    public readonly GameObject? GameObject => Collider?.GameObject;
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
