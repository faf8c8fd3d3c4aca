namespace Brakenfell.Engine;

/// <summary>The running host's settings store, for components: the four operations the game uses.</summary>
public static class Prefs
{
    private static SettingsStore S => GameHost.Current.Settings;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
}
