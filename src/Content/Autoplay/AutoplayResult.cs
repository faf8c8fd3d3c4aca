using System.Globalization;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// How one level went for the bot, and its one-line report:
/// <c>autoplay mode=2 level=0 result=win kills=3/3 shots=4 hits=head:1,brain:0,heart:1,lungs:1,body:0 seconds=41.2 coins=2150</c>.
/// </summary>
public sealed record AutoplayResult(int Mode, int Level, bool Won, string Outcome, int Kills, int KillTarget, int Shots,
    ZoneCounts Hits, float GameSeconds, int Coins)
{
    /// <summary>The line's form, for whatever reads it back (the sweep, the benches).</summary>
    public const string LinePattern =
        @"^autoplay mode=(?<mode>\d+) level=(?<level>\d+) result=(?<result>[a-z]+) kills=(?<kills>\d+)/(?<target>\d+) shots=(?<shots>\d+) " +
        @"hits=head:(?<head>\d+),brain:(?<brain>\d+),heart:(?<heart>\d+),lungs:(?<lungs>\d+),body:(?<body>\d+) seconds=(?<seconds>\d+\.\d) coins=(?<coins>-?\d+)$";

    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"autoplay mode={Mode} level={Level} result={Outcome} kills={Kills}/{KillTarget} shots={Shots} hits={Hits} seconds={GameSeconds:0.0} coins={Coins}");
}
