/*
 * Checks generated clips by measuring their samples: length, peaks, zero crossings and levels at
 * chosen moments. Tones and noise come first, then the envelope and mix that work on finished
 * clips. Square waves serve as input there because their constant magnitude exposes the gain
 * directly.
 */
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.Audio;

public sealed class SoundSynthTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tone_has_its_length_level_and_frequency(Waveform shape)
    {
        var c = SoundSynth.Tone("a", 441f, 0.5f, 0.8f, shape);
        Assert.Equal(22050, c.Samples.Length);
        // The lower bound leaves room for shapes whose highest sample falls just short of the
        // crest.
        Assert.InRange(c.Samples.Max(), 0.75f, 0.8001f);
        Assert.InRange(c.Samples.Min(), -0.8001f, -0.75f);
        // 441 Hz at 44.1 kHz: one period every 100 samples, so rising zero crossings come 220 or so in 0.5 s
        int rising = 0;
        for (int i = 1; i < c.Samples.Length; i++) if (c.Samples[i - 1] < 0 && c.Samples[i] >= 0) rising++;
        Assert.InRange(rising, 219, 221);
    }

    [Fact]
    public void Noise_repeats_with_the_seed_and_envelope_and_mix_shape_it()
    {
        var a = SoundSynth.Noise("n", 0.1f, 1f, new Rng(7));
        var b = SoundSynth.Noise("n", 0.1f, 1f, new Rng(7));
        Assert.Equal(a.Samples, b.Samples);

        var shaped = SoundSynth.Envelope(SoundSynth.Tone("t", 100, 1f, 1f, Waveform.Square), 0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, shaped.Samples[0]);
        // Sample 22050 lies in the held part of the envelope, where a full-level square is scaled
        // to 0.5.
        Assert.InRange(MathF.Abs(shaped.Samples[(int)(0.5f * 44100)]), 0.49f, 0.51f);
        Assert.InRange(MathF.Abs(shaped.Samples[^1]), 0f, 0.01f);

        var mixed = SoundSynth.Mix("m", SoundSynth.Tone("x", 100, 0.2f, 0.9f, Waveform.Square), SoundSynth.Tone("y", 100, 0.1f, 0.9f, Waveform.Square));
        Assert.Equal(8820, mixed.Samples.Length);
        // In the first 0.1 s the two squares add up to 1.8, and the mix must bring that down to 1.
        // Its length is that of the longer clip, 0.2 s or 8820 samples.
        Assert.Equal(1f, mixed.Samples.Max());
        // The sample rates differ, 44100 against 22050, and Mix rejects that.
        Assert.Throws<ArgumentException>(() => SoundSynth.Mix("bad", mixed, new AudioClip("r", new float[10], 22050)));
    }
}
