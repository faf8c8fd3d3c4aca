/*
 * Runs the consent screen against real temporary folders, one holding the pictures and one the
 * saved settings. A test writes its pictures, calls Start to open the splash scene, presses
 * buttons by calling their methods, and steps the clock to see whether the menu opens. Calling
 * Start again in the same test imitates a restart, as only the settings folder carries over. The
 * last tests check the address helpers without any scene.
 */
using Brakenfell.Engine;
using Brakenfell.Tests.Support;
using StbImageWriteSharp;

namespace Brakenfell.Game.Tests.Frontend;

/// <summary>The splash and consent scene: first run against later runs, pictures from the data folder, the prefix rule.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("brakenfell-consent-").FullName;
    private readonly string settings = Directory.CreateTempSubdirectory("brakenfell-consent-settings-").FullName;
    private AdsConsentFirstController consent = null!;
    /// <summary>
    /// Every Start replaces these with the objects of the new scene, so after a restart they no
    /// longer refer to the previous run.
    /// </summary>
    private GameObject untick = null!, tick = null!, splash = null!;

    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(data, true);
        Directory.Delete(settings, true);
    }

    private void Picture(string name)
    {
        using var f = File.Create(Path.Combine(data, name));
        // 8 × 4 pixels at three bytes each. The content does not matter; the width of 8 is what a
        // test later recognises in the loaded sprite.
        new ImageWriter().WriteJpg(new byte[8 * 4 * 3], 8, 4, ColorComponents.RedGreenBlue, f, 90);
    }

    private void AllPictures(string prefix)
    {
        foreach (var n in new[] { "UserSplash.jpg", "ConsentS1.jpg", "ConsentS2.jpg" }) Picture(prefix + n);
    }

    /// <summary>A host whose settings live in a folder (so a restart reads what the last run saved) and whose data folder holds the pictures.</summary>
    private GameHost Start(string gameId = "bf_", Action<GameHost>? before = null)
    {
        // Static state would otherwise survive from the previous host, and a restart would then
        // prove nothing about what was saved.
        GameStatics.ResetAll();
        var host = new GameHost(new GameHostOptions { DataFolder = settings, Device = new FakeDevice { ReadOnlyDataFolder = data, Platform = "Linux" } });
        before?.Invoke(host);
        host.Scenes.Add("Splash", _ =>
        {
            var root = new GameObject("ConsentController");
            root.AddComponent<GameId>(g => g.gameid = gameId);
            consent = root.AddComponent<AdsConsentFirstController>(c => c.PrivacyLink = "https://example.org/privacy");
            splash = new GameObject("UserSplash");
            splash.AddComponent<UIImage>();
            untick = new GameObject("consentad_untickpanel");
            untick.AddComponent<UIImage>();
            tick = new GameObject("consenttad_tickpanel");
            tick.AddComponent<UIImage>();
            tick.SetActive(false);
            consent.UserSplash = splash;
            consent.consentad_untickpanel = untick;
            consent.consenttad_tickpanel = tick;
        });
        // The menu is empty because the tests only look at the active scene's name. Splash is
        // added before it, so index 0 below opens the splash.
        host.Scenes.Add("Menu_Handler", _ => { });
        host.Scenes.LoadNow(0);
        // The tests read the sprites as soon as Start returns, so the pictures have to be loaded
        // within these two frames.
        host.Step(2);
        return host;
    }

    [Fact]
    public void First_run_shows_the_unticked_panel_then_ok_opens_the_menu_seven_seconds_later()
    {
        AllPictures("bf_");
        using var host = Start();
        Assert.Equal("bf_", Prefs.GetString("GameId"));
        Assert.True(untick.ActiveSelf);
        Assert.False(tick.ActiveSelf);
        Assert.False(splash.ActiveSelf);
        Assert.Equal(8, untick.GetComponent<UIImage>()!.Sprite!.Width);
        Assert.NotNull(tick.GetComponent<UIImage>()!.Sprite); // loaded, still hidden
        Assert.StartsWith("file:///", consent.imagePath1);

        consent.On_tickbutton();
        Assert.True(tick.ActiveSelf);
        Assert.False(untick.ActiveSelf);
        consent.On_Untickbutton();
        Assert.False(tick.ActiveSelf);
        Assert.True(untick.ActiveSelf);

        consent.Okbutton();
        Assert.Equal(1, Prefs.GetInt("ConsentAd"));
        Assert.True(splash.ActiveSelf);
        Assert.False(untick.ActiveSelf);
        // 6.9 s and then 0.2 s more put the change of scene between 6.9 and 7.1 s after OK.
        host.Run(6.9f);
        Assert.Equal("Splash", host.Scenes.ActiveName);
        host.Run(0.2f);
        Assert.Equal("Menu_Handler", host.Scenes.ActiveName);
    }

    [Fact]
    public void A_later_run_shows_only_the_splash_and_withdrawing_brings_the_consent_back()
    {
        AllPictures("bf_");
        // Each run sits in its own using block, so its host is disposed before the next one opens
        // the same settings folder.
        using (var first = Start())
        {
            consent.Okbutton();
            first.Step(1);
        }
        using (var later = Start())
        {
            Assert.False(untick.ActiveSelf);
            Assert.True(splash.ActiveSelf);
            Assert.NotNull(splash.GetComponent<UIImage>()!.Sprite);
            // No button is pressed in this run: with consent already saved, the splash leads to
            // the menu by itself.
            later.Run(7.1f);
            Assert.Equal("Menu_Handler", later.Scenes.ActiveName);
        }
        using (var again = Start())
        {
            consent.On_withdraw();
            again.Step(1);
        }
        using (var afterWithdraw = Start())
        {
            Assert.True(untick.ActiveSelf);
            Assert.False(splash.ActiveSelf);
            // Longer than the seven-second splash, so staying here shows that the menu does not
            // open while consent is still to be given.
            afterWithdraw.Run(8f);
            Assert.Equal("Splash", afterWithdraw.Scenes.ActiveName);
        }
    }

    [Fact]
    public void A_missing_picture_logs_filenotfound_and_the_panel_stays_as_placed()
    {
        Picture("bf_UserSplash.jpg");
        // Capture has to begin before Start, because the missing pictures are reported while the
        // scene loads.
        var lines = Log.StartCapture();
        try
        {
            using var host = Start();
            Assert.Contains(lines, l => l.Contains("filenotfound", StringComparison.Ordinal) && l.Contains("ConsentS1.jpg", StringComparison.Ordinal));
            Assert.Null(untick.GetComponent<UIImage>()!.Sprite);
            Assert.True(untick.ActiveSelf); // as placed: the screen stays usable
            Assert.Null(tick.GetComponent<UIImage>()!.Sprite);
        }
        finally { Log.StopCapture(); }
    }

    [Theory]
    [InlineData("../", "")]
    [InlineData("a/b_", "")]
    [InlineData("a\\b_", "")]
    [InlineData("..", "")]
    [InlineData("bf_", "bf_")]
    [InlineData("", "")]
    public void The_prefix_is_a_file_name_part_or_nothing(string prefix, string used)
    {
        // Files are written only under the prefix expected to be used. With "../" they have no
        // prefix, so the sprite loads only if the controller dropped the bad prefix instead of
        // following it.
        AllPictures(used);
        var lines = Log.StartCapture();
        try
        {
            using var host = Start(prefix);
            Assert.EndsWith("/" + used + "ConsentS1.jpg", consent.imagePath1);
            Assert.NotNull(untick.GetComponent<UIImage>()!.Sprite);
            // The log line is expected only when a prefix was rejected: "../" became nothing and
            // is reported, while an empty prefix was never changed and is not.
            Assert.Equal(prefix != used, lines.Any(l => l.Contains("is not a file-name part", StringComparison.Ordinal)));
        }
        finally { Log.StopCapture(); }
    }

    [Theory]
    [InlineData("Android", false)]
    [InlineData("Linux", true)]
    [InlineData("Windows", true)]
    public void Only_android_reads_the_picture_without_the_file_scheme(string platform, bool scheme)
    {
        // Never read directly, but Address takes its platform and data folder from the running
        // host's device, so the host must exist during the checks.
        using var host = new GameHost(new GameHostOptions { Device = new FakeDevice { ReadOnlyDataFolder = "/data", Platform = platform } });
        Assert.Equal(scheme, AdsConsentFirstController.Address("UserSplash.jpg").StartsWith("file:///", StringComparison.Ordinal));
        Assert.EndsWith("/data/UserSplash.jpg", AdsConsentFirstController.Address("UserSplash.jpg"));
    }

    /// <summary>
    /// Three or four slashes after the scheme give the same rooted path, a drive letter keeps no
    /// leading slash, and a path without a scheme passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("file:////home/a/x.jpg", "/home/a/x.jpg")]
    [InlineData("file:///home/a/x.jpg", "/home/a/x.jpg")]
    [InlineData("file:///C:/games/x.jpg", "C:/games/x.jpg")]
    [InlineData("/plain/x.jpg", "/plain/x.jpg")]
    public void File_addresses_name_local_files(string address, string path)
    {
        Assert.True(PictureRequest.TryLocalPath(address, out var p));
        Assert.Equal(path, p);
    }

    [Fact]
    public void Network_addresses_are_not_read()
    {
        var r = PictureRequest.Get("https://example.org/x.jpg");
        // Already finished with no frame stepped: the address is refused at once, with an error
        // and no texture, so a caller that waits for isDone does not hang.
        Assert.True(r.isDone);
        Assert.NotNull(r.error);
        Assert.Null(r.texture);
    }
}
