using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The menus' click: the audio source of the scene object so named, found at the moment of the click.</summary>
public static class ClickSound
{
    public const string Menu = "ButtonClickSound";

    /// <summary>The weapon screen's own click object.</summary>
    public const string Weapons = "ButtonClick";

    public static void Play(string objectName = Menu)
    {
        var source = World.FindByName(objectName)?.GetComponent<AudioSource>();
        source?.Play();
    }
}
