using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupMarks.Mark("runtime");
        // Standard output or error may be closed: a message that cannot be written must not stop the game.
        var output = new GuardedWriter(Console.Out);
        var error = new GuardedWriter(Console.Error);
        var parsed = LaunchCommandLine.Parse(args, output, error);
        if (parsed.Options is null) return parsed.ExitCode;
        StartupMarks.Mark("command line");
        return GameShell.Run(parsed.Options, error, output);
    }
}
