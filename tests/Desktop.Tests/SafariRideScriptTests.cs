namespace Brakenfell.Desktop.Tests;

/// <summary>
/// The safari ride played by script, headless, from an empty data folder: the jeep leaves its start, waits at its
/// first checkpoint, the rider raises the scope and shoots from the seat, and the jeep drives on after the kill.
/// </summary>
public sealed class SafariRideScriptTests() : ProgramRunTest("brakenfell-safari-")
{
    /// <summary>
    /// The ride to the first checkpoint, then three rounds of fire at the nearest animal's body: with
    /// <paramref name="followUp"/> a second shot 0.3 s after each (before a wounded animal bolts), otherwise one
    /// shot and a longer wait (a level's last kill plays the follow camera, which the rifle waits out).
    /// </summary>
    private static string Ride(bool followUp)
    {
        var s = new System.Text.StringBuilder(PastTheBriefing + """
            expect-inactive ObjectivePanel
            wait 2
            expect-log Jeep leaves its start
            wait 25
            expect-log Jeep waits at a checkpoint (0 kills)
            key MouseRight
            wait 1

            """);
        for (int i = 0; i < 3; i++)
            s.Append(followUp ? "aim Body\nkey MouseLeft\nwait 0.3\naim Body\nkey MouseLeft\nwait 1.5\n" : "aim Body\nkey MouseLeft\nwait 3\n");
        s.Append("expect-log Jeep drives on (1 kills)\nquit\n");
        return s.ToString();
    }

    [Theory]
    // One kill wins level 1: the kill at the checkpoint is the decisive shot. Level 5 waits for one kill of two first.
    [InlineData(0, 7, false)]
    [InlineData(4, 3, true)]
    public void The_jeep_waits_at_its_first_checkpoint_and_drives_on_after_the_kill_made_from_its_seat(int level, int seed, bool followUp)
    {
        var (code, err) = HuntByScript("safari.script", Ride(followUp), mode: 4, level, seed);
        Assert.True(code == 0, err);
    }
}
