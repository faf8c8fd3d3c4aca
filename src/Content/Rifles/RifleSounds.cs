using Brakenfell.Engine;
using static Brakenfell.Engine.SoundSynth;

namespace Brakenfell.Content.Rifles;

/// <summary>The sounds of one rifle, synthesised: the shot, the bolt, the magazine, the scope and the zoom slider.</summary>
public sealed record RifleSoundSet(AudioClip Shot, AudioClip BoltStart, AudioClip BoltEnd, AudioClip ReloadStart,
    AudioClip ReloadEnd, AudioClip ZoomIn, AudioClip ZoomOut, AudioClip SliderClick);

/// <summary>
/// Builds a rifle's sounds. Heavier rifles (more damage) crack lower and roll on longer; the mechanical sounds are
/// short filtered noise ticks over small metallic tones. Noise comes from the host's random source, so a seeded run
/// sounds the same.
/// </summary>
public static class RifleSounds
{
    public static RifleSoundSet Build(int index)
    {
        var stats = RifleCatalog.Get(index);
        float weight = Math.Clamp(stats.Damage / 130f, 0.2f, 1f);
        return new RifleSoundSet(
            Shot(weight, stats.Look.Suppressor),
            Concat("bolt start", Tick(0.5f, 4200f), Silence("gap", 0.06f), Slide(0.12f, 2600f)),
            Concat("bolt end", Slide(0.1f, 3000f), Silence("gap", 0.04f), Tick(0.7f, 3600f), Knock(0.35f, 420f)),
            Concat("reload start", Tick(0.6f, 3000f), Silence("gap", 0.05f), Knock(0.3f, 260f)),
            Concat("reload end", Knock(0.55f, 300f), Tick(0.5f, 4000f)),
            Gain(Envelope(Sweep("zoom in", 600f, 1100f, 0.12f, 0.25f, Waveform.Triangle), 0.01f, 0.05f, 0.5f, 0.05f), 1f),
            Gain(Envelope(Sweep("zoom out", 1100f, 600f, 0.12f, 0.25f, Waveform.Triangle), 0.01f, 0.05f, 0.5f, 0.05f), 1f),
            Tick(0.35f, 5000f));
    }

    /// <summary>A crack of bright noise over a low thump, then a filtered tail that stands for the echo.</summary>
    private static AudioClip Shot(float weight, bool suppressed)
    {
        float length = 0.5f + 0.7f * weight;
        var crack = Decay(LowPass(Noise("crack", 0.25f, suppressed ? 0.35f : 0.9f), suppressed ? 1800f : 6000f - 2500f * weight), 0.025f);
        var thump = Decay(Sweep("thump", 140f - 60f * weight, 40f, 0.35f, 0.8f), 0.07f + 0.05f * weight);
        var tail = Decay(LowPass(Noise("tail", length, suppressed ? 0.08f : 0.3f), 500f), 0.18f + 0.15f * weight);
        return Mix("shot", crack, thump, tail);
    }

    private static AudioClip Tick(float volume, float brightness)
        => Decay(LowPass(Noise("tick", 0.05f, volume), brightness), 0.006f);

    private static AudioClip Slide(float seconds, float brightness)
        => Envelope(LowPass(Noise("slide", seconds, 0.25f), brightness), 0.01f, 0.02f, 0.7f, 0.03f);

    private static AudioClip Knock(float volume, float hz)
        => Decay(Sweep("knock", hz * 1.4f, hz, 0.12f, volume, Waveform.Triangle), 0.02f);
}
