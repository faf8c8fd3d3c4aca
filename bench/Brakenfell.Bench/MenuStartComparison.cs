/*
 * Starts the game as a child process several times and turns the median time to the main menu into
 * a pass or fail exit code. Run picks the command line (the SDK build or the program Publish
 * made), then gives each start a temporary folder and a script, which Start passes on to the
 * child. The times are the child's own, read by Start from its standard error, not taken by a
 * clock here. The wording of those log lines and the scene names in them must therefore stay in
 * step with the game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brakenfell.Game;

namespace Brakenfell.Bench;

/// <summary>
/// menu-start: the program a player runs — the published self-contained, ahead-of-time compiled build (published
/// here first into artifacts/bench-published/) — started as a player starts it (window, scene 0, consent already
/// given), until the main menu's first frame is on screen; the splash's designed 7 s wait is taken off. Median of a
/// few starts, each with its own fresh data folder holding only "ConsentAd" = 1, with each start's milestones
/// (the program's "Start-up:" line). Needs a display (bench/run uses Xvfb). "menu-start --build" times the SDK
/// build the bench was built with instead (dotnet Brakenfell.dll, as dotnet run starts it).
/// </summary>
public sealed partial class MenuStartComparison : IComparison
{
    public const double GoalMs = 1000;
    /// <summary>
    /// Odd, so the median is one real start. A start without a menu ends the run, so the median
    /// never covers fewer.
    /// </summary>
    private const int Runs = 5;

    public string Name => "menu-start";

    /// <summary>
    /// "Scene 'Splash' on screen 812 ms after start" gives scene "Splash" and ms "812"; a time with
    /// decimals would not match.
    /// </summary>
    [GeneratedRegex(@"Scene '(?<scene>[^']+)' on screen (?<ms>\d+) ms after start")]
    private static partial Regex OnScreen();

    public int Run(string[] args)
    {
        // One of the two variables is enough. Checking first avoids a long publish that could not
        // be timed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("menu-start: no display; run under xvfb-run (bash bench/run does).");
            return 1;
        }
        string[] program;
        if (args.Contains("--build"))
        {
            program = ["dotnet", Path.Combine(AppContext.BaseDirectory, "Brakenfell.dll")];
            Console.WriteLine("  timing the SDK build (dotnet Brakenfell.dll)");
        }
        else if (Publish() is { } published)
        {
            program = [published];
            Console.WriteLine($"  timing the published build {published}");
        }
        else return 1;

        var starts = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var folder = Directory.CreateTempSubdirectory("brakenfell-menu-start-").FullName;
            try
            {
                var store = new Engine.SettingsStore(folder);
                store.SetInt("ConsentAd", 1);
                // The child is another process, so the consent must be on disk before Start
                // launches it.
                store.Flush();
                var script = Path.Combine(folder, "start.script");
                // The final quit matters to Start, which reads until the child's standard error
                // closes.
                File.WriteAllText(script, "wait-active MainMenuPanel 30\nframes 2\nquit\n");
                var (menu, splash, marks) = Start(program, folder, script);
                if (menu is null)
                {
                    Console.Error.WriteLine("menu-start: the main menu never came on screen.");
                    return 1;
                }
                // MenuWait is in seconds and the log in milliseconds: with a 7 s wait, a menu at
                // 7600 ms counts as 600 ms.
                double ms = menu.Value - AdsConsentFirstController.MenuWait * 1000.0;
                Console.WriteLine($"  run {i + 1}: splash on screen {splash:0} ms, main menu {menu:0} ms after start; without the 7 s wait {ms:0} ms");
                if (marks is not null) Console.WriteLine($"    {marks}");
                starts.Add(ms);
            }
            finally
            {
                // A folder that can't be deleted because of an IOException is left behind rather
                // than failing the benchmark.
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            }
        }
        double median = RenderBenchWindow.Median(starts);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT menu-start {median:0} ms goal <= {GoalMs:0}"));
        // Compares the unrounded median: 1000.4 prints as 1000 but still returns 1.
        return median <= GoalMs ? 0 : 1;
    }

    /// <summary>Publishes the player's build with the repository's publish profile; the program's path, or null.</summary>
    private static string? Publish()
    {
        // Climbs from the bench's folder to the one holding the solution. The trailing separator
        // is trimmed because GetDirectoryName would otherwise only strip it and stay at the same
        // level. At the top of the drive it returns null, which ends the loop.
        var root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "Brakenfell.sln"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root is null)
        {
            Console.Error.WriteLine("menu-start: the repository (Brakenfell.sln) is not above the bench's folder.");
            return null;
        }
        // MSBuild joins file names straight onto PublishDir, so the path has to end in a
        // separator.
        var into = Path.Combine(root, "artifacts", "bench-published") + Path.DirectorySeparatorChar;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Desktop"), "-p:PublishProfile=linux-x64", "-p:PublishDir=" + into, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If one filled up unread, the child would
        // block and WaitForExit would never return.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var program = Path.Combine(into, OperatingSystem.IsWindows() ? "Brakenfell.exe" : "Brakenfell");
        // The file alone proves nothing, as an earlier publish may have left one in this folder;
        // the exit code must be zero too.
        if (p.ExitCode != 0 || !File.Exists(program))
        {
            Console.Error.WriteLine($"menu-start: publishing the player's build failed (exit {p.ExitCode}):\n{output.Result}{errors.Result}");
            return null;
        }
        return program;
    }

    /// <summary>
    /// Launches one child and returns the milestones it logged; a value stays null if its line
    /// never came.
    /// </summary>
    private static (double? Menu, double? Splash, string? Marks) Start(string[] program, string folder, string script)
    {
        var psi = new ProcessStartInfo(program[0]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = folder };
        foreach (var a in program.Skip(1).Concat(["--data-dir", folder, "--script", script, "--mute"])) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Drained in the background, because the loop below blocks on standard error and a full
        // output pipe would stall the child.
        var output = p.StandardOutput.ReadToEndAsync();
        double? menu = null, splash = null;
        string? marks = null;
        string? line;
        while ((line = p.StandardError.ReadLine()) is not null)
        {
            int at = line.IndexOf("Start-up:", StringComparison.Ordinal);
            // Keeps the first such line, cut so that any log prefix before "Start-up:" is dropped.
            if (at >= 0) marks ??= line[at..];
            var m = OnScreen().Match(line);
            if (!m.Success) continue;
            double ms = double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
            // The first report for each scene wins, so a later return to it can't replace the
            // start-up time.
            if (m.Groups["scene"].Value == "Menu_Handler") menu ??= ms;
            else if (m.Groups["scene"].Value == "Splash") splash ??= ms;
        }
        // Standard error has closed by now, so the times are already in hand; a child that lingers
        // for a minute is killed with its own children.
        if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        _ = output.Result;
        return (menu, splash, marks);
    }
}
