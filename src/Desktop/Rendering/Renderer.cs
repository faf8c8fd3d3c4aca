using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Draws a host's frame in the open window: every enabled camera in depth order (with its clear mode, layers,
/// viewport and effects), then the widget canvas, then the immediate-mode labels. Create it after the window
/// exists; GPU resources are made on first use and kept until <see cref="Dispose"/>.
/// </summary>
public sealed class Renderer : IDisposable
{
    private readonly GameHost host;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    // The world's and the effects' programs compile on first use (or in Prepare): a splash's first frames need neither.
    private MaterialCache? materials;
    private SceneDrawer? scene;
    private PostEffects? post;
    private readonly FontSet fonts = new();
    private readonly TextDrawer text;
    private readonly UIDrawer ui;
    private readonly ImmediateLabels labels;
    private readonly List<Camera> cameras = new();
    private bool disposed;

    public Renderer(GameHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The renderer needs an open window (call InitWindow first).");
        text = new TextDrawer(fonts);
        ui = new UIDrawer(text, textures);
        labels = new ImmediateLabels(text);
        // A processor-drawn GL has no time to spare for the edge-smoothing pass (it roughly doubles the frame).
        bool software = GraphicsMemory.SoftwareRasteriser();
        host.Service<QualityState>().SoftwareRasteriser = software;
        if (software) Log.Info("Software rasteriser: the edge-smoothing pass is left out unless the player chooses the quality level.");
    }

    /// <summary>Draw calls of the last frame's world passes (meshes and terrain chunks).</summary>
    public int DrawCalls => scene?.DrawCalls ?? 0;

    /// <summary>Meshes uploaded to the GPU since the renderer was made.</summary>
    public int MeshUploads => meshes.UploadCount;

    /// <summary>Triangles of merged scenery drawn in the last frame.</summary>
    public long SceneryTriangles => scene?.SceneryTriangles ?? 0;

    /// <summary>Triangles of the ground drawn in the last frame.</summary>
    public long GroundTriangles => scene?.GroundTriangles ?? 0;

    private SceneDrawer World => scene ??= new SceneDrawer(host, meshes, materials ??= new MaterialCache(textures), textures);
    private PostEffects Post => post ??= new PostEffects();

    /// <summary>
    /// The set-up the first frames can do without, one piece a call, while the first picture is up: the world's
    /// and the effects' programs, then each font size with its outline atlas (text is outlined the slow way until
    /// all are made). False when nothing is left; the start calls it once a frame until then.
    /// </summary>
    public bool Prepare()
    {
        if (scene is null || post is null)
        {
            _ = World;
            _ = Post;
            GpuTextures.Prepare();
            return true;
        }
        if (fonts.PrepareNext()) return true;
        fonts.OutlineAtlases = true;
        return false;
    }

    /// <summary>For the game's window: outline atlases wait for <see cref="Prepare"/> (benches draw with them at once).</summary>
    public void DeferTextSetup() => fonts.OutlineAtlases = false;

