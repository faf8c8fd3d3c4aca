namespace Brakenfell.Engine;

/// <summary>The application's surroundings: frame rate request, quit, browser, device facts, screen sleep.</summary>
public static class Application
{
    private static GameHost H => GameHost.Current;

    /// <summary>Frame rate the game asks for; the desktop caps it to what the display can show.</summary>
    public static int TargetFrameRate { get => H.TargetFrameRate; set => H.TargetFrameRate = value; }

    public static bool QuitRequested => H.QuitRequested;

    /// <summary>The game sets this while aiming: the desktop then captures the mouse (Alt held frees it).</summary>
    public static bool CursorLocked
    {
        get => H.Service<ApplicationState>().CursorLocked;
        set => H.Service<ApplicationState>().CursorLocked = value;
    }

    /// <summary>
    /// Asks for a picture of this frame as drawn, saved into the screenshots folder under a name that starts with
    /// <paramref name="stem"/> (letters, digits and '-' only; anything else is left out). Without a window nothing is saved.
    /// </summary>
    public static void RequestScreenshot(string stem)
    {
        var clean = new string([.. stem.Where(c => char.IsAsciiLetterOrDigit(c) || c == '-')]);
        H.Service<ApplicationState>().ScreenshotRequest = clean.Length > 0 ? clean : "brakenfell";
    }

    /// <summary>Asks the program to end after this frame; quit hooks run and settings are saved.</summary>
    public static void Quit() => H.RequestQuit();

    public static IDevice Device => H.Device;
    public static string Platform => H.Device.Platform;
    public static string ReadOnlyDataFolder => H.Device.ReadOnlyDataFolder;
    public static bool NetworkReachable => H.Device.NetworkReachable;

    /// <summary>Keep the screen awake (true) or let it sleep as the system decides.</summary>
    public static bool KeepScreenOn { get => H.KeepScreenOn; set => H.KeepScreenOn = value; }

    /// <summary>
    /// Opens an address in the system browser. Only absolute https addresses are opened; anything else is refused
    /// and logged, so a setting or content string cannot make the game launch a program or a local file.
    /// </summary>
    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"Refused to open '{LogText.Address(address)}': only https addresses are opened.");
            return false;
        }
        H.Browser.Open(uri);
        return true;
    }

    public static void ShareText(string subject, string text) => H.Share.ShareText(subject, text);

    /// <summary>Raised when the system reports low memory.</summary>
    public static event Action? LowMemory
    {
        add => H.LowMemory += value;
        remove => H.LowMemory -= value;
    }
}
