using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// A camera preset for bullets: a <see cref="BulletFlight"/> whose <see cref="BulletFlight.Preset"/> is this reports
/// four moments of its flight here. Implementers override the moments they care about, write the
/// <see cref="ActionCamera"/>'s settings and call the base to keep the kit's own behaviour:
/// <list type="bullet">
/// <item>shot: the camera's detected and target-hit flags are cleared for the new bullet;</item>
/// <item>first detection and detection: the camera's detected flag is set at detection; the camera takes the view
/// at the moments its <c>EngageOn…</c> settings name (unless it is already in action);</item>
/// <item>hit: the camera's target-hit flag is set and it takes the view when it engages on hits.</item>
/// </list>
/// Every moment is also passed on to <see cref="Relay"/> when set, so a scene's own preset keeps hearing the bullet.
/// The preset finds the scene's action camera by type when it starts and none is set. <see cref="Initialize"/> may
/// be called again by content to forget a previous shot.
/// </summary>
public class ActionCameraPreset : Component
{
    /// <summary>The scene's action camera (content; found by type when empty).</summary>
    public ActionCamera? ActionCamera;

    /// <summary>Hears every moment after this preset (content; optional).</summary>
    public ActionCameraPreset? Relay;

    /// <summary>The bullet of the last reported moment.</summary>
    public BulletFlight? CurrentBullet;

    /// <summary>The target of the last detection or hit.</summary>
    public HitTarget? CurrentTarget;

    /// <summary>Where the last detection or hit happened.</summary>
    public Vector3 CurrentPoint;

    public bool Detected;
    public bool TargetHit;

    protected override void OnCreated() => Initialize();

    protected override void OnStarted() => ActionCamera ??= World.FindOfType<ActionCamera>(includeInactive: true);

    /// <summary>Forgets the previous shot.</summary>
    public virtual void Initialize()
    {
        CurrentBullet = null;
        CurrentTarget = null;
        CurrentPoint = Vector3.Zero;
        Detected = TargetHit = false;
    }

    /// <summary>The bullet has started flying.</summary>
    public virtual void OnShot(BulletFlight bullet)
    {
        CurrentBullet = bullet;
        Detected = TargetHit = false;
        if (ActionCamera is { } cam && !cam.InAction) cam.Detected = cam.TargetHit = false;
        if (Relay is not null && Relay != this) Relay.OnShot(bullet);
    }

    /// <summary>A target lies ahead of the bullet for the first time in its flight.</summary>
    public virtual void OnTargetFirstDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
        if (ActionCamera is { InAction: false, EngageOnFirstDetection: true } cam) cam.Engage();
        if (Relay is not null && Relay != this) Relay.OnTargetFirstDetected(bullet, target, point);
    }

    /// <summary>The bullet has come within its near range of a target.</summary>
    public virtual void OnTargetDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
        Detected = true;
        if (ActionCamera is { } cam)
        {
            cam.Detected = true;
            if (!cam.InAction && cam.EngageOnDetection) cam.Engage();
        }
        if (Relay is not null && Relay != this) Relay.OnTargetDetected(bullet, target, point);
    }

    /// <summary>The bullet has struck a target.</summary>
    public virtual void OnTargetHit(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
        TargetHit = true;
        if (ActionCamera is { } cam)
        {
            cam.TargetHit = true;
            if (!cam.InAction && cam.EngageOnHit) cam.Engage();
        }
        if (Relay is not null && Relay != this) Relay.OnTargetHit(bullet, target, point);
    }
}
