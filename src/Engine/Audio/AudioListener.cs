namespace Brakenfell.Engine;

/// <summary>
/// The ears of the scene (on the player's camera). Its static <see cref="Pause"/> holds every sound of the game
/// (the pause menu uses it) and <see cref="Volume"/> is the master volume; both belong to the running host.
/// </summary>
public class AudioListener : Component
{
    private static AudioSystem Audio => GameHost.Current.Service<AudioSystem>();

    /// <summary>True holds every voice; false lets them go on where they were.</summary>
    public static bool Pause { get => Audio.Paused; set => Audio.Paused = value; }

    /// <summary>Master volume, 0..1.</summary>
    public static float Volume { get => Audio.MasterVolume; set => Audio.MasterVolume = value; }
}
