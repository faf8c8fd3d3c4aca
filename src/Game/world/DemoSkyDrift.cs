using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Turns the sky's clouds slowly so the demo does not look frozen.</summary>
public class DemoSkyDrift : Component
{
    public float DegreesPerSecond = 0.6f;

    protected override void OnFrame()
    {
        if (RenderSettings.Sky is { } sky) sky.SetFloat("_Rotation", Time.GameTime * DegreesPerSecond);
    }
}
