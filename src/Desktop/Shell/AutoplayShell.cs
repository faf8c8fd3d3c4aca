using Brakenfell.Content.Autoplay;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// The program's --autoplay run: the bot is the input source (wrapping the window's input in a window), the run
/// starts in the gameplay scene unless --scene names another, and it ends when the bot has won or lost. Its one
/// line goes to standard output; the exit code is 0 for a win and 1 for a loss.
/// </summary>
public static class AutoplayShell
{
    public const int Won = 0, Lost = 1;

    /// <summary>The scene to start in: the gameplay scene for the bot unless one was named.</summary>
    public static string? StartScene(LaunchOptions o) => o.Autoplay && string.IsNullOrEmpty(o.Scene) ? UI_Manager.GameplayScene : o.Scene;

    public static int RunHeadless(GameHost host, int? frames, TextWriter output)
    {
        var pilot = new AutoplayPilot(host);
        host.InputSource = pilot;
        var memory = new MemoryPressure(host);
        long budget = frames ?? AutoplayRun.FrameBudget(environmentSelection.Curr_Mode, Global_Scripts.CurrLevelIndex);
        for (long n = 0; n < budget && !pilot.Finished && !host.QuitRequested; n++)
        {
            memory.Tick(GameShell.HeadlessFrame);
            host.Step(GameShell.HeadlessFrame);
        }
        host.Quit();
        return Report(pilot, output);
    }

    /// <summary>Prints the bot's line (a run cut short counts as lost) and gives the exit code.</summary>
    public static int Report(AutoplayPilot pilot, TextWriter output)
    {
        var result = pilot.Result ?? pilot.GiveUp("stopped");
        output.WriteLine(result.Line);
        output.Flush();
        return result.Won ? Won : Lost;
    }
}
