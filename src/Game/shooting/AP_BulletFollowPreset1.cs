using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The game's cinematic preset for a bullet: at the shot the action camera is put on the bullet; at the first
/// detection it rides beside and behind the bullet (<see cref="ZoomMulti"/> along the bullet's own axes) with time
/// held at 0.015; at the detection it turns to the target; at the hit it watches the hit point from a distance
/// with time at 0.1 for 1.6 s. Each moment then runs the kit's own behaviour, except the shot; without an action
/// camera nothing happens at all.
/// </summary>
public class AP_BulletFollowPreset1 : ActionCameraPreset
{
    public const float FollowTimeScale = 0.015f;
    public const float HitTimeScale = 0.1f;

    /// <summary>How far beside and behind the bullet the camera stands, in units of the bullet's axes.</summary>
    public float ZoomMulti = 1f;

    public override void OnShot(BulletFlight bullet)
    {
        var cam = ActionCamera;
        if (cam is null) return;
        cam.InAction = false;
        cam.LookTarget = bullet.GameObject;
        cam.PlaceAt(bullet.Transform.Position, false);
    }

    public override void OnTargetFirstDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        var cam = ActionCamera;
        if (cam is null) return;
        if (!cam.InAction)
        {
            cam.LookTarget = bullet.GameObject;
            cam.Follow = true;
            Ride(cam, bullet);
            cam.Offset = -Vector3.UnitX;
        }
        base.OnTargetFirstDetected(bullet, target, point);
    }

    public override void OnTargetDetected(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        var cam = ActionCamera;
        if (cam is null) return;
        if (!cam.TargetHit)
        {
            cam.Follow = true;
            cam.LookTarget = target.GameObject;
            Ride(cam, bullet);
            cam.Offset = Vector3.UnitY;
        }
        base.OnTargetDetected(bullet, target, point);
    }

    public override void OnTargetHit(BulletFlight bullet, HitTarget target, Vector3 point)
    {
        var cam = ActionCamera;
        if (cam is null) return;
        float now = Time.RealTimeSinceStartup;
        cam.ActionDuration = KillCamOptions.ImpactSeconds(2f);
        cam.ActionStart = now;
        cam.CollisionAvoidance = true;
        cam.AimAtTarget();
        cam.LookTarget = null;
        cam.TimeScaleTarget = KillCamOptions.ImpactScale(HitTimeScale);
        cam.ControlsTime = true;
        Time.TimeScale = cam.TimeScaleTarget;
        cam.SlowTimeDuration = KillCamOptions.ImpactSeconds(1.6f);
        cam.SlowTimeStart = now;
        cam.Follow = true;
        cam.LookAtPoint = point;
        cam.PlaceAtDistance(point, true);
        base.OnTargetHit(bullet, target, point);
    }

    // Steps 3 to 6 of both detections: ten seconds of action and of slow time, the camera beside and behind the bullet.
    private void Ride(ActionCamera cam, BulletFlight bullet)
    {
        float now = Time.RealTimeSinceStartup;
        cam.ActionDuration = 10f;
        cam.ActionStart = now;
        cam.CollisionAvoidance = true;
        cam.AimAtTarget();
        cam.ControlsTime = true;
        cam.TimeScaleTarget = FollowTimeScale;
        cam.SlowTimeDuration = 10f;
        cam.SlowTimeStart = now;
        cam.DistanceMultiplier = 0.2f;
        var t = bullet.Transform;
        cam.PlaceAt(t.Position + t.Right * ZoomMulti - t.Forward * ZoomMulti, cam.Detected);
    }
}
