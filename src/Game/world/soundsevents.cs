using Brakenfell.Engine;

namespace Brakenfell.Game;

// The name is the one the animation events call; it is all lower case on purpose.
#pragma warning disable CS8981

/// <summary>Animation-event hook: plays a sound at a frame of an animation.</summary>
public class soundsevents : Component
{
    public AudioSource? playsound_bg;

    public void playsound()
    {
        if (playsound_bg.IsAlive()) playsound_bg!.Play();
    }
}
