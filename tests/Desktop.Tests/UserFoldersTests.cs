/*
 * Checks which data, log and screenshot folders UserFolders.Resolve picks for each system. The
 * environment, the home folder and the test for an existing folder are all passed in, so the
 * results do not depend on the machine. The Linux cases share one helper, while Windows and macOS
 * call Resolve directly.
 */
using Brakenfell.Desktop.Shell;

namespace Brakenfell.Desktop.Tests;

public sealed class UserFoldersTests
{
    /// <summary>
    /// A variable missing from the dictionary reads as null, and picturesExist is the answer for
    /// whichever folder is asked about.
    /// </summary>
    private static UserFolders Linux(Dictionary<string, string> env, bool picturesExist = true, string? dataDir = null)
        => UserFolders.Resolve(HostOs.Linux, k => env.GetValueOrDefault(k), "/home/ann", _ => picturesExist, dataDir);

    [Fact]
    public void Xdg_folders_are_used_when_set()
    {
        var f = Linux(new() { ["XDG_DATA_HOME"] = "/d", ["XDG_STATE_HOME"] = "/s", ["XDG_PICTURES_DIR"] = "/p" });
        Assert.Equal(new UserFolders("/d/brakenfell", "/s/brakenfell", "/p/brakenfell"), f);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("relative/data", "./state")]   // XDG ignores relative values
    public void Unset_or_relative_xdg_values_fall_back_to_the_home_folders(string data, string state)
    {
        // XDG_PICTURES_DIR is left out, so screenshots go to Pictures under the home folder, which
        // counts as existing here.
        var f = Linux(new() { ["XDG_DATA_HOME"] = data, ["XDG_STATE_HOME"] = state });
        Assert.Equal(new UserFolders("/home/ann/.local/share/brakenfell", "/home/ann/.local/state/brakenfell", "/home/ann/Pictures/brakenfell"), f);
    }

    [Fact]
    public void Without_a_pictures_folder_screenshots_go_to_the_data_folder_never_the_working_folder()
    {
        var f = Linux(new(), picturesExist: false);
        Assert.Equal("/home/ann/.local/share/brakenfell/screenshots", f.Screenshots);
    }

    [Fact]
    public void Data_dir_moves_settings_and_log_but_not_screenshots()
    {
        // The data folder wins over XDG_DATA_HOME and is used as given, with no brakenfell
        // subfolder added.
        var f = Linux(new() { ["XDG_DATA_HOME"] = "/d" }, dataDir: "/tmp/run1");
        Assert.Equal(("/tmp/run1", "/tmp/run1", "/home/ann/Pictures/brakenfell"), (f.Data, f.Logs, f.Screenshots));
    }

    [Fact]
    public void Windows_and_mac_use_their_usual_folders()
    {
        var w = UserFolders.Resolve(HostOs.Windows, k => k == "LOCALAPPDATA" ? "/c/Users/ann/AppData/Local" : null, "/c/Users/ann", _ => true, null);
        // Path.Combine builds the expected value because the separator depends on the system
        // running the test.
        Assert.Equal(Path.Combine("/c/Users/ann/AppData/Local", "Brakenfell"), w.Data);
        var m = UserFolders.Resolve(HostOs.MacOS, _ => null, "/Users/ann", _ => true, null);
        Assert.Equal(Path.Combine("/Users/ann", "Library", "Application Support", "Brakenfell"), m.Data);
        Assert.Equal(Path.Combine("/Users/ann", "Library", "Logs", "Brakenfell"), m.Logs);
    }
}
