using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>What kind of scenery a hunting ground is dressed with.</summary>
public enum Biome { Valley, Highlands, Forest, Savanna }

/// <summary>
/// The mood of one hunting ground: sky, fog, ambient light, the sun or moon, ground colours and its scenery.
/// </summary>
public sealed record LandscapeLook(
    Biome Biome,
    Color SkyTop, Color SkyHorizon, Color SkyGround, float Exposure, float Clouds, float SunSize, Color SunColor,
    Color FogColor, float FogDensity, Color Ambient, float AmbientIntensity,
    Vector3 LightAngles, Color LightColor, float LightIntensity,
    Color Grass, Color DryGrass, Color Rock, Color Earth, Color Foliage, Color Needles, Color Mountains)
{
    /// <summary>The look of hunting mode 0..4 (dino valley, flying-dino highlands, forest, forest by night, savanna).</summary>
    public static LandscapeLook For(int mode) => mode switch
    {
        HuntModes.FlyingDino => Highlands,
        HuntModes.Animal => Forest,
        HuntModes.Night => Night,
        HuntModes.Safari => Savanna,
        _ => Valley,
    };

    // Warm humid haze over a deep green valley; the sun high behind the hunter.
    public static readonly LandscapeLook Valley = new(Biome.Valley,
        new(0.24f, 0.48f, 0.78f), new(0.76f, 0.84f, 0.82f), new(0.3f, 0.36f, 0.28f), 1.05f, 0.55f, 0.0006f, new(1f, 0.95f, 0.82f),
        new(0.68f, 0.77f, 0.74f), 0.0075f, new(0.56f, 0.64f, 0.6f), 0.9f,
        new(48, 25, 0), new(1f, 0.95f, 0.82f), 1.05f,
        new(0.16f, 0.42f, 0.1f), new(0.28f, 0.46f, 0.12f), new(0.82f, 0.84f, 0.78f), new(0.36f, 0.3f, 0.18f),
        new(0.16f, 0.42f, 0.12f), new(0.07f, 0.25f, 0.11f), new(0.26f, 0.34f, 0.32f));

    // Cool thin air over grey rock and straw-coloured grass.
    public static readonly LandscapeLook Highlands = new(Biome.Highlands,
        new(0.28f, 0.46f, 0.74f), new(0.78f, 0.82f, 0.88f), new(0.42f, 0.42f, 0.4f), 1.05f, 0.65f, 0.0006f, new(1f, 0.97f, 0.9f),
        new(0.74f, 0.78f, 0.84f), 0.006f, new(0.58f, 0.62f, 0.7f), 0.9f,
        new(36, -35, 0), new(1f, 0.97f, 0.9f), 1.1f,
        new(0.36f, 0.42f, 0.2f), new(0.55f, 0.52f, 0.3f), new(0.74f, 0.72f, 0.7f), new(0.5f, 0.47f, 0.42f),
        new(0.3f, 0.38f, 0.18f), new(0.14f, 0.28f, 0.16f), new(0.3f, 0.32f, 0.36f));

    // A clear day over meadow and mixed woods.
    public static readonly LandscapeLook Forest = new(Biome.Forest,
        new(0.22f, 0.45f, 0.82f), new(0.74f, 0.83f, 0.93f), new(0.42f, 0.45f, 0.4f), 1.05f, 0.5f, 0.0006f, new(1f, 0.95f, 0.84f),
        new(0.74f, 0.81f, 0.88f), 0.0065f, new(0.56f, 0.62f, 0.72f), 0.85f,
        new(40, 20, 0), new(1f, 0.95f, 0.84f), 1.05f,
        new(0.22f, 0.4f, 0.12f), new(0.38f, 0.44f, 0.14f), new(0.98f, 0.96f, 0.92f), new(0.46f, 0.34f, 0.22f),
        new(0.2f, 0.38f, 0.14f), new(0.12f, 0.3f, 0.14f), new(0.28f, 0.34f, 0.38f));

    // The same woods by moonlight: a dark blue sky, a low pale moon ahead, dim blue ambient and dark fog.
    public static readonly LandscapeLook Night = new(Biome.Forest,
        new(0.015f, 0.025f, 0.07f), new(0.07f, 0.1f, 0.19f), new(0.02f, 0.03f, 0.04f), 1f, 0f, 0.0003f, new(0.62f, 0.68f, 0.82f),
        new(0.05f, 0.07f, 0.13f), 0.009f, new(0.46f, 0.56f, 0.9f), 0.45f,
        new(20, 180, 0), new(0.55f, 0.65f, 0.92f), 0.7f,
        new(0.2f, 0.36f, 0.14f), new(0.3f, 0.38f, 0.16f), new(0.9f, 0.92f, 0.96f), new(0.4f, 0.32f, 0.24f),
        new(0.18f, 0.34f, 0.16f), new(0.1f, 0.26f, 0.14f), new(0.05f, 0.06f, 0.1f));

    // Dry golden grass under a warm afternoon sun, a red-brown track and flat-topped trees.
    public static readonly LandscapeLook Savanna = new(Biome.Savanna,
        new(0.3f, 0.52f, 0.82f), new(0.9f, 0.83f, 0.68f), new(0.5f, 0.42f, 0.3f), 1.05f, 0.3f, 0.0007f, new(1f, 0.9f, 0.72f),
        new(0.86f, 0.8f, 0.66f), 0.0055f, new(0.7f, 0.62f, 0.5f), 0.85f,
        new(32, -30, 0), new(1f, 0.9f, 0.74f), 1.15f,
        new(0.62f, 0.52f, 0.22f), new(0.74f, 0.6f, 0.3f), new(0.9f, 0.82f, 0.72f), new(0.6f, 0.36f, 0.2f),
        new(0.32f, 0.4f, 0.14f), new(0.2f, 0.3f, 0.14f), new(0.46f, 0.38f, 0.32f));
}
