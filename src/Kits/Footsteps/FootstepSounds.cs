using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The footsteps of a player rig: one audio source and its clips (0 the ground step, 1 the water step). Water
/// volumes swap the clip the source plays.
/// </summary>
public class FootstepSounds : Component
{
    /// <summary>The footstep source.</summary>
    public AudioSource? walk;

    /// <summary>0 ground step, 1 water step.</summary>
    public AudioClip?[] soundsclips = [];
}
