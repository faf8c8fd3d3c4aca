namespace Brakenfell.Engine;

/// <summary>A text on the canvas. Supports rich-text size tags (&lt;size=N&gt;…&lt;/size&gt;), &lt;b&gt; and &lt;color=#RRGGBB&gt;.</summary>
public class UIText : Widget
{
    public string Text = "";
    public int FontSize = 24;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    public bool Outline;

    /// <summary>When false, tags are shown as written.</summary>
    public bool RichTextEnabled = true;

    private readonly List<TextRun> runs = new();
    private string? parsed;
    private bool parsedRich;

    public UIText() => RaycastTarget = false;

    /// <summary>Styled runs of <see cref="Text"/>; parsed again only when the text (or the rich-text flag) changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var text = Text ?? "";
            if (!ReferenceEquals(text, parsed) || parsedRich != RichTextEnabled)
            {
                parsed = text;
                parsedRich = RichTextEnabled;
                if (RichTextEnabled) RichText.Parse(text, runs);
                else
                {
                    runs.Clear();
                    if (text.Length > 0) runs.Add(new TextRun(0, text.Length, 0, false, false, default));
                }
            }
            return runs;
        }
    }

    protected internal override void OnCloned() => parsed = null;
}
