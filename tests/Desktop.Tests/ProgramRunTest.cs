using Brakenfell.Desktop.Shell;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

/// <summary>
/// A test that runs the program in this process: an empty data folder of its own, and the program's static start
/// state and log settings put back afterwards so the next test starts clean.
/// </summary>
public abstract class ProgramRunTest(string folderPrefix) : IDisposable
{
    protected readonly string temp = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    /// <summary>
    /// How a script starts a level from the hunt scene: the tutorial dismissed, then the briefing confirmed once it
    /// has been typed out, and a few frames of the hunt.
    /// </summary>
    protected const string PastTheBriefing = "frames 5\nkey Enter\nwait-active Main_panel 30\nkey Enter\nframes 10\n";

    /// <summary>The data folder the runs are given, inside the test's own folder (the program makes it).</summary>
    protected string DataFolder => Path.Combine(temp, "data");

    /// <summary>The program run with this command line: its exit code and what it wrote to standard error.</summary>
    protected static (int Code, string Err) RunProgram(params string[] args)
    {
        var err = new StringWriter();
        var parsed = LaunchCommandLine.Parse(args, TextWriter.Null, err);
        int code = parsed.Options is null ? parsed.ExitCode : GameShell.Run(parsed.Options, err);
        return (code, err.ToString());
    }

    /// <summary>
    /// <paramref name="script"/> written into the test's folder as <paramref name="name"/> and run headless with
    /// <see cref="DataFolder"/> and the further arguments.
    /// </summary>
    protected (int Code, string Err) RunScript(string name, string script, params string[] args)
    {
        var path = Path.Combine(temp, name);
        File.WriteAllText(path, script);
        return RunProgram(["--headless", "--data-dir", DataFolder, .. args, "--script", path]);
    }

    /// <summary>Level <paramref name="level"/> (from 0) of hunting mode <paramref name="mode"/> played by script from the hunt itself.</summary>
    protected (int Code, string Err) HuntByScript(string name, string script, int mode, int level, int seed) =>
        RunScript(name, script, "--scene", "KX_GamePlay", "--mode", Invariant(mode), "--level", Invariant(level), "--seed", Invariant(seed));

    private static string Invariant(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Log.ToStandardError = false;
        Log.MinimumLevel = LogLevel.Info;
        Startup.Reset();
        // A run leaves the mode, the level and the game's other shared values behind; tests that never run the
        // program (hosts of their own) expect them as at start.
        Game.GameStatics.ResetAll();
        try { Directory.Delete(temp, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
