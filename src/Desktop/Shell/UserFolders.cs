namespace Brakenfell.Desktop.Shell;

public enum HostOs { Linux, Windows, MacOS }

/// <summary>
/// Where the program keeps what it writes: settings and saves (data), the log (state) and screenshots. Never the
/// working folder. Linux follows the XDG base directories (relative values are ignored, as XDG says); Windows and
/// macOS use their usual special folders. --data-dir moves settings and the log into one given folder.
/// </summary>
public sealed record UserFolders(string Data, string Logs, string Screenshots)
{
    public const string AppFolder = "brakenfell";

    /// <summary>The file an F12 screenshot taken at <paramref name="when"/> is saved to.</summary>
    public static string ScreenshotFile(string screenshots, DateTime when, string stem = "brakenfell")
        => Path.Combine(screenshots, $"{stem}-{when:yyyyMMdd-HHmmss-fff}.png");

    public static UserFolders ForThisMachine(string? dataDirOverride)
    {
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
        return Resolve(os, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Directory.Exists, dataDirOverride);
    }

    /// <param name="env">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="folderExists">Whether a folder exists (the Pictures folder is used only when it does).</param>
    public static UserFolders Resolve(HostOs os, Func<string, string?> env, string home, Func<string, bool> folderExists, string? dataDirOverride)
    {
        string data, logs, pictures;
        switch (os)
        {
            case HostOs.Windows:
            {
                var local = Abs(env("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                data = Path.Combine(local, "Brakenfell");
                logs = Path.Combine(data, "Logs");
                pictures = Path.Combine(home, "Pictures");
                break;
            }
            case HostOs.MacOS:
                data = Path.Combine(home, "Library", "Application Support", "Brakenfell");
                logs = Path.Combine(home, "Library", "Logs", "Brakenfell");
                pictures = Path.Combine(home, "Pictures");
                break;
            default:
                data = Path.Combine(Abs(env("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), AppFolder);
                logs = Path.Combine(Abs(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), AppFolder);
                pictures = Abs(env("XDG_PICTURES_DIR")) ?? Path.Combine(home, "Pictures");
                break;
        }

        if (dataDirOverride is not null)
        {
            data = Path.GetFullPath(dataDirOverride);
            logs = data;
        }

        var shots = folderExists(pictures)
            ? Path.Combine(pictures, os == HostOs.Linux ? AppFolder : "Brakenfell")
            : Path.Combine(data, "screenshots");
        return new UserFolders(data, logs, shots);
    }

    private static string? Abs(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
