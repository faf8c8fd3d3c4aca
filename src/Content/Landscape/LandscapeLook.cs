using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The mood of one hunting ground: sky, fog, ambient light and the sun (or moon). <see cref="Stars"/> lights the
/// night sky's stars; <see cref="Exposure"/> is the sky's resting brightness (the storm flashes above it).
/// </summary>
public sealed record LandscapeLook(
    Color SkyTop, Color SkyHorizon, Color SkyGround, float Exposure, float Clouds, float SunSize, Color SunColor,
    Color FogColor, float FogDensity, Color Ambient, float AmbientIntensity,
    Vector3 LightAngles, Color LightColor, float LightIntensity, float Stars = 0f)
{
    public static LandscapeLook Day(Color top, Color horizon, Color ground, Color fog, float fogDensity, Color ambient,
        Vector3 sunAngles, Color sun, float clouds = 0.5f, float intensity = 1.05f)
        => new(top, horizon, ground, 1.05f, clouds, 0.0006f, sun, fog, fogDensity, ambient, 0.9f, sunAngles, sun, intensity);

    /// <summary>Moonlight: dark blue sky with stars, a pale moon and enough blue light to read the ground and the tree line.</summary>
    public static LandscapeLook Moonlit(Vector3 moonAngles, float mist) => new(
        new(0.02f, 0.035f, 0.09f), new(0.1f, 0.14f, 0.26f), new(0.03f, 0.04f, 0.06f), 1f, 0.12f, 0.0009f, new(0.75f, 0.8f, 0.95f),
        new(0.09f, 0.12f, 0.2f), 0.0055f + mist, new(0.5f, 0.6f, 0.95f), 0.45f,
        moonAngles, new(0.6f, 0.7f, 0.98f), 0.85f, Stars: 1f);
}
