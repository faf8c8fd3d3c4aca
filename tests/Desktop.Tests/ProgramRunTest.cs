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
