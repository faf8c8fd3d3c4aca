namespace Brakenfell.Desktop.Shell;

/// <summary>Draws one frame of the running host into the window (BeginDrawing … EndDrawing).</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary><paramref name="beforePresent"/> runs after everything is drawn, before the frame is shown (screenshots).</summary>
    void DrawFrame(Action? beforePresent);

    /// <summary>One piece of the set-up the first frames could do without; false when none is left (the start calls it once a frame until then).</summary>
    bool Prepare() => false;
}

/// <summary>The one place that picks the renderer the window uses.</summary>
internal static class FrameRenderers
{
    public static IFrameRenderer Create(Brakenfell.Engine.GameHost host)
    {
        try
        {
            var r = new Rendering.Renderer(host);
            r.DeferTextSetup();
            return new DelegateFrameRenderer(r.DrawFrame, r.Dispose, r.Prepare);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            // A driver without the shaders we need still gets a window that shows where it is.
            Brakenfell.Engine.Log.Error($"The world renderer could not start ({e.Message}); drawing a plain screen instead.");
            return new FallbackRenderer(host);
        }
    }
}

/// <summary>Adapts any renderer with a DrawFrame(beforePresent) and a Dispose to <see cref="IFrameRenderer"/>.</summary>
public sealed class DelegateFrameRenderer(Action<Action?> draw, Action dispose, Func<bool>? prepare = null) : IFrameRenderer
{
    public void DrawFrame(Action? beforePresent) => draw(beforePresent);
    public bool Prepare() => prepare?.Invoke() ?? false;
    public void Dispose() => dispose();
}
