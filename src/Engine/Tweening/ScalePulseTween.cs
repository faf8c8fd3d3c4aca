using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// A scale pulse a layout can start and stop on its object (highlighted level and mode buttons): the local scale
/// swings to <see cref="Scale"/> and back every <see cref="Duration"/> seconds while playing; stopping restores it.
/// Runs in real time by default, so it keeps pulsing on paused screens.
/// </summary>
public class ScalePulseTween : Component
{
    public Vector3 Scale = new(1.1f, 1.1f, 1f);
    public float Duration = 0.5f;
    public Ease Ease = Ease.InOutSine;
    public bool RealTime = true;
    public bool PlayOnEnable;

    private TweenHandle handle;

    public bool IsPlaying => handle.IsRunning;

    public void Play()
    {
        if (handle.IsRunning) return;
        handle = Tween.ScalePulse(Transform, Scale, Duration).SetEase(Ease).SetRealTime(RealTime);
    }

    public void Stop() => handle.Stop();

    protected internal override void OnCloned() => handle = default;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => handle.Stop();
}
