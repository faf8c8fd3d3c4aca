using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using EMesh = Brakenfell.Engine.Mesh;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The sky dome: gradient, sun, clouds and stars, drawn after the opaque world on the far plane. The program has only
/// what the sky shows; the cloud cover is drawn first into a picture a quarter of the view's width and height, which
/// the sky reads back stretched (the clouds are soft, and their own texture fetch per sky pixel was the dear part).
/// </summary>
internal sealed class SkyDrawer : IDisposable
{
    /// <summary>The cloud picture's size is the view's divided by this (1 draws the clouds in the sky pixels themselves).</summary>
    internal static int CloudDivisor { get; set; } = DefaultCloudDivisor;

    internal const int DefaultCloudDivisor = 4;

    /// <summary>Compiles the clouds and the stars in whatever the sky has, as the one sky program did (to compare cost and pixels).</summary>
    internal static bool AllFeatures { get; set; }

    private sealed class Program
    {
        public readonly ShaderProgram Shader;
        public readonly int Top, Horizon, Ground, SunDir, SunColor, Params, Fog, Extra, Turn, CloudView;

        public Program(ShaderProgram p)
        {
            Shader = p;
            Top = p.Loc("skyTop"); Horizon = p.Loc("skyHorizon"); Ground = p.Loc("skyGround");
            SunDir = p.Loc("sunDir"); SunColor = p.Loc("sunColor"); Params = p.Loc("skyParams"); Fog = p.Loc("fogColor");
            Extra = p.Loc("skyExtra"); Turn = p.Loc("skyTurn"); CloudView = p.Loc("cloudView");
        }
    }

    private readonly GpuMeshes meshes;
    private readonly MaterialCache materials;
    private readonly EMesh dome = MeshBuilder.Sphere(1f, 24, 16);
    private readonly Texture2D noise = CloudNoise.Make(256);
    // By what the sky has: bit 0 clouds, bit 1 stars, bit 2 clouds from the cloud picture. Compiled on first use.
    private readonly Program?[] programs = new Program?[8];
    private readonly Engine.Material cloudMaterial = new("Cloud cover", Engine.Color.White);
    private Program? cloudPass;
    private RenderTexture2D cloudTarget;
    private int cloudWidth, cloudHeight;

    public SkyDrawer(GpuMeshes meshes, MaterialCache materials)
    {
        this.meshes = meshes;
        this.materials = materials;
    }

    /// <summary>
    /// Draws <paramref name="sky"/> around <paramref name="camPos"/> into the view at <paramref name="view"/> (x, y, width,
    /// height in the bound target's pixels, y from the bottom).
    /// </summary>
    public int Draw(Engine.Material sky, SceneEnvironment env, Vector3 toSun, Vector3 sunColour, Vector3 camPos, float far, (int X, int Y, int W, int H) view)
    {
        var top = sky.Color;
        var horizon = sky.HasColor("_HorizonColor") ? sky.GetColor("_HorizonColor") : Engine.Color.Lerp(top, Engine.Color.White, 0.55f);
        var ground = sky.HasColor("_GroundColor") ? sky.GetColor("_GroundColor") : new Engine.Color(0.37f, 0.35f, 0.32f);
        var sunCol = sky.HasColor("_SunColor") ? sky.GetColor("_SunColor").Rgb() : sunColour;
        float turn = sky.GetFloat("_Rotation", 0f) * MathEx.Deg2Rad;
        var turnCs = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        float cover = QualitySettings.SkyClouds ? sky.GetFloat("_Clouds", 0.45f) : 0f;
        float stars = sky.GetFloat("_Stars", 0f);
        var skyParams = new Vector4(sky.GetFloat("_Exposure", 1f), turn, cover, sky.GetFloat("_SunSize", 0.0006f));
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(camPos));
        var parts = meshes.Get(dome).Parts;

