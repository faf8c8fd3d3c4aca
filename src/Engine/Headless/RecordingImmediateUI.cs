/*
 * Labels drawn through the interface pile up in one list until Clear is called, so a check on a
 * single frame needs a Clear before it.
 */
namespace Brakenfell.Engine;

/// <summary>A headless label drawer that keeps every label it is given, for tests and automation.</summary>
public sealed class RecordingImmediateUI : IImmediateUI
{
    public readonly record struct Label(Rect Rect, string Text, int FontSize, TextAnchor Alignment, Color Color);

    public RecordingImmediateUI(float screenWidth = 1280, float screenHeight = 720)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public float ScreenWidth { get; set; }
    public float ScreenHeight { get; set; }

    public List<Label> Labels { get; } = new();

    /// <summary>
    /// Implemented explicitly because the nested record already takes the name Label in this class.
    /// </summary>
    void IImmediateUI.Label(Rect rect, string text, int fontSize, TextAnchor alignment, Color color)
        => Labels.Add(new Label(rect, text, fontSize, alignment, color));

    /// <summary>
    /// Case-sensitive: "score" does not match "Score: 5".
    /// </summary>
    public bool Contains(string fragment) => Labels.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => Labels.Clear();
}
