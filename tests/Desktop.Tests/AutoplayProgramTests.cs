/*
 * Drives the program's command line in-process: arguments go through LaunchCommandLine.Parse, and
 * accepted options go on to GameShell.Run with string writers in place of the console. The tests
 * judge a run by its exit code and its printed result line, and a refused command line by its
 * missing options, error code and message.
 */
using System.Text.RegularExpressions;
using Brakenfell.Content.Autoplay;
using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop.Tests;

/// <summary>The program's --autoplay run: one line on standard output, exit 0 on a win and 1 on a loss.</summary>
public sealed class AutoplayProgramTests() : ProgramRunTest("brakenfell-autoplay-")
{
    [Theory]
    [InlineData(new[] { "--mode", "2", "--level", "0", "--seed", "7" }, 0, "win")]
    // Cut short after a second, before the briefing is even confirmed: not a win.
    [InlineData(new[] { "--mode", "2", "--level", "0", "--seed", "7", "--frames", "60" }, 1, "stopped")]
    public void Autoplay_prints_its_line_and_exits_by_the_outcome(string[] args, int expected, string result)
    {
        var output = new StringWriter();
        var err = new StringWriter();
        var parsed = LaunchCommandLine.Parse(["--headless", "--autoplay", "--log-level", "Error", "--data-dir", temp, .. args], TextWriter.Null, err);
        Assert.NotNull(parsed.Options);
        int code = GameShell.Run(parsed.Options!, err, output);
        // Checked before the line is parsed, so a run that fails early reports its error text
        // rather than a pattern mismatch.
        Assert.True(code == expected, err.ToString() + output);
        var line = output.ToString().Trim();
        var m = Regex.Match(line, AutoplayResult.LinePattern);
        Assert.True(m.Success, line);
        // Mode and level are compared as well, so a win on some other level would not pass.
        Assert.Equal((result, "2", "0"), (m.Groups["result"].Value, m.Groups["mode"].Value, m.Groups["level"].Value));
    }

    [Fact]
    public void Autoplay_and_a_script_together_are_bad_usage()
    {
        var script = Path.Combine(temp, "s.script");
        // The script really exists, so the refusal cannot be put down to a missing file.
        File.WriteAllText(script, "frames 1\n");
        var err = new StringWriter();
        var parsed = LaunchCommandLine.Parse(["--headless", "--autoplay", "--script", script], TextWriter.Null, err);
        Assert.Null(parsed.Options);
        Assert.Equal(LaunchCommandLine.UsageError, parsed.ExitCode);
        Assert.Contains("--autoplay and --script", err.ToString());
    }
}
