namespace Brakenfell.Engine;

/// <summary>Immediate-mode label drawer offered to components during the UI pass (screen pixels, top-left origin).</summary>
public interface IImmediateUI
{
    float ScreenWidth { get; }
    float ScreenHeight { get; }
    void Label(Rect rect, string text, int fontSize, TextAnchor alignment, Color color);
}
