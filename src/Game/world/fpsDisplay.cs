using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A debug read-out in the top-left corner: the smoothed frame time and the frame rate it makes.</summary>
public class fpsDisplay : Component
{
    /// <summary>Smoothed frame time in seconds.</summary>
    public float deltaTime;

    private string text = "";
    private float shownFor = -1f;

    // Real frame time: the read-out measures the machine, and a paused game (time scale 0) must not read infinity.
    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnImmediateUI(IImmediateUI ui)
    {
        int w = (int)ui.ScreenWidth, h = (int)ui.ScreenHeight;
        var rect = new Rect(0, 0, w, h * 2 / 100);
        // The text is rebuilt only when the value changes, so the overlay itself costs no allocation per frame.
        if (deltaTime != shownFor)
        {
            shownFor = deltaTime;
            float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
        }
        ui.Label(rect, text, h * 2 / 20, TextAnchor.UpperLeft, Color.White);
    }
}
