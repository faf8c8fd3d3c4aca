using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// A camera preset for bullets: a <see cref="BulletFlight"/> whose <see cref="BulletFlight.Preset"/> is this reports
/// four moments of its flight here. Implementers override the moments they care about and call the base to keep the
/// kit's own behaviour; each moment does nothing more in the base yet than remember what it saw, which the action
/// camera reads. <see cref="Initialize"/> may be called again by content to forget a previous shot.
/// </summary>
public class ActionCameraPreset : Component
{
    /// <summary>The bullet of the last reported moment.</summary>
    public BulletFlight? CurrentBullet;

    /// <summary>The target of the last detection or hit.</summary>
    public HitTarget? CurrentTarget;

    /// <summary>Where the last detection or hit happened.</summary>
    public Vector3 CurrentPoint;

    public bool Detected;
    public bool TargetHit;

    protected override void OnCreated() => Initialize();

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
    }

    /// <summary>A target lies ahead of the bullet for the first time in its flight.</summary>
    public virtual void OnTargetFirstDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
    }

    /// <summary>The bullet has come within its near range of a target.</summary>
    public virtual void OnTargetDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
        Detected = true;
    }

    /// <summary>The bullet has struck a target.</summary>
    public virtual void OnTargetHit(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        CurrentBullet = bullet;
        CurrentTarget = target;
        CurrentPoint = point;
        TargetHit = true;
    }
}
