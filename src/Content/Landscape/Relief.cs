namespace Brakenfell.Content.Landscape;

/// <summary>
/// Deterministic smooth noise for ground and mountains: the same place always gets the same height, whatever the
/// game's random seed, so level positions, the content check and the drawn ground agree.
/// </summary>
public static class Relief
{
    private static float Hash(int x, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Value noise in 0..1 with smooth (quintic) interpolation, one feature per unit.</summary>
    public static float Value(float x, float z, int seed)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = x - x0, tz = z - z0;
        tx = tx * tx * tx * (tx * (tx * 6 - 15) + 10);
        tz = tz * tz * tz * (tz * (tz * 6 - 15) + 10);
        float a = Hash(x0, z0, seed), b = Hash(x0 + 1, z0, seed), c = Hash(x0, z0 + 1, seed), d = Hash(x0 + 1, z0 + 1, seed);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Fractal noise in about 0..1: <paramref name="octaves"/> layers, each twice as fine and half as strong.</summary>
    public static float Fbm(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, z, seed + i * 31) * amp;
            norm += amp;
            x *= 2.03f; z *= 2.03f; amp *= 0.5f;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in 0..1: sharp crests where plain noise crosses its middle, like eroded ridges.</summary>
    public static float Ridged(float x, float z, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0, weight = 1f;
        for (int i = 0; i < octaves; i++)
        {
            float n = 1f - MathF.Abs(Value(x, z, seed + i * 17) * 2f - 1f);
            n *= n * weight;
            weight = Math.Clamp(n * 1.5f, 0f, 1f);
            sum += n * amp;
            norm += amp;
            x *= 2.1f; z *= 2.1f; amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
