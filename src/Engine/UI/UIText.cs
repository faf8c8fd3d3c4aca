namespace Brakenfell.Engine;

/// <summary>A text on the canvas. Supports rich-text size tags (&lt;size=N&gt;…&lt;/size&gt;).</summary>
public class UIText : Widget
{
    public string Text = "";
    public int FontSize = 24;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    public bool Outline;

    public UIText() => RaycastTarget = false;
}