        bool clouds = cover > 0f;
        bool fromPicture = clouds && CloudDivisor > 1 && NativeGl.CanAskFramebuffer;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (fromPicture) DrawCloudPass(parts, model, skyParams, turnCs, view);

        var p = For((clouds || AllFeatures ? 1 : 0) | (stars > 0f || AllFeatures ? 2 : 0) | (fromPicture ? 4 : 0));
        var s = p.Shader;
        s.Set(p.Top, top.Rgba());
        s.Set(p.Horizon, horizon.Rgba());
        s.Set(p.Ground, ground.Rgba());
        s.Set(p.SunDir, toSun);
        s.Set(p.SunColor, sunCol);
        s.Set(p.Turn, turnCs);
        s.Set(p.Params, skyParams);
        s.Set(p.Fog, new Vector4(env.FogColor.Rgb(), env.Fog ? env.FogDensity : 0f));
        s.Set(p.Extra, new Vector4(stars, 0, 0, 0));
        s.Set(p.CloudView, new Vector4(view.X, view.Y, 1f / Math.Max(1, view.W), 1f / Math.Max(1, view.H)));
        var m = materials.Get(sky, s, Engine.Color.White);
        unsafe
        {
            m.Maps[0].Texture = noise;
            m.Maps[1].Texture = fromPicture ? cloudTarget.Texture : materials.WhiteTexture;
        }
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], m, model);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return parts.Length + (fromPicture ? parts.Length : 0);
    }

    private void DrawCloudPass(Raylib_cs.Mesh[] parts, in Matrix4x4 model, Vector4 skyParams, Vector2 turn, (int X, int Y, int W, int H) view)
    {
        int w = Math.Max(1, (view.W + CloudDivisor - 1) / CloudDivisor), h = Math.Max(1, (view.H + CloudDivisor - 1) / CloudDivisor);
        if (w != cloudWidth || h != cloudHeight)
        {
            if (cloudWidth > 0) Raylib.UnloadRenderTexture(cloudTarget);
            cloudTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(cloudTarget.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(cloudTarget.Texture, TextureWrap.Clamp);
            (cloudWidth, cloudHeight) = (w, h);
        }
        cloudPass ??= new Program(new ShaderProgram("cloud cover", ShaderSources.SkyVertex, ShaderSources.CloudFragment));
        var s = cloudPass.Shader;
        s.Set(cloudPass.Params, skyParams);
        s.Set(cloudPass.Turn, turn);

        // Into the cloud picture and back, with the same camera: only the target, the viewport and the scissor change.
        uint previous = NativeGl.DrawFramebuffer();
        Rlgl.EnableFramebuffer(cloudTarget.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        var m = materials.Get(cloudMaterial, s, Engine.Color.White);
        unsafe { m.Maps[0].Texture = noise; }
        for (int i = 0; i < parts.Length; i++) Raylib.DrawMesh(parts[i], m, model);
        Rlgl.DrawRenderBatchActive();
        if (previous == 0) Rlgl.DisableFramebuffer(); else Rlgl.EnableFramebuffer(previous);
        Rlgl.Viewport(view.X, view.Y, view.W, view.H);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.W, view.H);
        Rlgl.EnableDepthTest();
    }

    private Program For(int key)
    {
        if (programs[key] is { } p) return p;
        var defines = new List<string>();
        if ((key & 1) != 0) defines.Add("CLOUDS");
        if ((key & 2) != 0) defines.Add("STARS");
        if ((key & 4) != 0) defines.Add("CLOUD_TARGET");
        var program = new ShaderProgram("sky " + string.Join(' ', defines), ShaderSources.SkyVertex, ShaderSources.WithDefines(ShaderSources.SkyFragment, [.. defines]));
        return programs[key] = new Program(program);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(noise);
        if (cloudWidth > 0) Raylib.UnloadRenderTexture(cloudTarget);
        foreach (var p in programs) p?.Shader.Dispose();
        cloudPass?.Shader.Dispose();
    }
}
