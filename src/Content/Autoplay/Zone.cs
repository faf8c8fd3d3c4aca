using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Autoplay;

/// <summary>A hit zone of an animal: its tag ("Head" … "Body"), its collider and whether a hit there is vital.</summary>
public readonly record struct Zone(string Tag, Collider Collider, bool Vital)
{
    public Vector3 Centre => Collider switch
    {
        CapsuleCollider c => c.Transform.TransformPoint(c.Center),
        SphereCollider c => c.Transform.TransformPoint(c.Center),
        BoxCollider c => c.Transform.TransformPoint(c.Center),
        _ => Mid(Collider.Bounds),
    };

    private static Vector3 Mid((Vector3 Min, Vector3 Max) b) => (b.Min + b.Max) * 0.5f;

    /// <summary>Half the zone's smallest extent: how far from its centre a bullet may pass and still strike it.</summary>
    public float Radius
    {
        get
        {
            var scale = Collider.Transform.LossyScale;
            float k = MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            switch (Collider)
            {
                case CapsuleCollider c: return c.Radius * k;
                case SphereCollider c: return c.Radius * k;
                case BoxCollider c: return MathF.Min(c.Size.X, MathF.Min(c.Size.Y, c.Size.Z)) * 0.5f * k;
            }
            var (min, max) = Collider.Bounds;
            var e = (max - min) * 0.5f;
            return MathF.Min(e.X, MathF.Min(e.Y, e.Z));
        }
    }
}
