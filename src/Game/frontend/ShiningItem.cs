using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A sweep of light across the image, over and over while enabled: drives the image material's "_Width" and "_TimeController".</summary>
public class ShiningItem : Component
{
    public float shiningTime = 1f;
    public float width = 0.2f;
    public float Max = 1f, Min;
    public UIImage? sr;

    private Sequence? sweep;

    protected override void OnEnabled()
    {
        sr = GetComponent<UIImage>();
        if (sr is not null) sr.Material ??= new Material("Shine", Color.White);
        StopSequence(sweep);
        sweep = StartSequence(Sweep());
    }

    protected override void OnDisabled()
    {
        StopSequence(sweep);
        sweep = null;
    }

    private IEnumerator Sweep()
    {
        // One rest between sweeps, waited again and again: a new wait each second would be garbage while a menu stays open.
        var rest = Wait.Seconds(0.1f);
        while (true)
        {
            float t = 0f, speed = 1f / MathF.Max(1e-4f, shiningTime);
            sr?.Material?.SetFloat("_Width", width);
            while (t <= shiningTime)
            {
                t += Time.DeltaTime;
                sr?.Material?.SetFloat("_TimeController", MathEx.Lerp(Min, Max, MathEx.Clamp01(t * speed)));
                yield return null;
            }
            yield return rest;
            sr?.Material?.SetFloat("_Width", 0f);
        }
    }

    /// <summary>True while a sweep runs (tests check there is exactly one).</summary>
    public bool Sweeping => sweep is { IsRunning: true };
}
