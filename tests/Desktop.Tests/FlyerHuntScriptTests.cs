namespace Brakenfell.Desktop.Tests;

/// <summary>
/// Flying dinosaurs hunted as a player would, by script, headless, from an empty data folder: the heart of the
/// nearest flyer in the scope, a shot, the follow camera waited out, again, until the level is won.
/// </summary>
public sealed class FlyerHuntScriptTests() : ProgramRunTest("brakenfell-flyers-")
{
    private static string Script(int shots)
    {
        var s = new System.Text.StringBuilder(PastTheBriefing + """
            key MouseRight
            wait 1
            wheel 3

            """);
        for (int i = 0; i < shots; i++) s.Append("aim Heart\nkey MouseLeft\nwait 9\n");
        s.Append("wait-active successPanel 20\nquit\n");
        return s.ToString();
    }

    [Theory]
    // A lone dimorphodon, and two of them over the ridge, some 30 to 110 m off.
    [InlineData(0, 5, "1/1")]
    [InlineData(4, 11, "2/2")]
    public void Shots_at_the_heart_of_circling_flyers_win_the_level(int level, int seed, string kills)
    {
        var script = Script(12).Replace("quit\n", $"expect-text HuntedAnimal {kills}\nquit\n", StringComparison.Ordinal);
        var (code, err) = HuntByScript("flyers.script", script, mode: 1, level, seed);
        Assert.True(code == 0, err);
    }
}
