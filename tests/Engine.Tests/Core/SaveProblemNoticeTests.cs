/*
 * Makes saving fail for 20 simulated seconds and counts the frames on which the player sees the
 * notice.
 */
namespace Brakenfell.Engine.Tests;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bf-notice-").FullName;

    /// <summary>
    /// Deletes recursively because the test leaves a folder inside this one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_save_that_keeps_failing_is_shown_to_the_player_once_and_then_goes_away()
    {
        using var t = new TestHost(folder);
        t.ExpectError("could not be saved");
        SaveProblemNotice.Watch(t.Host);
        // A folder where the settings file belongs makes each save fail, whatever rights the test
        // runs with.
        Directory.CreateDirectory(Path.Combine(folder, SettingsStore.FileName));   // the store path is a folder
        var ui = new RecordingImmediateUI();
        int framesShown = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // A new value each frame keeps something unsaved, so saving goes on being tried.
            Prefs.SetInt("Coins", frame);
            t.Step();
            // Cleared each frame, so that text drawn earlier is not counted again.
            ui.Clear();
            t.Host.RunImmediateUI(ui);
            if (ui.Contains("Progress cannot be saved")) framesShown++;
        }
        // Shown for its few seconds once, not again at every retry.
        Assert.InRange(framesShown, (int)(SaveProblemNotice.Seconds * 60) - 2, (int)(SaveProblemNotice.Seconds * 60) + 2);
    }
}