    /// <summary>
    /// Draws one frame between BeginDrawing and EndDrawing. <paramref name="beforePresent"/> runs when
    /// everything is drawn, just before the frame is shown (to capture it).
    /// </summary>
    public void DrawFrame(Action? beforePresent = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        var screen = new Vector2(sw, sh);
        host.Input.ScreenSize = screen;
        RenderWorld.Of(host).SortedCameras(cameras);

        bool effects = false;
        for (int i = 0; i < cameras.Count; i++) effects |= PostEffects.Wants(cameras[i]);
        bool bare = scene is null && !effects && NothingButColour(cameras);
        // Anti-aliasing smooths the world's edges in one pass over the off-screen picture (the widgets stay crisp).
        bool antialias = QualitySettings.Antialiasing && cameras.Count > 0 && !bare;
        // Lower levels draw the world into a smaller picture that is stretched to the window (fill is the cost).
        float scale = cameras.Count > 0 && !bare ? QualitySettings.RenderScale : 1f;
        int rw = Math.Max(1, (int)(sw * scale)), rh = Math.Max(1, (int)(sh * scale));
        if (rw >= sw) { rw = sw; rh = sh; scale = 1f; }
        // A lone full-view filter is applied by the world's programs as they draw: at full size no copy at all,
        // otherwise a plain stretch (and smoothing) of the filtered picture.
        int filtered = effects && !bare ? PostEffects.FilterInWorld(cameras) : -1;
        if (filtered >= 0) effects = false;
        effects |= antialias || scale < 1f;

        Raylib.BeginDrawing();
        // A full clear costs a software rasteriser a pass over every pixel: skip the window's when the copy of the
        // off-screen picture, or the first camera's own clear, paints all of it anyway.
        bool painted = PaintsWholeView(cameras) && !ClearAlways;
        if (ClearAlways || (!(effects && !bare) && !painted)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (bare) ClearViewports(cameras, sh);
        else
        {
            var world = World;
            world.BeginFrame();
            if (effects) Post.Begin(rw, rh, sw, sh, antialias, cameras, cleared: painted, filteredInWorld: filtered >= 0);
            // Before the cameras, which paint over whatever the warming touched.
            WarmFilters(world, effects ? rh : sh, effects ? scale : 1f);
            for (int i = 0; i < cameras.Count; i++)
            {
                if (effects) Post.BeforeCamera(i);
                bool offScreen = effects && !Post.Presented;
                world.Draw(cameras[i], offScreen ? rh : sh, offScreen ? scale : 1f, PostEffects.ViewFor(cameras, filtered, i), PostEffects.HeatLayers(cameras, i));
                if (effects) Post.AfterCamera(cameras[i], scale);
            }
        }
        Rlgl.Viewport(0, 0, sw, sh);
        if (effects) Post.Finish();

        ui.Draw(screen);
        labels.ScreenWidth = sw;
        labels.ScreenHeight = sh;
        host.RunImmediateUI(labels);

        // Flush raylib's batch so a capture sees the last widgets too.
        Rlgl.DrawRenderBatchActive();
        beforePresent?.Invoke();
        Raylib.EndDrawing();
        meshes.EndFrame();
    }

    // The filter (and its ramp) whose programs were last made ready before it came on.
    private ColorFilterEffect? warmedFilter;
    private Engine.Color[]? warmedRamp;
    private int warmedPrograms;

    /// <summary>
    /// Thermal vision's programs made ready while it is still off: a camera drawn now whose heat-ramp filter is off
    /// (and its heat cameras) is drawn once more, through that filter, with no pixel let through, when the filter or
    /// its ramp is new (a level has loaded, the palette has changed), and again when the view has needed a program
    /// it had not drawn with before (ground of new layers coming into sight). The graphics driver of a processor-drawn window
    /// compiles each program and setting at its first draw, which made the first frame of thermal vision stutter.
    /// </summary>
    private void WarmFilters(SceneDrawer world, int targetHeight, float scale)
    {
        if (NoWarming || ToWarm(cameras) is not { } cam) return;
        var f = cam.GetComponent<ColorFilterEffect>()!;
        var ramp = f.Palette;
        if (ReferenceEquals(f, warmedFilter) && ReferenceEquals(ramp, warmedRamp) && (materials?.All.Count ?? 0) == warmedPrograms) return;
        warmedFilter = f;
        warmedRamp = ramp;
        int heatLayers = 0;
        foreach (var heat in f.HeatCameras) if (heat.IsAlive()) heatLayers |= heat.CullingMask;
        world.Warm(cam, targetHeight, scale, ViewFilter.Of(f), heatLayers, heatLook: false);
        foreach (var heat in f.HeatCameras)
            if (heat.IsAlive()) world.Warm(heat, targetHeight, scale, ViewFilter.HeatOf(f), 0, heatLook: true);
        // What the warming made counts as drawn with already.
        warmedPrograms = materials?.All.Count ?? 0;
    }

    /// <summary>The first of <paramref name="cams"/> (drawn this frame) with a heat-ramp filter that is off; null for none.</summary>
    internal static Camera? ToWarm(IReadOnlyList<Camera> cams)
    {
        for (int i = 0; i < cams.Count; i++)
            if (cams[i].GetComponent<ColorFilterEffect>() is { IsActiveAndEnabled: false, Palette.Length: > 0 }) return cams[i];
        return null;
    }

    /// <summary>Thermal vision's programs are made ready at its first frame, as before (benches compare the two).</summary>
    internal static bool NoWarming { get; set; }

    /// <summary>Clears the window and the off-screen picture every frame, as the renderer once did (benches compare the two).</summary>
    internal static bool ClearAlways { get; set; }

    /// <summary>True when the first camera clears the whole view to a colour (the sky or its background).</summary>
    internal static bool PaintsWholeView(List<Camera> list)
    {
        if (list.Count == 0 || list[0].ClearMode == CameraClear.DepthOnly) return false;
        var v = list[0].Viewport;
        var a = list[0].VisibleArea;
        return v.X <= 0 && v.Y <= 0 && v.X + v.Width >= 1 && v.Y + v.Height >= 1
            && a.X <= 0 && a.Y <= 0 && a.X + a.Width >= 1 && a.Y + a.Height >= 1;
    }

    // True while the world holds nothing to draw and every camera only clears to its colour (a splash, a menu card).
    private bool NothingButColour(List<Camera> list)
    {
        var w = RenderWorld.Of(host);
        if (w.MeshRenderers.Count + w.SkinnedRenderers.Count + w.Terrains.Count + w.ParticleSystems.Count + w.Trails.Count + w.Outlines.Count > 0) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ClearMode == CameraClear.Sky) return false;
        return true;
    }

    private static void ClearViewports(List<Camera> list, int sh)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var cam = list[i];
            if (cam.ClearMode != CameraClear.SolidColor) continue;
            var r = cam.PixelRect;
            int x = (int)r.X, w = (int)r.Width, h = (int)r.Height, y = sh - (int)r.Y - h;
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
            Raylib.ClearBackground(cam.BackgroundColor.ToRaylib());
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>Saves what is on screen now as a PNG at a full path (the native screenshot call drops folders).</summary>
    public static bool SaveScreen(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(img, Path.GetFullPath(path)); }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scene?.Dispose();
        post?.Dispose();
        materials?.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
