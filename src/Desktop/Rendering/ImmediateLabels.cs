using Brakenfell.Engine;

namespace Brakenfell.Desktop.Rendering;

/// <summary>The label pass offered to components after the canvas (screen pixels, top-left origin).</summary>
internal sealed class ImmediateLabels : IImmediateUI
{
    private readonly TextDrawer text;

    public ImmediateLabels(TextDrawer text) => this.text = text;

    public float ScreenWidth { get; set; }
    public float ScreenHeight { get; set; }

    public void Label(Engine.Rect rect, string text, int fontSize, TextAnchor alignment, Engine.Color color)
        => this.text.Draw(text, rect, fontSize, 1f, alignment, color, bold: false, outline: false);
}
