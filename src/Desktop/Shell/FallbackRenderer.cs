using System.Text;
using Brakenfell.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// A plain stand-in for the world renderer: the sky as a vertical gradient (sky colour above, fog colour at the
/// horizon) and the scene's name. The name's text is encoded once per scene, not every frame.
/// </summary>
public sealed unsafe class FallbackRenderer : IFrameRenderer
{
    private readonly GameHost host;
    private string shownScene = "";
    private byte[] sceneText = [0];

    public FallbackRenderer(GameHost host) => this.host = host;

    public void DrawFrame(Action? beforePresent)
    {
        Raylib.BeginDrawing();
        var sky = SkyColor();
        var horizon = host.Service<SceneEnvironment>().FogColor;
        Raylib.ClearBackground(ToRaylib(sky));
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ToRaylib(sky), ToRaylib(horizon));
        if (shownScene != host.Scenes.ActiveName)
        {
            shownScene = host.Scenes.ActiveName;
            sceneText = Encoding.UTF8.GetBytes(shownScene + "\0");
        }
        fixed (byte* p = sceneText) Raylib.DrawText((sbyte*)p, 20, 20, 30, RColor.White);
        beforePresent?.Invoke();
        Raylib.EndDrawing();
    }

    private Engine.Color SkyColor()
    {
        var env = host.Service<SceneEnvironment>();
        return env.Sky is { } m ? m.Color : new Engine.Color(0.35f, 0.55f, 0.85f);
    }

    private static RColor ToRaylib(Engine.Color c)
        => new((byte)(MathEx.Clamp01(c.R) * 255), (byte)(MathEx.Clamp01(c.G) * 255), (byte)(MathEx.Clamp01(c.B) * 255), (byte)(MathEx.Clamp01(c.A) * 255));

    public void Dispose() { }
}
