namespace Brakenfell.Engine.Tests.Diagnostics;

/// <summary>A log sink that fails (a full disk, a closed standard error) is dropped; the game never sees it.</summary>
public sealed class LogSinkTests : IDisposable
{
    private sealed class Broken(string why) : TextWriter
    {
        public int Attempts;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void WriteLine(string? value) { Attempts++; throw new IOException(why); }
        public override void Write(char value) { Attempts++; throw new IOException(why); }
    }

    public void Dispose()
    {
        Log.CloseFile();
        Log.UseStandardError(null);
    }

    public static TheoryData<string> Sinks => new() { "file", "standard error" };

    [Theory]
    [MemberData(nameof(Sinks))]
    public void A_failing_sink_is_dropped_with_one_notice_on_the_other(string failing)
    {
        var broken = new Broken("No space left on device");
        var good = new StringWriter();
        if (failing == "file") { Log.UseFile(broken, "/full/brakenfell.log"); Log.UseStandardError(good); }
        else { Log.UseFile(good, "/ok/brakenfell.log"); Log.UseStandardError(broken); }

        for (int i = 0; i < 5; i++) Log.Info($"line {i}");

        var lines = good.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, broken.Attempts);
        Assert.Single(lines, l => l.Contains("cannot be written") && l.Contains("No space left on device"));
        Assert.Equal(5, lines.Count(l => l.Contains("[info] line")));
    }

    [Fact]
    public void With_both_sinks_failing_logging_still_returns()
    {
        Log.UseFile(new Broken("disk"), "/full/brakenfell.log");
        Log.UseStandardError(new Broken("closed"));
        using var capture = Log.StartCapture();
        var e = Record.Exception(() => { Log.Error("first"); Log.Error("second"); });
        Assert.Null(e);
        Assert.Equal(["first", "second"], capture);
    }
}
