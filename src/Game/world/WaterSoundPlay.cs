using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>A water volume: while the player wades in it, his footsteps splash.</summary>
public class WaterSoundPlay : Component
{
    public AudioSource? watersound;
    public static bool soundon;

    /// <summary>The player is inside the water volume.</summary>
    public bool playsound;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playsound = true;
        Step(1);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        playsound = false;
        Step(0);
    }

    private static void Step(int clip)
    {
        if (World.FindOfType<FootstepSounds>() is not { } motor || !motor.walk.IsAlive()) return;
        if (clip >= motor.soundsclips.Length) return;
        motor.walk!.Clip = motor.soundsclips[clip];
        motor.walk.Play();
    }
}
