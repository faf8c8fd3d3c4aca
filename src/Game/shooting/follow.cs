using System.Numerics;
using Brakenfell.Kits;

// The component keeps the name the scenes and the other components know it by.
#pragma warning disable CS8981
namespace Brakenfell.Game;

/// <summary>
/// The game's camera preset for bullet shots: a detected target re-arms the bullet-follow flag, then the kit's
/// own preset behaviour runs.
/// </summary>
public class follow : ActionCameraPreset
{
    /// <summary>The current shot runs the bullet-follow camera (and the bullet's ray checks).</summary>
    public static bool followChk;

    public override void OnTargetFirstDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        followChk = true;
        base.OnTargetFirstDetected(bullet, target, point);
    }

    public override void OnTargetDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        followChk = true;
        base.OnTargetDetected(bullet, target, point);
    }
}
