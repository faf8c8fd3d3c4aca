namespace Brakenfell.Engine;

/// <summary>
/// A stretch of a text with one style: characters [Start, Start + Length) of the source string, a font size
/// (0 = the widget's own size), bold, and a colour when <see cref="HasColor"/>.
/// </summary>
public readonly record struct TextRun(int Start, int Length, int Size, bool Bold, bool HasColor, Color Color)
{
    public ReadOnlySpan<char> Slice(string source) => source.AsSpan(Start, Length);
}
