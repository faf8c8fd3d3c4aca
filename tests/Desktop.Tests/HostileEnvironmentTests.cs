/*
 * Starts the game as a separate process through a shell command, which allows closed streams, a
 * deleted working folder and two copies at once. Commands use $GAME for the program and $T for
 * this test's temporary folder, which is passed in through the environment. Results are the exit
 * code, the error text and what is left in the data folder: the log proves a start when the
 * streams are closed, and the settings store proves that a save stayed whole.
 */
using Brakenfell.Engine;
using Xunit.Abstractions;

namespace Brakenfell.Desktop.Tests;

/// <summary>The real program where the display, the console streams or the working folder are not what they seem.</summary>
public sealed class HostileEnvironmentTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string temp = Directory.CreateTempSubdirectory("brakenfell-hostile-").FullName;

    public HostileEnvironmentTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The -a option lets xvfb-run pick a free display number. The trailing space matters, because
    /// the game command is appended directly to this text.
    /// </summary>
    private const string Xvfb = "xvfb-run -a -s '-screen 0 1280x720x24' ";

    // Stands for a display number that no X server holds right now (another run may have one on any fixed number).
    private const string FreeDisplay = "free";

    /// <summary>
    /// Tries 97 down to 11 and takes the first number with neither a lock file nor a socket, since
    /// either one can mark a server. If all are taken it falls back to :97.
    /// </summary>
    private static string UnusedDisplay()
    {
        for (int n = 97; n > 10; n--)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return ":" + n;
        return ":97";
    }

    /// <summary>
    /// In the shell text, 2&gt;&amp;- closes standard error and &gt;&amp;- closes standard output.
    /// The deleted-folder rows enter a folder, remove it and then start the game from there.
    /// </summary>
    [Theory]
    [InlineData("DISPLAY set, no X server there", FreeDisplay, null, "$GAME --data-dir \"$T/data\" --frames 1", 2, "no display found")]
    [InlineData("only WAYLAND_DISPLAY set", null, "wayland-0", "$GAME --data-dir \"$T/data\" --frames 1", 2, "no display found")]
    [InlineData("standard error closed", null, null, "$GAME --headless --frames 9 --data-dir \"$T/data\" 2>&-", 0, null)]
    [InlineData("standard output and error closed", null, null, "$GAME --headless --frames 9 --data-dir \"$T/data\" >&- 2>&-", 0, null)]
    [InlineData("working folder deleted, headless", null, null, "mkdir \"$T/gone\" && cd \"$T/gone\" && rmdir \"$T/gone\" && exec $GAME --headless --frames 5 --data-dir \"$T/data\"", 0, null)]
    [InlineData("working folder deleted, window", null, null, "mkdir \"$T/gone\" && cd \"$T/gone\" && rmdir \"$T/gone\" && exec " + Xvfb + "$GAME --frames 5 --data-dir \"$T/data\"", 0, null)]
    public void The_program_starts_or_says_why_not(string environment, string? display, string? wayland, string shell, int code, string? message)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (shell.Contains("xvfb-run", StringComparison.Ordinal) && ProgramProcess.OnPath("xvfb-run") is null)
        {
            // A missing xvfb-run skips the window rows on a developer's machine but fails them on
            // CI, where a silent skip would hide that they never ran.
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "CI must run the window rows, but xvfb-run is missing.");
            output.WriteLine($"Skipped '{environment}': no xvfb-run.");
            return;
        }
        var env = new Dictionary<string, string?>
        {
            ["T"] = temp, ["DISPLAY"] = display == FreeDisplay ? UnusedDisplay() : display, ["WAYLAND_DISPLAY"] = wayland,
            ["XDG_PICTURES_DIR"] = Path.Combine(temp, "pictures"), ["LP_NUM_THREADS"] = "4",
        };
        var (exit, _, err) = ProgramProcess.Shell(shell, env);
        output.WriteLine(err);
        Assert.True(exit == code, $"{environment}: exit code {exit}, expected {code}\n{err}");
        if (message is not null) Assert.Contains(message, err);
        // Exit code 0 alone could come from a program that did nothing, so the log must also show
        // the start.
        if (code == 0) Assert.Contains("Brakenfell starting", File.ReadAllText(Path.Combine(temp, "data", "brakenfell.log")));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_and_runs_once_the_first_is_gone()
    {
        var data = Path.Combine(temp, "data");
        var env = new Dictionary<string, string?> { ["T"] = temp };
        // The test process plays the first copy by holding the lock itself. The end of this block
        // releases it, so the last run must stay outside the block.
        using (var first = DataFolderLock.TryTake(data))
        {
            Assert.True(first is { Held: true });
            var (exit, _, err) = ProgramProcess.Shell("$GAME --headless --frames 5 --data-dir \"$T/data\"", env);
            Assert.Equal(2, exit);
            Assert.Contains("another copy of the game is running with the data folder", err);
        }
        Assert.Equal(0, ProgramProcess.Shell("$GAME --headless --frames 5 --data-dir \"$T/data\"", env).Code);
    }

    [Fact]
    public void Two_copies_started_together_on_one_data_folder_leave_a_store_that_reads()
    {
        var data = Path.Combine(temp, "data");
        var env = new Dictionary<string, string?> { ["T"] = temp };
        // Each round starts two copies at once on one folder: one plays (and saves), the other is turned away or
        // runs after it; either way the store stays whole.
        for (int round = 0; round < 4; round++)
        {
            // The first copy runs in the background and the second in the foreground. "wait $a"
            // turns $? into the first copy's exit code, so the output is both codes in order, for
            // example "0 2".
            var (exit, outText, err) = ProgramProcess.Shell(
                "$GAME --headless --frames 240 --scene KX_GamePlay --mode 2 --level 0 --data-dir \"$T/data\" 2>\"$T/a.err\" & a=$!; " +
                "$GAME --headless --frames 240 --scene KX_GamePlay --mode 2 --level 0 --data-dir \"$T/data\" 2>\"$T/b.err\"; b=$?; " +
                "wait $a; echo \"$? $b\"", env);
            // This is only the exit code of the closing echo; the codes of the two copies are read
            // from the output.
            Assert.True(exit == 0, err);
            var codes = outText.Trim().Split(' ').Select(int.Parse).ToArray();
            Assert.All(codes, c => Assert.True(c is 0 or 2, $"round {round}: exit codes {outText}\n{File.ReadAllText(Path.Combine(temp, "a.err"))}{File.ReadAllText(Path.Combine(temp, "b.err"))}"));
            // "0 2", "2 0" and "0 0" pass, the last when one copy ran after the other. "2 2"
            // fails, because then nobody played.
            Assert.Contains(0, codes);
            // Opening the store here reads what the copies left. The folder is kept between
            // rounds, so later rounds also start from an existing store.
            var store = new SettingsStore(data);
            Assert.Null(store.QuarantinedPath);
            Assert.Equal(1, store.GetInt("play_once"));
        }
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }
}
