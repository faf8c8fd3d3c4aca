using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The crosshair's look: its bars take the colour of the crosshair image every frame, and while this component is
/// enabled they breathe in and out (the on-target animation). Disabled, the bars rest at their own places.
/// </summary>
public class AimPulse : Component
{
    public UIImage? Source;
    public UIImage?[] Bars = [];

    /// <summary>How far the bars move out and back, canvas pixels, and how fast (cycles per second).</summary>
    public float Reach = 5f, Rate = 2.2f;

    private BarRest[] rest = [];

    private struct BarRest { public System.Numerics.Vector2 Min, Max, Dir; }

    protected override void OnCreated()
    {
        Source ??= GetComponent<UIImage>();
        rest = new BarRest[Bars.Length];
        for (int i = 0; i < Bars.Length; i++)
        {
            if (Bars[i] is not { } b) continue;
            var centre = (b.OffsetMin + b.OffsetMax) * 0.5f;
            var dir = centre.LengthSquared() > 0 ? System.Numerics.Vector2.Normalize(centre) : System.Numerics.Vector2.Zero;
            rest[i] = new BarRest { Min = b.OffsetMin, Max = b.OffsetMax, Dir = dir };
        }
    }

    protected override void OnDisabled() => Place(0f);

    protected override void OnFrame() => Place((0.5f - 0.5f * MathF.Cos(Time.RealTimeSinceStartup * Rate * MathF.Tau)) * Reach);

    /// <summary>Copies the crosshair's colour to its bars; called by whoever changes the colour.</summary>
    public void Tint()
    {
        if (Source is null) return;
        for (int i = 0; i < Bars.Length; i++) if (Bars[i] is { } b && b.Color != Source.Color) b.Color = Source.Color;
    }

    private void Place(float push)
    {
        Tint();
        for (int i = 0; i < Bars.Length; i++)
        {
            if (Bars[i] is not { } b || i >= rest.Length) continue;
            var d = rest[i].Dir * push;
            b.OffsetMin = rest[i].Min + d;
            b.OffsetMax = rest[i].Max + d;
        }
    }
}
