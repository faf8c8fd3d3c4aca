using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// The one random source of a run. Seeded from the command line or the clock, so a run with a fixed seed and
/// fixed frame times repeats exactly. Nothing else in the game creates its own generator.
/// </summary>
public sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => Reseed(seed);

    public ulong Seed { get; private set; }

    public void Reseed(ulong seed)
    {
        Seed = seed;
        state = seed ^ 0x9E3779B97F4A7C15UL;
        if (state == 0) state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A second source in this one's state: both give the same numbers from here on (to build a twin of a model from the same draws).</summary>
    public Rng Copy() => new(0) { state = state, Seed = Seed };

    /// <summary>xorshift64*: fast, allocation-free and good enough for game randomness.</summary>
    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Whole number in [min, max) (max excluded); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Uniformly distributed rotation.</summary>
    public Quaternion Rotation()
    {
        float u1 = Value(), u2 = Value() * 2 * MathF.PI, u3 = Value() * 2 * MathF.PI;
        float a = MathF.Sqrt(1 - u1), b = MathF.Sqrt(u1);
        return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
    }
}
