/*
 * Forwards each call to the scene manager of whichever host is current at that moment.
 */
namespace Brakenfell.Engine;

/// <summary>Scene loading by name or index.</summary>
public static class SceneLoader
{
    private static SceneManager S => GameHost.Current.Scenes;

    /// <summary>
    /// Only queues the load; a later call before the switch replaces it.
    /// </summary>
    public static void Load(string name) => S.Load(name);
    public static void Load(int index) => S.Load(index);
    /// <summary>
    /// An unknown name is logged and returns a load already done, at progress 0.
    /// </summary>
    public static SceneLoad LoadInBackground(string name) => S.LoadInBackground(name);
    public static SceneLoad LoadInBackground(int index) => S.LoadInBackground(index);
    public static string ActiveName => S.ActiveName;
    public static int ActiveIndex => S.ActiveIndex;
    public static int Count => S.Count;
}
