/*
 * Checks that a settings file survives its writer being killed at any moment. Four lanes run in
 * parallel, each with its own folder and seed; a lane repeatedly starts a child process, kills it
 * after a random delay, and compares the child's printed lines with what the store then holds. The
 * number found after one kill is the base for judging the next round, so the rounds of a lane must
 * run in order. After the threads are joined, the test reads the lanes' counters and opens a host
 * on each folder.
 */
using System.Diagnostics;
using System.Globalization;

namespace Brakenfell.Engine.Tests;

/// <summary>
/// A child process saves the store in a loop and is killed with SIGKILL at random moments: after every kill the
/// store parses, holds a state that was written, and the next start reads it.
/// </summary>
[Trait("Category", "Crash")]
public sealed class SettingsCrashTests : IDisposable
{
    /// <summary>
    /// Four lanes of 30 aim for 120 kills. The test asks for at least 100, so a slow machine may
    /// fall 20 short.
    /// </summary>
    private const int Lanes = 4, KillsPerLane = 30;
    private readonly string root = Directory.CreateTempSubdirectory("bf-crash-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Killed_while_saving_the_store_always_holds_a_written_state()
    {
        var deadline = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes).Select(i => new Lane(Path.Combine(root, "lane" + i), seed: 17 + i)).ToArray();
        // A lane begins no new round after 45 s, and the 50 s join leaves time for the round under
        // way. Background threads keep a stuck lane from holding the test process open.
        var threads = lanes.Select(l => new Thread(() => l.Run(KillsPerLane, TimeSpan.FromSeconds(45))) { IsBackground = true }).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(50)), "a lane did not finish in time");

        foreach (var l in lanes) Assert.True(l.Failure is null, l.Failure);
        int kills = lanes.Sum(l => l.Kills), killedWhileSaving = lanes.Sum(l => l.KilledWhileSaving);
        Assert.True(kills >= 100, $"only {kills} kills in {deadline.Elapsed.TotalSeconds:F0} s");
        // Kills that land before the child reports its start prove little about saving, so at
        // least half must come after it.
        Assert.True(killedWhileSaving >= kills / 2, $"only {killedWhileSaving} of {kills} kills came while saves were under way");

        // The game starts with what the last kill left.
        foreach (var l in lanes)
        {
            using var host = new GameHost(new GameHostOptions { DataFolder = l.Folder });
            Assert.Null(host.Settings.QuarantinedPath);
            Assert.Equal(l.LastSeen, host.Settings.GetInt("Coins"));
        }
    }

    private sealed class Lane(string folder, int seed)
    {
        private readonly Random random = new(seed);
        public string Folder { get; } = folder;
        /// <summary>
        /// Written by the lane's thread and read by the test after Join, so they need no lock.
        /// </summary>
        public int Kills, KilledWhileSaving, LastSeen;
        public string? Failure;

        public void Run(int kills, TimeSpan budget)
        {
            var clock = Stopwatch.StartNew();
            // The last number known to be saved. The child may be killed after a save reached the
            // disk but before it printed the line, so after "saved 41" both 41 and 42 are
            // accepted.
            int confirmed = 0;
            try
            {
                while (Kills < kills && clock.Elapsed < budget)
                {
                    // Mostly while saves are under way (a moment after the child said it started), sometimes while it starts.
                    bool whileStarting = random.Next(8) == 0;
                    // The upper bounds are exclusive: up to 199 ms counted from the launch, or up
                    // to 39 ms counted from the child's first line.
                    var lines = RunAndKill(whileStarting, TimeSpan.FromMilliseconds(whileStarting ? random.Next(0, 200) : random.Next(0, 40)));
                    Kills++;
                    // Null when the child was killed before it printed anything, which is no
                    // failure. Any other text that is not a start line means the child could not
                    // run.
                    var start = lines.FirstOrDefault(l => !l.StartsWith("saved ", StringComparison.Ordinal));
                    if (start is not null && !start.StartsWith("start ", StringComparison.Ordinal))
                    {
                        Failure = $"the child could not start on what the previous kill left: '{start}'";
                        return;
                    }
                    if (start is not null)
                    {
                        int n = Number(start);
                        // What it read is what was last confirmed, or the save under way when it was killed.
                        if (n != confirmed && n != confirmed + 1) { Failure = $"started with {n}, last confirmed save {confirmed}"; return; }
                        confirmed = n;
                        KilledWhileSaving++;   // it saves from its first moment after saying it started
                    }
                    var saves = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).ToList();
                    if (saves.Count > 0) confirmed = Number(saves[^1]);

                    var store = new SettingsStore(Folder);
                    if (store.QuarantinedPath is not null) { Failure = $"kill {Kills} left a file that does not read"; return; }
                    int coins = store.GetInt("Coins");
                    if (coins != confirmed && coins != confirmed + 1) { Failure = $"kill {Kills}: store holds {coins}, last confirmed save {confirmed}"; return; }
                    // Coins and Check belong to one save, such as 42 with "c42". A pair that
                    // differs would mix two saves; at 0 there may be no Check yet.
                    if (coins > 0 && store.GetString("Check") != "c" + coins.ToString(CultureInfo.InvariantCulture)) { Failure = $"kill {Kills}: a mixed state"; return; }
                    // What the disk holds replaces what was printed: if 42 was found after "saved
                    // 41", the next child is measured against 42.
                    confirmed = LastSeen = coins;
                }
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the whole test run, so it is kept as
                // text for the test to assert on.
                Failure = e.ToString();
            }
        }

        private List<string> RunAndKill(bool fromProcessStart, TimeSpan after)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brakenfell.SaveLoop.dll"));
            psi.ArgumentList.Add(Folder);
            var lines = new List<string>();
            using var started = new ManualResetEventSlim();
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } d) return;
                // The handler runs on another thread, so the list serves as its own lock here and
                // below.
                lock (lines) lines.Add(d);
                started.Set();
            };
            p.BeginOutputReadLine();
            if (!fromProcessStart) started.Wait(TimeSpan.FromSeconds(20));
            // This wait is also the random delay: running out of time is the normal case, and an
            // early exit means the child stopped on its own.
            bool ranOn = !p.WaitForExit(after);
            if (ranOn) p.Kill();   // SIGKILL on Unix
            // The overload without a timeout also waits until the redirected output has been
            // handled, so the last "saved" line is not missed.
            p.WaitForExit();
            // When the child printed no start line, this is the first line Run finds that is not a
            // save, and it becomes the failure text.
            if (!ranOn) lock (lines) lines.Add($"exited by itself with code {p.ExitCode}");
            lock (lines) return [.. lines];
        }

        /// <summary>
        /// Parses what follows the first space, so "saved 41" gives 41.
        /// </summary>
        private static int Number(string line) => int.Parse(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);
    }
}
