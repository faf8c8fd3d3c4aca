using System.Collections;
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

    protected override void OnStarted() => StartSequence(Lightning());

    private IEnumerator Lightning()
    {
        Exposure(Flash); yield return Wait.Seconds(0.05f);
        Exposure(Dark); yield return Wait.Seconds(0.1f);
        Exposure(Flash); yield return Wait.Seconds(0.15f);
        Exposure(Dark);
        Invoke(nameof(wait), 1f);
        yield return Wait.Seconds(2.75f);
        Exposure(Flash); yield return Wait.Seconds(0.2f);
        Exposure(Dark); yield return Wait.Seconds(0.2f);
        Exposure(Flash); yield return Wait.Seconds(0.2f);
        Exposure(Dark); yield return Wait.Seconds(0.3f);
        Exposure(Flash); yield return Wait.Seconds(0.45f);
        Exposure(Dark); yield return Wait.Seconds(4f);
        StartSequence(Lightning());
    }

    /// <summary>The thunder clap.</summary>
    public void wait()
    {
        if (thandersounds.IsAlive()) thandersounds!.Play();
    }

    private static void Exposure(float value) => RenderSettings.Sky?.SetFloat("_Exposure", value);
}
