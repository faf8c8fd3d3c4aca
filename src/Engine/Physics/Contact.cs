using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>A collision contact delivered after a physics step to the components of both objects.</summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
