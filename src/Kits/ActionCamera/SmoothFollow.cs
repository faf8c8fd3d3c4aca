using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// Keeps a camera riding with its parent (the bullet it is attached to): every late step it eases, in real time,
/// to a stand <see cref="Behind"/> metres behind the parent, <see cref="Side"/> to its right and
/// <see cref="Height"/> above, and looks at a point <see cref="LookAhead"/> metres ahead of the parent, so the
/// round stays framed in the lower middle of the picture however slowly or quickly time runs. Without a parent
/// it does nothing.
/// </summary>
public class SmoothFollow : Component
{
    public float Behind = 0.12f;
    public float Side = 0.035f;
    public float Height = 0.03f;
    public float LookAhead = 0.6f;

    /// <summary>How quickly the stand is reached (per real second; 0 jumps).</summary>
    public float Damping = 4f;

    protected override void OnLateFrame()
    {
        var target = Transform.Parent;
        if (target is null) return;
        var forward = target.Forward;
        var goal = target.Position - forward * Behind + target.Right * Side + target.Up * Height;
        float k = Damping > 0f ? 1f - MathF.Exp(-Damping * Time.UnscaledDeltaTime) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        var look = target.Position + forward * LookAhead - Transform.Position;
        if (look.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(look), target.Up);
    }
}
