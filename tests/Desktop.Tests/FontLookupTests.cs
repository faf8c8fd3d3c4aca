using System.Diagnostics;
using Brakenfell.Desktop.Rendering;

namespace Brakenfell.Desktop.Tests;

public class FontLookupTests
{
    [Theory]
    [InlineData("echo /fonts/a.ttf", "/fonts/a.ttf")]
    [InlineData("sleep 30", null)]                              // never answers
    [InlineData("sleep 30 & echo /fonts/a.ttf", null)]          // answers, but its output never ends
    [InlineData("exit 1", null)]
    public void The_limit_covers_the_whole_look_up(string command, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var psi = new ProcessStartInfo("/bin/sh", ["-c", command]);
        var clock = Stopwatch.StartNew();
        var found = FontSet.Run(psi, TimeSpan.FromSeconds(0.5));
        Assert.Equal(expected, found);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the look-up took {clock.Elapsed.TotalSeconds:F1} s");
    }

    // The game may be started from a launcher with no PATH at all, or with a relative entry that must not be used.
    [Theory]
    [InlineData("/bin:/usr/bin", "/bin/sh")]
    [InlineData(null, "/usr/bin/sh")]
    [InlineData("", "/usr/bin/sh")]
    [InlineData(".:/nowhere", "/usr/bin/sh")]
    public void Font_look_up_program_is_found_without_a_path(string? path, string expected)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/sh") || !File.Exists("/bin/sh")) return;
        Assert.Equal(expected, FontSet.Program("sh", path));
    }
}
