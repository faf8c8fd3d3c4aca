namespace Brakenfell.Engine;

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>
/// Makes clips in code: tones, sweeps, noise bursts, envelopes, filters and mixes. Content builds every sound of the
/// game from these (shots, bolts, thunder, clicks), so the repository holds no recorded audio. Noise draws from the
/// host's random source, so a seeded run makes the same sounds.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform shape = Waveform.Sine)
        => Sweep(name, frequency, frequency, seconds, volume, shape);

    /// <summary>A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as ears hear pitch).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform shape = Waveform.Sine)
    {
        if (fromHz <= 0 || toHz <= 0) throw new ArgumentOutOfRangeException(nameof(fromHz), "Frequencies must be positive.");
        var s = new float[Frames(seconds)];
        double phase = 0;
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < s.Length; i++)
        {
            double t = s.Length > 1 ? i / (double)(s.Length - 1) : 0;
            double f = fromHz * Math.Pow(ratio, t);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            s[i] = volume * Wave(shape, phase);
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// White noise, the raw stuff of shots, wind and rain. Without a generator it is seeded by its name: sounds are
    /// made when first needed and then kept, and drawing from the run's source would make a level played a second
    /// time see other random numbers than the first time.
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, Rng? random = null)
    {
        var rng = random ?? new Rng(NameSeed(name));
        var s = new float[Frames(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = volume * (rng.Value() * 2f - 1f);
        return new AudioClip(name, s, SampleRate);
    }

    private static ulong NameSeed(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        return h;
    }

    /// <summary>Silence, to pad or space sounds in <see cref="Concat"/>.</summary>
    public static AudioClip Silence(string name, float seconds) => new(name, new float[Frames(seconds)], SampleRate);

    /// <summary>
    /// Shapes a clip with attack, decay, sustain level and release (seconds; the sustain fills what is left).
    /// </summary>
    public static AudioClip Envelope(AudioClip clip, float attack, float decay, float sustainLevel, float release)
    {
        var src = clip.Samples;
        var s = new float[src.Length];
        float rate = clip.SampleRate;
        int a = (int)(MathF.Max(0, attack) * rate), d = (int)(MathF.Max(0, decay) * rate), r = (int)(MathF.Max(0, release) * rate);
        int releaseStart = Math.Max(0, src.Length - r);
        sustainLevel = MathEx.Clamp01(sustainLevel);
        for (int i = 0; i < src.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f - (1f - sustainLevel) * ((i - a) / (float)d);
            else g = sustainLevel;
            if (i >= releaseStart && r > 0) g *= 1f - (i - releaseStart) / (float)r;
            s[i] = src[i] * g;
        }
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>Exponential fade: the level halves every <paramref name="halfLife"/> seconds (bangs, knocks).</summary>
    public static AudioClip Decay(AudioClip clip, float halfLife)
    {
        if (halfLife <= 0) throw new ArgumentOutOfRangeException(nameof(halfLife), "Half-life must be positive.");
        var s = (float[])clip.Samples.Clone();
        double k = Math.Log(0.5) / (halfLife * clip.SampleRate);
        for (int i = 0; i < s.Length; i++) s[i] *= (float)Math.Exp(k * i);
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>One-pole low-pass: softens noise into rumbles (thunder, distant shots).</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoffHz)
    {
        var s = (float[])clip.Samples.Clone();
        float dt = 1f / clip.SampleRate;
        float rc = 1f / (2f * MathF.PI * MathF.Max(1f, cutoffHz));
        float alpha = dt / (rc + dt);
        float y = 0;
        for (int i = 0; i < s.Length; i++) { y += alpha * (s[i] - y); s[i] = y; }
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>Scales the level of a clip.</summary>
    public static AudioClip Gain(AudioClip clip, float gain)
    {
        var s = (float[])clip.Samples.Clone();
        for (int i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i] * gain, -1f, 1f);
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>Plays clips on top of each other (as long as the longest), clipped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return Silence(name, 0);
        int rate = clips[0].SampleRate, n = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException($"Clip '{c.Name}' is at {c.SampleRate} Hz, '{clips[0].Name}' at {rate} Hz; mix clips of one rate.", nameof(clips));
            n = Math.Max(n, c.Samples.Length);
        }
        var s = new float[n];
        foreach (var c in clips)
            for (int i = 0; i < c.Samples.Length; i++) s[i] += c.Samples[i];
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return new AudioClip(name, s, rate);
    }

    /// <summary>Plays clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) return Silence(name, 0);
        int rate = clips[0].SampleRate;
        var s = new float[clips.Sum(c => c.Samples.Length)];
        int at = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException($"Clip '{c.Name}' is at {c.SampleRate} Hz; join clips of one rate.", nameof(clips));
            c.Samples.CopyTo(s, at);
            at += c.Samples.Length;
        }
        return new AudioClip(name, s, rate);
    }

    private static int Frames(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Length must be 0 seconds or more.");
        return (int)(seconds * SampleRate);
    }

    private static float Wave(Waveform shape, double phase) => shape switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };
}
