using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The rewarded "video" of this build: no ad service is in the game yet, so a house advert of our own plays for
/// <see cref="Seconds"/> real seconds on its panel, then the reward bound in <see cref="Reward"/> is paid. Closing the
/// panel early pays nothing and calls <see cref="Skipped"/> (the no-video outcome) when bound.
/// </summary>
public class HouseVideo : Component
{
    public float Seconds = 4f;
    public UIImage? Progress;
    public UIText? Countdown;
    public Binding? Reward;
    public Binding? Skipped;

    private float left;
    private bool playing;

    protected override void OnEnabled()
    {
        left = Seconds;
        playing = true;
    }

    protected override void OnFrame()
    {
        if (!playing) return;
        left -= Time.UnscaledDeltaTime;
        if (Progress is not null) Progress.FillAmount = MathEx.Clamp01(1f - left / MathF.Max(0.01f, Seconds));
        if (Countdown is not null) Countdown.Text = Math.Max(0, (int)MathF.Ceiling(left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (left > 0f) return;
        playing = false;
        GameObject.SetActive(false);
        Reward?.Invoke(this);
    }

    /// <summary>Starts the advert: the panel this sits on opens.</summary>
    public void Play() => GameObject.SetActive(true);

    /// <summary>Closes the advert before its end: no reward.</summary>
    public void Close()
    {
        if (!playing) return;
        playing = false;
        GameObject.SetActive(false);
        Skipped?.Invoke(this);
    }
}
