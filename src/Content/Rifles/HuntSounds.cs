using Brakenfell.Engine;
using static Brakenfell.Engine.SoundSynth;

namespace Brakenfell.Content.Rifles;

/// <summary>Sounds of the hunter himself: footsteps on the ground (clip 0) and in water (clip 1).</summary>
public static class HuntSounds
{
    public static AudioClip?[] Footsteps() =>
    [
        Decay(LowPass(Mix("step", Noise("crunch", 0.16f, 0.5f), Sweep("thud", 120f, 60f, 0.1f, 0.35f)), 1400f), 0.03f),
        Envelope(LowPass(Noise("splash", 0.3f, 0.4f), 2600f), 0.01f, 0.08f, 0.4f, 0.15f),
    ];
}
