namespace Brakenfell.Engine;

/// <summary>The active scene's environment: fog, ambient light and sky. Reset when a scene loads.</summary>
public sealed class SceneEnvironment
{
    public bool Fog = true;
    public Color FogColor = new(0.62f, 0.7f, 0.75f);
    public float FogDensity = 0.008f;
    public float AmbientIntensity = 1f;
    public Color AmbientColor = new(0.45f, 0.47f, 0.5f);
    public Material? Sky;
}

/// <summary>Access to the running host's <see cref="SceneEnvironment"/>.</summary>
public static class RenderSettings
{
    private static SceneEnvironment E => GameHost.Current.Service<SceneEnvironment>();

    public static bool Fog { get => E.Fog; set => E.Fog = value; }
    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }
    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }
    public static float AmbientIntensity { get => E.AmbientIntensity; set => E.AmbientIntensity = value; }
    public static Color AmbientColor { get => E.AmbientColor; set => E.AmbientColor = value; }
    public static Material? Sky { get => E.Sky; set => E.Sky = value; }
}
