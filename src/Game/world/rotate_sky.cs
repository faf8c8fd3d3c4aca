using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Turns the scene's sky slowly: its "_Rotation" follows game time, so a paused game holds it still.</summary>
public class rotate_sky : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed;

    protected override void OnFrame()
    {
        if (RenderSettings.Sky is { } sky) sky.SetFloat("_Rotation", Time.GameTime * speed);
    }
}
