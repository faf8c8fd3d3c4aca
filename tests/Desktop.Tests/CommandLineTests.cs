/*
 * Feeds argument lists to LaunchCommandLine.Parse and checks both ways it can end: with options
 * filled in, or with null options, an exit code and some text. Help goes to the output writer with
 * code 0, bad usage to the error writer with code 2. The local Parse helper captures both writers,
 * so each test can look at the text as well as the result.
 */
using Brakenfell.Desktop.Shell;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class CommandLineTests
{
    private static (LaunchParse Result, string Out, string Err) Parse(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // Tuple elements are evaluated left to right, so the parser has run before the writers are
        // read; with the order turned round both texts would be empty.
        return (LaunchCommandLine.Parse(args, o, e), o.ToString(), e.ToString());
    }

    [Fact]
    public void No_arguments_means_a_1280x720_window_at_info_level()
    {
        var o = Parse().Result.Options!;
        Assert.Equal((1280, 720, false, false, LogLevel.Info), (o.Width, o.Height, o.Headless, o.Mute, o.LogLevel));
        // Null means the option was not given, which for the mode must stay distinct from 0, a
        // valid mode.
        Assert.Null(o.Frames);
        Assert.Null(o.Mode);
    }

    [Fact]
    public void Every_option_is_read_and_paths_become_absolute()
    {
        // A real file is needed because the parser refuses a script path that does not exist.
        var script = Path.GetTempFileName();
        try
        {
            // Covers both ways of giving a value, "--width 800" and "--height=600". The seed is
            // the largest ulong, 2^64 - 1, which a signed 64-bit parse would reject.
            var o = Parse("--data-dir", "rel/dir", "--width", "800", "--height=600", "--fullscreen", "--mute", "--scene", "Menu_Handler",
                "--mode", "4", "--level", "19", "--seed", "18446744073709551615", "--headless", "--frames", "3",
                "--screenshot", "shot.png", "--script", script, "--log-level", "debug", "--render-scale", "70").Result.Options!;
            Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);
            Assert.Equal((800, 600, true, true, true), (o.Width, o.Height, o.Fullscreen, o.Mute, o.Headless));
            Assert.Equal(("Menu_Handler", 4, 19, 3), (o.Scene, o.Mode!.Value, o.Level!.Value, o.Frames!.Value));
            Assert.Equal(ulong.MaxValue, o.Seed);
            Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
            Assert.Equal(script, o.Script);
            Assert.Equal(LogLevel.Debug, o.LogLevel);
            Assert.Equal(70, o.RenderScale);
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// Each line is split at single spaces, so no argument here can contain one. The messages are
    /// fragments, matched anywhere in the error text. The numeric log levels are there because
    /// .NET's enum parsing accepts numbers, while this option takes names only.
    /// </summary>
    [Theory]
    [InlineData("--width 100", "--width must be between 320 and 7680 (got 100)")]
    [InlineData("--height 99999", "--height must be between 320 and 7680")]
    [InlineData("--width wide", "wide")]
    [InlineData("--mode 5", "--mode must be between 0 and 4 (got 5)")]
    [InlineData("--mode -1", "--mode must be between 0 and 4")]
    [InlineData("--mode 1 --level -2", "--level must be 0 or more")]
    [InlineData("--level 3", "--level needs --mode")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--seed -4", "-4")]
    [InlineData("--screenshot out.jpg", "must end in .png")]
    [InlineData("--script /no/such/file.txt", "Script file '/no/such/file.txt' does not exist")]
    [InlineData("--log-level loud", "loud")]
    [InlineData("--log-level 7", "--log-level must be Debug, Info, Warning, Error or None (got '7')")]
    [InlineData("--log-level -1", "--log-level must be")]
    [InlineData("--colour red", "--colour")]
    [InlineData("--scene", "--scene")]
    [InlineData("--render-scale 30", "--render-scale must be between 40 and 100 (got 30)")]
    [InlineData("--render-scale 0.75", "0.75")]
    public void Bad_usage_names_the_problem_and_exits_2(string line, string message)
    {
        var (r, _, err) = Parse(line.Split(' '));
        Assert.Null(r.Options);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, err);
        Assert.Contains("--help", err);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var (r, output, _) = Parse("--help");
        // Options are null here although nothing is wrong, so a caller has to go by the exit code
        // to tell help from an error.
        Assert.Null(r.Options);
        Assert.Equal(0, r.ExitCode);
        foreach (var name in new[] { "--data-dir", "--headless", "--script", "--screenshot", "--mode", "--level", "--seed", "--log-level" })
            Assert.Contains(name, output);
    }
}
