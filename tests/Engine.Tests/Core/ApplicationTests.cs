/*
 * Checks which addresses Application.OpenUrl passes to the host's browser, and that Rng repeats
 * its draws from a seed and from a copy.
 */
namespace Brakenfell.Engine.Tests;

public class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_opened(string address, bool opened)
    {
        var browser = new RecordingBrowser();
        using var host = new GameHost(new GameHostOptions { Browser = browser });
        Log.StartCapture();
        Assert.Equal(opened, Application.OpenUrl(address));
        Log.StopCapture();
        // Counting the recorded calls shows that a refused address never reached the browser,
        // which the return value alone would not prove.
        Assert.Equal(opened ? 1 : 0, browser.Opened.Count);
    }

    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 8), b.Range(0, 8));
        var r = new Rng(7);
        // The upper bound of an integer range is exclusive: Range(-3, 3) gives -3 to 2, while
        // InRange includes both ends.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(-3, 3), -3, 2);
        // A copy goes on from the same point, and drawing from it leaves the original where it was.
        r.Value();
        var copy = r.Copy();
        // ToArray forces all 20 draws from the copy before the original draws, so shared state
        // would make the sequences differ.
        var fromCopy = Enumerable.Range(0, 20).Select(_ => copy.Range(0f, 10f)).ToArray();
        Assert.Equal(fromCopy, Enumerable.Range(0, 20).Select(_ => r.Range(0f, 10f)).ToArray());
    }
}
