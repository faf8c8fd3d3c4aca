using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Fills a bar from empty over <see cref="Seconds"/> each time its panel opens (the short waits before a scene change).</summary>
public class TimedFill : Component
{
    public UIImage? Bar;
    public float Seconds = 4f;
    private float t;

    protected override void OnEnabled()
    {
        t = 0f;
        if (Bar is not null) Bar.FillAmount = 0f;
    }

    protected override void OnFrame()
    {
        t += Time.DeltaTime;
        if (Bar is not null) Bar.FillAmount = MathEx.Clamp01(t / MathF.Max(0.01f, Seconds));
    }
}
