/*
 * Checks the rich text parser, which splits a string into runs of equal size, weight and colour.
 * Parse fills a list supplied by the caller, and a run is turned back into characters by slicing
 * the same source string. UIText keeps the runs of its current text and exposes them through Runs.
 */
namespace Brakenfell.Engine.Tests.UI;

public class RichTextTests
{
    // Runs written as text|size|bold, joined by ';'; size 0 = the widget's own size.
    [Theory]
    [InlineData("plain", "plain|0|-")]
    [InlineData("<size=40>HEAD SHOT</size>", "HEAD SHOT|40|-")]
    [InlineData("Kill <size=30>3</size> deer", "Kill |0|-;3|30|-; deer|0|-")]
    [InlineData("<size=40>a<size=20>b</size>c</size>", "a|40|-;b|20|-;c|40|-")]
    [InlineData("<b>bold <size=12>small</size></b> end", "bold |0|b;small|12|b; end|0|-")]
    [InlineData("<size=40>never closed", "<size=40>never closed|0|-")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>|0|-")]
    [InlineData("<size=0>x</size>", "<size=0>x</size>|0|-")]
    [InlineData("stray</size> close", "stray</size> close|0|-")]
    [InlineData("a < b > c", "a < b > c|0|-")]
    [InlineData("<i>not ours</i>", "<i>not ours</i>|0|-")]
    [InlineData("", "")]
    public void Size_and_bold_tags_become_runs_and_malformed_tags_stay_text(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        // A run is sliced out of the text, so the string passed to Slice must be the one that was
        // parsed.
        var got = string.Join(";", runs.Select(r => $"{r.Slice(text)}|{r.Size}|{(r.Bold ? "b" : "-")}"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void Colour_tags_nest_and_restore_the_outer_colour()
    {
        var text = "<color=#FF0000>red <color=#00FF0080>green</color> red</color> none";
        var runs = new List<TextRun>();
        RichText.Parse(text, runs);
        Assert.Equal(4, runs.Count);
        Assert.Equal(Color.Red, runs[0].Color);
        // The last two hex digits are alpha: 80 is 128.
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), runs[1].Color);
        // Closing the inner tag must bring back the outer red, not clear the colour.
        Assert.True(runs[2].HasColor);
        Assert.Equal(Color.Red, runs[2].Color);
        Assert.False(runs[3].HasColor);
        Assert.Equal(" none", runs[3].Slice(text).ToString());
    }

    [Fact]
    public void Text_runs_are_cached_until_the_text_changes_and_parse_without_allocating()
    {
        using var t = new TestHost();
        var label = new GameObject("showDistance").AddComponent<UIText>();
        label.Text = "<size=20>124</size>M";
        var first = label.Runs;
        Assert.Equal(2, first.Count);
        // Reading Runs after the change must give the new text's single run, not the two cached
        // before.
        label.Text = "plain";
        Assert.Single(label.Runs);

        // Room for 8 is enough for the three runs of this text. If Parse appended instead of
        // replacing, a hundred passes would outgrow the list and the count below would not be
        // zero.
        var runs = new List<TextRun>(8);
        const string text = "<b>a<size=30>b</size></b><color=#102030>c</color>";
        // One pass before measuring absorbs first-call costs.
        RichText.Parse(text, runs);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) RichText.Parse(text, runs);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
