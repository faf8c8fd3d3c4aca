using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Uniform scale and offset from canvas units to screen pixels. The canvas keeps its aspect: it fills the screen
/// in one direction and is centred with bars in the other.
/// </summary>
public readonly record struct CanvasMapping(float Scale, Vector2 Offset)
{
    public Vector2 ToScreen(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Vector2 ToCanvas(Vector2 screenPoint) => Scale <= 0 ? Vector2.Zero : (screenPoint - Offset) / Scale;

    public Rect ToScreen(Rect r) => new(r.X * Scale + Offset.X, r.Y * Scale + Offset.Y, r.Width * Scale, r.Height * Scale);

    public Rect ToCanvas(Rect r) => Scale <= 0 ? default : new((r.X - Offset.X) / Scale, (r.Y - Offset.Y) / Scale, r.Width / Scale, r.Height / Scale);
}
