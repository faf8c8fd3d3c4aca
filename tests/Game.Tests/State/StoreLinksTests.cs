/*
 * Checks which address the "more" button opens, with links.json absent, complete, partial or
 * damaged. Press does the whole round: it writes the file, resets the static StoreLinks, starts a
 * host with a recording browser, clicks the button and returns the opened addresses with the log.
 * Nothing reaches a real browser.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.State;

public sealed class StoreLinksTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bf-links-").FullName;

    public void Dispose()
    {
        StoreLinks.Reset();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null text writes no file. A second call in the same test overwrites the first file, and
    /// the reset before the host starts keeps the earlier settings from carrying over.
    /// </summary>
    private (RecordingBrowser Browser, List<string> Log) Press(string? fileText)
    {
        if (fileText is not null) File.WriteAllText(Path.Combine(folder, StoreLinks.FileName), fileText);
        StoreLinks.Reset();
        var browser = new RecordingBrowser();
        using var host = new GameHost(new GameHostOptions { Browser = browser, Device = new FakeDevice { ReadOnlyDataFolder = folder } });
        host.Scenes.Add("Test", _ => { });
        host.Scenes.LoadNow(0);
        var log = Log.StartCapture();
        // Capture stops even if the click throws, so it cannot leak into the next test.
        try { new GameObject("GameController").AddComponent<UI_Manager>().OnMoreButtonClicked(); }
        finally { Log.StopCapture(); }
        return (browser, log.ToList());
    }

    /// <summary>
    /// A file that has only the other key, or is cut off in the middle, must still give the default
    /// developer page.
    /// </summary>
    [Theory]
    [InlineData(null, StoreLinks.DefaultDeveloperPage)]
    [InlineData("{\"developer_page\": \"https://studio.example/all\"}", "https://studio.example/all")]
    [InlineData("{\"store_page\": \"https://studio.example/game\"}", StoreLinks.DefaultDeveloperPage)]
    [InlineData("{\"developer_page\": ", StoreLinks.DefaultDeveloperPage)]
    public void The_developer_page_comes_from_the_link_settings_or_the_default(string? file, string opened)
    {
        var (browser, _) = Press(file);
        Assert.Equal([new Uri(opened)], browser.Opened);
    }

    [Fact]
    public void A_damaged_link_file_is_reported_and_a_non_https_address_is_refused()
    {
        var (_, log) = Press("{ not json");
        Assert.Contains(log, l => l.Contains(StoreLinks.FileName) && l.Contains("built-in addresses"));

        // A refused address is not replaced by the default: nothing at all is opened.
        var (browser, refused) = Press("{\"developer_page\": \"file:///etc/passwd\"}");
        Assert.Empty(browser.Opened);
        Assert.Contains(refused, l => l.Contains("only https"));
    }
}
