/*
 * Both interfaces append to in-memory lists in call order; shared text is kept as subject,
 * newline, text in one string.
 */
namespace Brakenfell.Engine;

/// <summary>Records opened addresses instead of opening them.</summary>
public sealed class RecordingBrowser : IBrowser, IShare
{
    public List<Uri> Opened { get; } = new();
    public List<string> Shared { get; } = new();
    public void Open(Uri address) => Opened.Add(address);
    public void ShareText(string subject, string text) => Shared.Add(subject + "\n" + text);
}
