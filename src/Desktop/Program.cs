using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var parsed = LaunchCommandLine.Parse(args, Console.Out, Console.Error);
        if (parsed.Options is null) return parsed.ExitCode;
        return GameShell.Run(parsed.Options, Console.Error);
    }
}
