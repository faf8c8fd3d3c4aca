using Brakenfell.Content;
using Brakenfell.Engine;

namespace Brakenfell.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Minimal loop until the desktop front end lands: headless frames only.
        int frames = 60;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        Log.ToStandardError = true;
        using var host = new GameHost();
        ContentCatalog.Register(host);
        host.Scenes.LoadNow(0);
        for (int i = 0; i < frames; i++) host.Step(1f / 60f);
        host.Quit();
        return 0;
    }
}
