namespace Brakenfell.Desktop.Shell;

/// <summary>Draws one frame of the running host into the window (BeginDrawing … EndDrawing).</summary>
public interface IFrameRenderer : IDisposable
{
    /// <summary><paramref name="beforePresent"/> runs after everything is drawn, before the frame is shown (screenshots).</summary>
    void DrawFrame(Action? beforePresent);
}

/// <summary>The one place that picks the renderer the window uses.</summary>
internal static class FrameRenderers
{
    public static IFrameRenderer Create(Brakenfell.Engine.GameHost host) => new FallbackRenderer(host);
}
