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
    private readonly MaterialCache materials;
    private readonly SceneDrawer scene;
    private readonly PostEffects post = new();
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
        materials = new MaterialCache(textures);
        scene = new SceneDrawer(host, meshes, materials, textures);
        text = new TextDrawer(fonts);
        ui = new UIDrawer(text, textures);
        labels = new ImmediateLabels(text);
        // A processor-drawn GL has no time to spare for the edge-smoothing pass (it roughly doubles the frame).
        bool software = GraphicsMemory.SoftwareRasteriser();
        host.Service<QualityState>().SoftwareRasteriser = software;
        if (software) Log.Info("Software rasteriser: the edge-smoothing pass is left out unless the player chooses the quality level.");
    }

    /// <summary>Draw calls of the last frame's world passes (meshes and terrain chunks).</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Mesh uploads so far (each mesh once, again after it changes).</summary>
    public int MeshUploads => meshes.UploadCount;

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
        // Anti-aliasing smooths the world's edges in one pass over the off-screen picture (the widgets stay crisp).
        bool antialias = QualitySettings.Antialiasing && cameras.Count > 0;
        // Lower levels draw the world into a smaller picture that is stretched to the window (fill is the cost).
        float scale = cameras.Count > 0 ? QualitySettings.RenderScale : 1f;
        int rw = Math.Max(1, (int)(sw * scale)), rh = Math.Max(1, (int)(sh * scale));
        if (rw >= sw) { rw = sw; rh = sh; scale = 1f; }
        effects |= antialias || scale < 1f;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.BeginFrame();
        if (effects) post.Begin(rw, rh, cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (effects) post.BeforeCamera(i);
            scene.Draw(cameras[i], effects ? rh : sh, effects ? scale : 1f);
            if (effects) post.AfterCamera(cameras[i], scale);
        }
        Rlgl.Viewport(0, 0, sw, sh);
        if (effects) post.Present(antialias, sw, sh);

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
        scene.Dispose();
        post.Dispose();
        materials.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
