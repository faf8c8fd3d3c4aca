namespace Brakenfell.Engine.Tests;

/// <summary>Settings files that fail as a disk, a folder or a permission would, whoever runs the test (root too).</summary>
internal sealed class FailingFiles : SettingsFiles
{
    public Exception? ReadFails, CreateFails, ReplaceFails, WriteFails;
    public long Now;
    public int Attempts;

    public override FileReadResult Read(string path, long maxBytes)
        => ReadFails is { } e ? new FileReadResult(FileReadOutcome.Unreadable, [], e.Message) : base.Read(path, maxBytes);

    public override Stream CreateNew(string path)
    {
        Attempts++;
        if (CreateFails is { } e) throw e;
        var s = base.CreateNew(path);
        if (WriteFails is { } w) { s.Dispose(); throw w; }
        return s;
    }

    public override void Replace(string from, string to)
    {
        if (ReplaceFails is { } e) throw e;
        base.Replace(from, to);
    }

    public override long NowMs() => Now;
}
