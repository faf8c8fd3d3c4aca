namespace Brakenfell.Engine;

/// <summary>Plays a clip (or one-shots) from an object.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnStart;
}
