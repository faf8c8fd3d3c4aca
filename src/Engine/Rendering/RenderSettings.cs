namespace Brakenfell.Engine;

/// <summary>The active scene's environment: fog, ambient light and sky. Reset when a scene loads.</summary>
public sealed class SceneEnvironment
{
    public static readonly Color DefaultFogColor = new(0.62f, 0.7f, 0.75f);
    public static readonly Color DefaultAmbientColor = new(0.45f, 0.47f, 0.5f);

    public bool Fog = true;
    public Color FogColor = DefaultFogColor;
    public float FogDensity = 0.008f;
    public float AmbientIntensity = 1f;
    public Color AmbientColor = DefaultAmbientColor;
    public Material? Sky;

    private Scene? scene;

    public SceneEnvironment()
    {
        if (GameHost.HasCurrent) GameHost.Current.Scenes.Loaded += s => Adopt(s);
    }

    /// <summary>Back to the defaults a new scene starts with.</summary>
    public void Reset()
    {
        Fog = true;
        FogColor = DefaultFogColor;
        FogDensity = 0.008f;
        AmbientIntensity = 1f;
        AmbientColor = DefaultAmbientColor;
        Sky = null;
    }

    /// <summary>
    /// The environment of <paramref name="active"/>: the first use in a new scene (while it builds, or when it has
    /// loaded) resets what the previous scene left.
    /// </summary>
    public SceneEnvironment For(Scene active)
    {
        Adopt(active);
        return this;
    }

    private void Adopt(Scene s)
    {
        if (ReferenceEquals(scene, s)) return;
        scene = s;
        Reset();
    }

    /// <summary>The running host's environment for its active scene.</summary>
    public static SceneEnvironment Of(GameHost host) => host.Service<SceneEnvironment>().For(host.Scenes.Active);
}

/// <summary>Access to the running host's <see cref="SceneEnvironment"/>.</summary>
public static class RenderSettings
{
    private static SceneEnvironment E => SceneEnvironment.Of(GameHost.Current);

    public static bool Fog { get => E.Fog; set => E.Fog = value; }
    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }
    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }
    public static float AmbientIntensity { get => E.AmbientIntensity; set => E.AmbientIntensity = value; }
    public static Color AmbientColor { get => E.AmbientColor; set => E.AmbientColor = value; }
    public static Material? Sky { get => E.Sky; set => E.Sky = value; }
}
