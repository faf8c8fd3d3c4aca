using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The one place the shooting slows the game down. A request sets the time scale and the physics step at once;
/// while a slowing request is in force the scale creeps back up every frame by 1 / <see cref="slowDownLength"/>
/// per real second, never above 0.5 nor down to 0. A request for normal speed (1 or more) ends the slow motion,
/// and so does anyone else setting the time scale (pause, outcome panels, the bullet's end): the manager then
/// leaves the scale alone, so the game runs at exactly 1 between shots.
/// </summary>
public class TimeManager : Component
{
    /// <summary>Physics step length at normal speed.</summary>
    public const float NormalStep = 0.02f;
    public const float Ceiling = 0.5f;
    public const float Floor = 0.000001f;

    public float slowDownFactor;
    public float slowDownLength;

    /// <summary>A slowing request is in force and the per-frame recovery runs.</summary>
    public bool Slowing;

    // The scale this manager wrote last; any other value means someone else has taken the clock over.
    private float written = -1f;

    public void DoSlowotion(float timeValue, float duration)
    {
        slowDownFactor = timeValue;
        slowDownLength = duration;
        float scale = timeValue > 0f && !float.IsNaN(timeValue) ? timeValue : Floor;
        Time.TimeScale = scale;
        Time.PhysicsStep = scale * NormalStep;
        written = scale;
        Slowing = scale < 1f;
    }

    protected override void OnFrame()
    {
        float scale = Time.TimeScale;
        if (Slowing && scale != written) Slowing = false;
        if (!Slowing)
        {
            // Normal play must step physics at its normal length even when the scale was put back directly.
            if (scale >= 1f && Time.PhysicsStep != NormalStep) Time.PhysicsStep = NormalStep;
            return;
        }
        // A recovery length of 0 (content before the first request) jumps straight to the ceiling.
        scale = slowDownLength > 0f ? scale + Time.UnscaledDeltaTime / slowDownLength : Ceiling;
        scale = MathEx.Clamp(scale, Floor, Ceiling);
        Time.TimeScale = scale;
        written = scale;
    }

    protected override void OnDisabled() => Slowing = false;
}
