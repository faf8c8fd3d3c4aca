namespace Brakenfell.Engine;

/// <summary>Starts a plain-text share (a share sheet where one exists; the desktop copies or logs it).</summary>
public interface IShare
{
    void ShareText(string subject, string text);
}
