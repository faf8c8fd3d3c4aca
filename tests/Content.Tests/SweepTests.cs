using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brakenfell.Content.Autoplay;
using Brakenfell.Game;
using Xunit.Abstractions;

namespace Brakenfell.Content.Tests;

/// <summary>
/// Every level of every mode, played headless by the autoplay bot with a fixed seed, is won inside its clock.
/// The engine runs one game per process, so the levels are dealt out to a few child processes that run side by
/// side; each plays its share one after another and prints one line a level.
/// </summary>
public class SweepTests(ITestOutputHelper output)
{
    public const ulong Seed = 7;

    /// <summary>Written beside the tests: the summary line, then every level's line.</summary>
    public const string SummaryFile = "sweep-summary.txt";

    /// <summary>Child processes at once: the machine is shared with the other test projects running beside this one.</summary>
    private static int Children => Math.Clamp(Environment.ProcessorCount / 2, 2, 6);

    [Fact]
    public async Task The_bot_wins_every_level_of_every_mode()
    {
        var levels = new List<string>();
        for (int mode = 0; mode < HuntModes.Count; mode++)
            for (int level = 0; level < HuntModes.LevelCount(mode); level++)
                levels.Add(string.Create(CultureInfo.InvariantCulture, $"{mode}:{level}"));
        Assert.Equal(140, levels.Count);

        // Dealt round-robin so the long flying and jeep levels spread over every child.
        int n = Children;
        var shares = Enumerable.Range(0, n).Select(k => levels.Where((_, i) => i % n == k).ToList()).ToList();
        var runs = shares.Select(Start).ToList();
        var lines = new List<string>();
        var problems = new List<string>();
        foreach (var (process, read, errors) in runs)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(20));
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                problems.Add("a sweep child ran out of time");
                await process.WaitForExitAsync();
            }
            lines.AddRange((await read).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            string said = await errors;
            if (said.Length > 0) problems.Add(said.Trim());
            process.Dispose();
        }

        var results = lines.Select(l => Regex.Match(l, AutoplayResult.LinePattern)).Where(m => m.Success).ToList();
        var hits = new int[ZoneCounts.Zones.Length];
        float seconds = 0;
        int shots = 0, wins = 0;
        foreach (var m in results)
        {
            if (m.Groups["result"].Value == "win") wins++;
            shots += Int(m, "shots");
            seconds += float.Parse(m.Groups["seconds"].Value, CultureInfo.InvariantCulture);
            for (int z = 0; z < hits.Length; z++) hits[z] += Int(m, ZoneCounts.Zones[z].ToLowerInvariant());
        }
        string summary = string.Create(CultureInfo.InvariantCulture,
            $"sweep {wins}/{levels.Count} wins, {seconds:0} game seconds, {shots} shots, hits head:{hits[0]},brain:{hits[1]},heart:{hits[2]},lungs:{hits[3]},body:{hits[4]}");
        output.WriteLine(summary);
        foreach (var l in lines) output.WriteLine(l);
        // The test run shows a passing test's output only when asked: CI prints this file after the run.
        File.WriteAllLines(Path.Combine(AppContext.BaseDirectory, SummaryFile), [summary, .. lines]);

        var lost = results.Where(m => m.Groups["result"].Value != "win").Select(m => m.Value).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(results.Count == levels.Count, $"{results.Count} of {levels.Count} levels reported:\n{string.Join("\n", lines)}");
        Assert.True(lost.Count == 0, summary + "\n" + string.Join("\n", lost));
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static (Process, Task<string>, Task<string>) Start(List<string> share)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brakenfell.Sweep.dll"));
        psi.ArgumentList.Add(Seed.ToString(CultureInfo.InvariantCulture));
        foreach (var l in share) psi.ArgumentList.Add(l);
        var p = Process.Start(psi)!;
        return (p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }
}
