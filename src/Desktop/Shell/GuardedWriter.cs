namespace Brakenfell.Desktop.Shell;

/// <summary>
/// The program's own messages to a console stream that may be closed or broken (started with 2&gt;&amp;-, a pipe
/// whose reader went away): a write that fails is dropped, and so is every later one, instead of stopping the game.
/// </summary>
public sealed class GuardedWriter(TextWriter inner) : TextWriter
{
    private bool broken;

    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Try(() => inner.Write(value));
    public override void Write(string? value) => Try(() => inner.Write(value));
    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));
    public override void WriteLine() => Try(inner.WriteLine);
    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (broken) return;
        try { write(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { broken = true; }
    }
}
