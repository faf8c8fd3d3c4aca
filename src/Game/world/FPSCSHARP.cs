using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The averaged frame rate, written every <see cref="updateInterval"/> seconds into the text widget on the same
/// object as "Q" + quality level + "FPS = " + rate, for example "Q2FPS = 59.87".
/// </summary>
public class FPSCSHARP : Component
{
    public float updateInterval = 0.5f;
    public float accum;
    public float frames;
    public float timeleft;

    private UIText? label;

    protected override void OnStarted()
    {
        label = GetComponent<UIText>();
        timeleft = updateInterval;
    }

    protected override void OnFrame()
    {
        timeleft -= Time.DeltaTime;
        // Time scale over scaled frame time is the real frame rate; the unscaled time gives the same figure without
        // dividing by zero while the game is paused.
        float real = Time.UnscaledDeltaTime;
        if (real > 0f) accum += 1f / real;
        frames += 1;
        if (timeleft <= 0f)
        {
            if (label.IsAlive() && frames > 0)
                label!.Text = "Q" + QualitySettings.GetQualityLevel().ToString(CultureInfo.InvariantCulture) + "FPS = " + (accum / frames).ToString("f2", CultureInfo.InvariantCulture);
            accum = 0;
            frames = 0;
            timeleft = updateInterval;
        }
    }
}
