/*
 * Synthesises sound clips from filtered noise and sine waves, with no recorded samples. Loop picks
 * layers by biome kind; each layer adds into one shared buffer, which is then clamped and wrapped
 * in a clip. Thunder and footsteps are one-shot sounds that fill buffers of their own. Slow
 * changes in volume go through Cycles, whose counts have to be whole numbers for the end of a loop
 * to meet its start.
 */
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The sound of each place as a seamless loop made from noise and tones: wind, running water, surf, insects,
/// birds, crickets, the rumble of lava, thunder and footsteps. Every swell in a loop repeats a whole number of
/// times, so the loop joins without a click.
/// </summary>
internal static class AmbientSounds
{
    private const int Rate = 22050;
    /// <summary>
    /// Gives 22050 * 8 = 176400 samples per loop. Owl times and insect pulse rates are chosen to
    /// suit this length, so check them when changing it.
    /// </summary>
    private const float Seconds = 8f;

    public static AudioClip Loop(Biome biome, Rng rng)
    {
        int n = (int)(Rate * Seconds);
        var s = new float[n];
        // There is no default case: a kind added to the enum without a line here gets a silent
        // loop.
        switch (biome.Kind)
        {
            case BiomeKind.FernJungle: Wind(s, rng, 0.05f, 900f); Insects(s, 4200f, 0.035f, 11f); Birds(s, rng, 10, 2200f, 0.12f); break;
            case BiomeKind.Riverbank: Water(s, rng, 0.16f, 1500f); Birds(s, rng, 7, 2600f, 0.1f); break;
            case BiomeKind.LavaFields: Rumble(s, rng, 0.32f); Crackle(s, rng, 60, 0.22f); Wind(s, rng, 0.05f, 600f); break;
            case BiomeKind.SeaCliffs: Surf(s, rng, 0.3f); Wind(s, rng, 0.12f, 700f); break;
            case BiomeKind.HighCrags: Wind(s, rng, 0.2f, 500f); Birds(s, rng, 2, 1500f, 0.08f); break;
            case BiomeKind.PineForest: Wind(s, rng, 0.09f, 700f); Birds(s, rng, 9, 3000f, 0.1f); break;
            case BiomeKind.BirchForest: Wind(s, rng, 0.08f, 900f); Birds(s, rng, 12, 3400f, 0.1f); break;
            case BiomeKind.SnowyHighlands: Wind(s, rng, 0.22f, 450f); break;
            case BiomeKind.MoonlitForest: Wind(s, rng, 0.06f, 500f); Insects(s, 4600f, 0.03f, 28f); Owl(s, 1.7f, 0.16f); break;
            case BiomeKind.MoonlitClearing: Wind(s, rng, 0.05f, 500f); Insects(s, 4400f, 0.045f, 30f); Owl(s, 5.2f, 0.12f); break;
            case BiomeKind.SavannaGrassland: Wind(s, rng, 0.08f, 800f); Insects(s, 5200f, 0.04f, 60f); Birds(s, rng, 4, 1800f, 0.08f); break;
            case BiomeKind.AcaciaBush: Wind(s, rng, 0.07f, 800f); Insects(s, 5000f, 0.05f, 55f); Birds(s, rng, 6, 2000f, 0.09f); break;
            case BiomeKind.DesertDunes: Wind(s, rng, 0.2f, 1100f); break;
        }
        // Layers are summed without scaling, so peaks may pass full range; clamping cuts those and
        // leaves the rest as loud as before.
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return new AudioClip("Ambience " + biome.Name, s, Rate);
    }

