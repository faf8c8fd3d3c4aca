using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The shooter kit's screen fade: a full-screen image faded in real time. <see cref="FadeIn"/> clears it;
/// <see cref="FadeOut"/> darkens it and then calls <see cref="OnFadedOut"/> once (the game fails the level there).
/// </summary>
public class ScreenFade : Component
{
    public UIImage? Image;
    public float Duration = 1.2f;
    public List<Binding> OnFadedOut = new();

    public bool FadingOut { get; private set; }
    private float alpha, target;
    private bool reported;

    protected override void OnStarted()
    {
        if (Image is not null) alpha = Image.Color.A;
    }

    public void FadeIn() { FadingOut = false; target = 0f; }

    public void FadeOut()
    {
        if (FadingOut) return;
        FadingOut = true;
        reported = false;
        target = 1f;
        if (Image is not null) Image.GameObject.SetActive(true);
    }

    protected override void OnFrame()
    {
        float step = Time.UnscaledDeltaTime / MathF.Max(0.01f, Duration);
        alpha = MathEx.MoveTowards(alpha, target, step);
        if (Image is not null) Image.Color = new Color(Image.Color.R, Image.Color.G, Image.Color.B, alpha);
        if (FadingOut && alpha >= 1f && !reported)
        {
            reported = true;
            foreach (var b in OnFadedOut) b.Invoke(this);
        }
    }
}
