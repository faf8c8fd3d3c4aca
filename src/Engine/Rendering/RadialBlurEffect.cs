using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>A zoom blur on a camera's picture around <see cref="Center"/> (0..1 of the view). Drawn while enabled.</summary>
public class RadialBlurEffect : Component
{
    public float Strength = 0.1f;
    public Vector2 Center = new(0.5f, 0.5f);
}
