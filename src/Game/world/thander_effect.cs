using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// A thunderstorm: the sky's "_Exposure" flickers through a fixed pattern of flashes and the thunder clap sounds
/// one second into the long pause; the pattern repeats every 8.4 s while the component is active.
/// </summary>
public class thander_effect : Component
{
    public const float Flash = 0.85f, Dark = 0.5f;

    /// <summary>The thunder clap.</summary>
    public AudioSource? thandersounds;

    // The pattern: the exposure each step sets and how long it holds (8.4 s in all). Stepped by the frame from a
    // table rather than by a timed sequence, so a storm that runs all level long allocates nothing as it flickers.
    private static readonly (float Exposure, float Seconds)[] Steps =
    [
        (Flash, 0.05f), (Dark, 0.1f), (Flash, 0.15f), (Dark, 2.75f),
        (Flash, 0.2f), (Dark, 0.2f), (Flash, 0.2f), (Dark, 0.3f), (Flash, 0.45f), (Dark, 4f),
    ];

    /// <summary>The step whose wait starts the thunder clap a second in.</summary>
    private const int ClapStep = 3;

    private int step;
    private double stepEnds;

    protected override void OnStarted() => Begin(0, Time.GameTime);

    protected override void OnFrame()
    {
        // Each step ends on the first frame at or after its time, as a timed wait would.
        if (Time.GameTime < stepEnds - 1e-9) return;
        Begin((step + 1) % Steps.Length, Time.GameTime);
    }

    private void Begin(int next, double now)
    {
        step = next;
        Exposure(Steps[step].Exposure);
        if (step == ClapStep) Invoke(nameof(wait), 1f);
        stepEnds = now + Steps[step].Seconds;
    }

    /// <summary>The thunder clap.</summary>
    public void wait()
    {
        if (thandersounds.IsAlive()) thandersounds!.Play();
    }

    private static void Exposure(float value) => RenderSettings.Sky?.SetFloat("_Exposure", value);
}