    /// <summary>A rolling thunder clap: a sharp crack that decays into a low rumble.</summary>
    public static AudioClip Thunder(Rng rng)
    {
        int n = (int)(Rate * 3.5f);
        var s = new float[n];
        float lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float white = rng.Range(-1f, 1f);
            // Each step moves a fraction of the way towards the new noise value, which smooths
            // away high frequencies. A second pass deepens the sound, and the factor 6 below makes
            // up for the lost loudness.
            lp += (white - lp) * 0.06f;
            lp2 += (lp - lp2) * 0.05f;
            // The crack falls to about a tenth in a quarter of a second, while the rumble still
            // has about 4% of its strength at 3.5 seconds.
            float crack = MathF.Exp(-t * 9f) * white * 0.5f;
            float rumble = lp2 * 6f * MathF.Exp(-t * 0.9f) * (0.7f + 0.3f * MathF.Sin(t * 7f));
            s[i] = Math.Clamp(crack + rumble, -1f, 1f);
        }
        return new AudioClip("Thunder", s, Rate);
    }

    /// <summary>Footstep clips: 0 a soft step on the ground, 1 a splash in the water.</summary>
    public static AudioClip[] Footsteps(Rng rng) => [Step(rng, "Step", 0.12f, 0.25f), Step(rng, "Splash", 0.3f, 0.5f)];

    private static AudioClip Step(Rng rng, string name, float length, float bright)
    {
        int n = (int)(Rate * length);
        var s = new float[n];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // A larger factor follows the noise more closely and sounds brighter, which sets the
            // splash apart from the step.
            lp += (rng.Range(-1f, 1f) - lp) * bright;
            // Here t runs from 0 to 1 over the clip whatever its length. The first fortieth fades
            // in to avoid a click, and the decay ends near 0.0025.
            s[i] = lp * MathF.Exp(-t * 6f) * MathF.Min(1f, t * 40f) * 0.8f;
        }
        return new AudioClip(name, s, Rate);
    }

    /// <summary>
    /// A sine that completes the given number of cycles over n samples. With a whole number the
    /// value at n equals the value at 0, so the seam does not jump.
    /// </summary>
    private static float Cycles(float cycles, int i, int n) => MathF.Sin(MathF.Tau * cycles * i / n);

    private static void Wind(float[] s, Rng rng, float volume, float cutoff)
    {
        // Turns a cutoff in hertz into a smoothing factor: 500 gives about 0.14. It is capped at
        // 1, reached near 3500 Hz, because a larger factor would overshoot the noise.
        float k = MathF.Min(1f, MathF.Tau * cutoff / Rate), lp = 0, lp2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            lp += (rng.Range(-1f, 1f) - lp) * k;
            lp2 += (lp - lp2) * k;
            float swell = 0.65f + 0.25f * Cycles(1, i, s.Length) + 0.1f * Cycles(3, i, s.Length);
            s[i] += lp2 * volume * 3f * swell;
        }
    }

    private static void Water(float[] s, Rng rng, float volume, float cutoff)
    {
        float k = MathF.Min(1f, MathF.Tau * cutoff / Rate), lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            lp += (rng.Range(-1f, 1f) - lp) * k;
            // Multiplying two whole-cycle waves gives an uneven flutter between 0.6 and 1 that
            // still repeats with the loop.
            float burble = 0.8f + 0.2f * Cycles(13, i, s.Length) * Cycles(5, i, s.Length);
            s[i] += lp * volume * 2f * burble;
        }
    }

    private static void Surf(float[] s, Rng rng, float volume)
    {
        float lp = 0;
        for (int i = 0; i < s.Length; i++)
        {
            lp += (rng.Range(-1f, 1f) - lp) * 0.12f;
            // Two waves per loop: a swell that breaks and draws back.
            float phase = (i * 2f / s.Length) % 1f;
            // Zero at both ends of each phase, so the wrap from 1 to 0 makes no step. Cubing
            // narrows the crest; the peaks fall at 2 and 6 seconds.
            float wave = MathF.Pow(MathF.Sin(MathF.PI * phase), 3f);
            s[i] += lp * volume * 2.2f * (0.2f + wave);
        }
    }

    private static void Rumble(float[] s, Rng rng, float volume)
    {
        float lp = 0, lp2 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            lp += (rng.Range(-1f, 1f) - lp) * 0.02f;
            lp2 += (lp - lp2) * 0.02f;
            s[i] += lp2 * volume * 14f * (0.8f + 0.2f * Cycles(2, i, s.Length));
        }
    }

    private static void Crackle(float[] s, Rng rng, int pops, float volume)
    {
        for (int p = 0; p < pops; p++)
        {
            // The margin of 400 keeps the 300 samples of a pop inside the buffer, as the inner
            // loop has no bounds check.
            int at = rng.Range(0, s.Length - 400);
            float v = volume * rng.Range(0.3f, 1f);
            for (int j = 0; j < 300; j++) s[at + j] += rng.Range(-1f, 1f) * v * MathF.Exp(-j / 40f);
        }
    }

    private static void Insects(float[] s, float pitch, float volume, float pulses)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Pulses are per second, so 11 becomes 88 cycles per loop; the product must be whole.
            // Cutting off the negative half leaves silence between chirps, and squaring softens
            // their edges.
            float pulse = MathF.Max(0f, Cycles(pulses * Seconds, i, s.Length));
            s[i] += MathF.Sin(MathF.Tau * pitch * t) * pulse * pulse * volume * (0.6f + 0.4f * Cycles(2, i, s.Length));
        }
    }

    private static void Birds(float[] s, Rng rng, int calls, float pitch, float volume)
    {
        for (int c = 0; c < calls; c++)
        {
            // Leaves the last second free so that a call does not run into the seam. Even four
            // notes of 0.2 with gaps of 0.05 take just 0.95 seconds.
            int at = rng.Range(0, s.Length - Rate);
            float p = pitch * rng.Range(0.8f, 1.3f), len = rng.Range(0.08f, 0.2f), v = volume * rng.Range(0.5f, 1f);
            int notes = rng.Range(1, 4);
            for (int k = 0; k < notes; k++)
            {
                int start = at + (int)(k * (len + 0.05f) * Rate), m = (int)(len * Rate);
                float phase = 0;
                for (int j = 0; j < m && start + j < s.Length; j++)
                {
                    float t = j / (float)m;
                    // The pitch rises by up to 35% in mid-note and falls back. Phase is added up
                    // step by step because pitch times time would distort a changing pitch.
                    phase += MathF.Tau * p * (1f + 0.35f * MathF.Sin(t * MathF.PI)) / Rate;
                    s[start + j] += MathF.Sin(phase) * MathF.Sin(MathF.PI * t) * v;
                }
            }
        }
    }

    private static void Owl(float[] s, float at, float volume)
    {
        for (int h = 0; h < 2; h++)
        {
            // A short hoot, then a longer one 0.55 seconds later. Starting at 1.7, they sound from
            // 1.7 to 2.0 and from 2.25 to 2.85.
            int start = (int)((at + h * 0.55f) * Rate), m = (int)((h == 0 ? 0.3f : 0.6f) * Rate);
            for (int j = 0; j < m && start + j < s.Length; j++)
            {
                float t = j / (float)m;
                s[start + j] += MathF.Sin(MathF.Tau * 380f * j / Rate) * MathF.Sin(MathF.PI * t) * volume;
            }
        }
    }
}
