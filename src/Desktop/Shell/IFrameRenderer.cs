namespace Brakenfell.Desktop.Shell;

/// <summary>Draws one frame of the running host into the window (BeginDrawing … EndDrawing).</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary><paramref name="beforePresent"/> runs after everything is drawn, before the frame is shown (screenshots).</summary>
    void DrawFrame(Action? beforePresent);

    /// <summary>Does the one-time set-up the first frames could do without (the start calls it once the first frame is shown).</summary>
    void Prepare() { }
}

/// <summary>The one place that picks the renderer the window uses.</summary>
internal static class FrameRenderers
{
    public static IFrameRenderer Create(Brakenfell.Engine.GameHost host)
    {
        try
        {
            var r = new Rendering.Renderer(host);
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
public sealed class DelegateFrameRenderer(Action<Action?> draw, Action dispose, Action? prepare = null) : IFrameRenderer
{
    public void DrawFrame(Action? beforePresent) => draw(beforePresent);
    public void Prepare() => prepare?.Invoke();
    public void Dispose() => dispose();
}
