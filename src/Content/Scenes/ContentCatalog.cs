using Brakenfell.Engine;

namespace Brakenfell.Content;

/// <summary>Everything the game's scenes and resources contain, registered with a host.</summary>
public static class ContentCatalog
{
    /// <summary>Adds the game's scene list and named resources to <paramref name="host"/>.</summary>
    public static void Register(GameHost host)
    {
        // Placeholder list until the game's scenes are built: one empty scene.
        host.Scenes.Add("Empty", _ => new GameObject("Main Camera").AddComponent<Camera>());
    }
}
