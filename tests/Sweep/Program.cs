using System.Globalization;
using Brakenfell.Content;
using Brakenfell.Content.Autoplay;
using Brakenfell.Engine;
using Brakenfell.Game;

// Usage: Brakenfell.Sweep SEED MODE:LEVEL [MODE:LEVEL ...]
// Each level gets a fresh host with the given seed and an empty settings store, so a level plays the same
// whichever child runs it and whatever ran before it.
if (args.Length < 2 || !ulong.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
{
    Console.Error.WriteLine("usage: Brakenfell.Sweep SEED MODE:LEVEL [MODE:LEVEL ...]");
    return 2;
}
Log.MinimumLevel = LogLevel.Error;
Log.ToStandardError = Environment.GetEnvironmentVariable("BRAKENFELL_BOT_TRACE") == "1";
int lost = 0;
foreach (var item in args.Skip(1))
{
    var parts = item.Split(':');
    if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int mode) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int level)
        || GamePresets.Validate(mode, level) is not null)
    {
        Console.Error.WriteLine($"not a level: {item}");
        return 2;
    }
    GameStatics.ResetAll();
    using var host = new GameHost(new GameHostOptions { Seed = seed });
    ContentCatalog.Register(host);
    host.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
    var result = AutoplayRun.Level(host, mode, level, Environment.GetEnvironmentVariable("BRAKENFELL_BOT_TRACE") == "1" ? Console.WriteLine : null);
    Console.WriteLine(result.Line);
    if (!result.Won) lost++;
}
return lost == 0 ? 0 : 1;
