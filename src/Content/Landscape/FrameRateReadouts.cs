using System.Numerics;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The two frame-rate read-outs (<see cref="fpsDisplay"/> in the corner, <see cref="FPSCSHARP"/> under the clock),
/// shown while the setting "opt_debug_fps" is 1; F3 switches them and remembers the choice.
/// </summary>
public class FrameRateReadouts : Component
{
    public const string Setting = "opt_debug_fps";
    public const string ObjectName = "FrameRate";

    public GameObject? Readouts;

    protected override void OnStarted() => Show(Prefs.GetInt(Setting) == 1);

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.F3)) return;
        bool on = !(Readouts.IsAlive() && Readouts!.ActiveSelf);
        Prefs.SetInt(Setting, on ? 1 : 0);
        Show(on);
    }

    private void Show(bool on)
    {
        if (Readouts.IsAlive()) Readouts!.SetActive(on);
    }

    /// <summary>Adds the read-outs, hidden unless the setting asks for them, to the scene being built.</summary>
    public static FrameRateReadouts Build()
    {
        var readouts = new GameObject(ObjectName);
        readouts.AddComponent<fpsDisplay>();
        var canvas = new GameObject("FrameRateCanvas", readouts.Transform);
        canvas.AddComponent<Canvas>(c => c.SortOrder = 100);
        var text = HudKit.Text("FPSCSHARP", canvas, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(300, 30), "FPS", 20, color: HudKit.Accent, bold: true);
        text.GameObject.AddComponent<FPSCSHARP>();
        readouts.SetActive(false);
        return new GameObject("FrameRateSwitch").AddComponent<FrameRateReadouts>(s => s.Readouts = readouts);
    }
}
