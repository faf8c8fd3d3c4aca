using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The sky dome: gradient, sun, clouds and stars, drawn after the opaque world on the far plane. The program has only
/// what the sky shows: a software rasteriser does the work of a branch even where it is not taken, so a day sky
/// without stars, or a sky without clouds, must not carry them.
/// </summary>
internal sealed class SkyDrawer : IDisposable
{
    /// <summary>The clouds read their noise from a one-channel picture (false: from the four-channel one it used to be).</summary>
    internal static bool OneChannelNoise { get; set; } = true;

    /// <summary>Compiles the clouds and the stars in whatever the sky has, as the one sky program did (to compare cost and pixels).</summary>
    internal static bool AllFeatures { get; set; }

    /// <summary>Works the sun's whole powers out with pow calls, as the sky once did (to compare cost and pixels).</summary>
    internal static bool PowerCalls { get; set; }

    private sealed class Program
    {
        public readonly ShaderProgram Shader;
        public readonly int Top, Horizon, Ground, SunDir, SunColor, Params, Fog, Extra, Turn;

        public Program(ShaderProgram p)
        {
            Shader = p;
            Top = p.Loc("skyTop"); Horizon = p.Loc("skyHorizon"); Ground = p.Loc("skyGround");
            SunDir = p.Loc("sunDir"); SunColor = p.Loc("sunColor"); Params = p.Loc("skyParams"); Fog = p.Loc("fogColor");
            Extra = p.Loc("skyExtra"); Turn = p.Loc("skyTurn");
        }
    }

    private readonly GpuMeshes meshes;
    private readonly MaterialCache materials;
    private readonly EMesh dome = MeshBuilder.Sphere(1f, 24, 16);
    private readonly Texture2D noise = CloudNoise.Make(256, oneChannel: true);
    private Texture2D noiseRgba;
    // By what the sky has: bit 0 clouds, bit 1 stars; bit 2 the view's colour filter at the end; bit 3 the earlier
    // pow calls; bit 4 the filter in its form for a heat ramp of the brightness. Compiled on first use.
    private readonly Program?[] programs = new Program?[32];

    public SkyDrawer(GpuMeshes meshes, MaterialCache materials)
    {
        this.meshes = meshes;
        this.materials = materials;
    }

    /// <summary>The sky's cloud cover, from the sky material and the quality level (0: no clouds).</summary>
    private static float Cover(Engine.Material sky) => QualitySettings.SkyClouds ? sky.GetFloat("_Clouds", 0.45f) : 0f;

    /// <summary>
    /// Draws <paramref name="sky"/> around <paramref name="camPos"/> into the bound view; returns the draw calls.
    /// </summary>
    public int Draw(Engine.Material sky, SceneEnvironment env, Vector3 toSun, Vector3 sunColour, Vector3 camPos, float far)
    {
        var top = sky.Color;
        var horizon = sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : Engine.Color.Lerp(top, Engine.Color.White, 0.55f);
        var ground = sky.HasColor("_GroundColor") ? sky.GetColor("_GroundColor") : new Engine.Color(0.37f, 0.35f, 0.32f);
        var sunCol = sky.HasColor("_SunColor") ? sky.GetColor("_SunColor").Rgb() : sunColour;
        float turn = sky.GetFloat("_Rotation", 0f) * MathEx.Deg2Rad;
        var turnCs = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        float cover = Cover(sky);
        float stars = sky.GetFloat("_Stars", 0f);
        var skyParams = new Vector4(sky.GetFloat("_Exposure", 1f), turn, cover, sky.GetFloat("_SunSize", 0.0006f));
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camPos));
        var parts = meshes.Get(dome).Parts;

        bool clouds = cover > 0f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();

        int key = (clouds || AllFeatures ? 1 : 0) | (stars > 0f || AllFeatures ? 2 : 0) | (materials.Filtering ? 4 : 0) | (PowerCalls ? 8 : 0)
            | (materials.GreyRamp ? 16 : 0);
        var p = materials.BakedKey is { } bake ? Baked(key, bake) : For(key);
        var s = p.Shader;
        materials.ApplyView(s);
        s.Set(p.Top, top.Rgba());
        s.Set(p.Horizon, horizon.Rgba());
        s.Set(p.Ground, ground.Rgba());
        s.Set(p.SunDir, toSun);
        s.Set(p.SunColor, sunCol);
        s.Set(p.Turn, turnCs);
        s.Set(p.Params, skyParams);
        s.Set(p.Fog, new Vector4(env.FogColor.Rgb(), env.Fog ? env.FogDensity : 0f));
        s.Set(p.Extra, new Vector4(stars, 0, 0, 0));
        var m = materials.Get(sky, s, Engine.Color.White);
        if (!OneChannelNoise && noiseRgba.Id == 0) noiseRgba = CloudNoise.Make(256, oneChannel: false);
        unsafe { m.Maps[0].Texture = OneChannelNoise ? noise : noiseRgba; }
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], m, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return parts.Length;
    }

    // Filtered sky programs with a filter's constants written in, by the key of For and the cache's key of the constants.
    private readonly List<(int Key, object Bake, Program Program)> baked = new();

    private Program Baked(int key, object bake)
    {
        foreach (var (k, b, p) in baked) if (k == key && ReferenceEquals(b, bake)) return p;
        var made = Make(key);
        baked.Add((key, bake, made));
        return made;
    }

    private Program For(int key) => programs[key] ??= Make(key);

    private Program Make(int key)
    {
        var defines = new List<string>();
        if ((key & 1) != 0) defines.Add("CLOUDS");
        if ((key & 2) != 0) defines.Add("STARS");
        if ((key & 8) != 0) defines.Add("POWER_CALLS");
        var fragment = ShaderSources.WithDefines(ShaderSources.SkyFragment, [.. defines]);
        // Filtered as the view being drawn is: the key's filter bits follow it.
        if ((key & 4) != 0) fragment = materials.FilteredSource(fragment);
        var program = new ShaderProgram("sky " + string.Join(' ', defines) + ((key & 4) != 0 ? " filtered" : ""), ShaderSources.SkyVertex, fragment);
        return new Program(program);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(noise);
        if (noiseRgba.Id != 0) Raylib.UnloadTexture(noiseRgba);
        foreach (var p in programs) p?.Shader.Dispose();
        foreach (var (_, _, p) in baked) p.Shader.Dispose();
    }
}
