/*
 * Checks how AP_BulletFollowPreset1 steers the ActionCamera when a bullet is fired, first detects
 * a target, detects it and hits it. Scene places a camera, the preset, a bullet and a deer, and
 * the tests call the preset's moments directly, with no real shot. The preset writes settings such
 * as durations, offsets and the time scale target, and the camera acts on them as time runs. The
 * flags InAction and TargetHit decide whether a detection may still change those settings, so
 * tests set or clear them first.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The game's cinematic preset driving the kit's action camera through the four moments of a bullet.</summary>
public class BulletFollowPresetTests
{
    private ActionCamera cam = null!;
    private AP_BulletFollowPreset1 preset = null!;
    private BulletFlight bullet = null!;
    private HitTarget target = null!;

    /// <summary>
    /// Without the camera, the field cam stays null and must not be used by the test.
    /// </summary>
    private GameTestHost Scene(bool withCamera = true)
    {
        var host = new GameTestHost(_ =>
        {
            if (withCamera)
            {
                var o = new GameObject("ActionCamera");
                var view = o.AddComponent<Camera>();
                cam = o.AddComponent<ActionCamera>(a => a.View = view);
            }
            preset = new GameObject("Preset").AddComponent<AP_BulletFollowPreset1>();
            var b = new GameObject("Bullet");
            b.Transform.Position = new Vector3(0, 2, 10);
            // The flight is disabled, so the bullet stays at (0, 2, 10) and the expected positions
            // can be exact.
            bullet = b.AddComponent<BulletFlight>(f => f.Enabled = false);
            var deer = new GameObject("Deer");
            deer.Transform.Position = new Vector3(0, 1, 60);
            deer.AddComponent<CapsuleCollider>();
            target = deer.AddComponent<Hit_Body>();
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// The bullet is not rotated, so right minus forward is (1, 0, -1). Added to (0, 2, 10), it
    /// gives (1, 2, 9); with a zoom of 2 it gives (2, 2, 8).
    /// </summary>
    [Fact]
    public void Beside_and_behind_the_bullet_is_its_right_axis_minus_its_forward_axis_times_the_zoom()
    {
        using var host = Scene();
        preset.OnTargetFirstDetected(bullet, target, target.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 9), cam.Stand);
        preset.ZoomMulti = 2f;
        // A detection leaves the settings alone while the camera is in action, so the flag is
        // cleared before the second call.
        cam.InAction = false;
        preset.OnTargetFirstDetected(bullet, target, target.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 8), cam.Stand);
    }

    public static TheoryData<string, bool, string, float, float, float, bool, Vector3> Moments => new()
    {
        // moment, follow, look target, action s, time target, slow s, avoidance, offset
        { "first detection", true, "Bullet", 10f, 0.015f, 10f, true, new Vector3(-1, 0, 0) },
        { "detection", true, "Deer", 10f, 0.015f, 10f, true, new Vector3(0, 1, 0) },
        // The impact at the kill camera's default pace: a quarter of normal speed for 1.2 s, 1.5 s in all.
        { "hit", true, "", 1.5f, 0.25f, 1.2f, true, Vector3.Zero },
    };

    /// <summary>
    /// An empty look name stands for no look target: at a hit the camera watches the point of
    /// impact instead of an object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_writes_its_camera_settings(string moment, bool follows, string look, float action, float timeTarget, float slow, bool avoid, Vector3 offset)
    {
        using var host = Scene();
        // Taken before the call with no step in between, so both start times must equal it
        // exactly. They use the real-time clock, which slow motion does not stretch.
        float now = Time.RealTimeSinceStartup;
        var point = new Vector3(0, 1, 59);
        switch (moment)
        {
            case "first detection": preset.OnTargetFirstDetected(bullet, target, point); break;
            case "detection": preset.OnTargetDetected(bullet, target, point); break;
            default: preset.OnTargetHit(bullet, target, point); break;
        }
        Assert.Equal(follows, cam.Follow);
        Assert.Equal(look, cam.LookTarget?.Name ?? "");
        Assert.Equal(action, cam.ActionDuration);
        Assert.Equal(now, cam.ActionStart);
        Assert.Equal(timeTarget, cam.TimeScaleTarget);
        Assert.True(cam.ControlsTime);
        Assert.Equal(slow, cam.SlowTimeDuration);
        Assert.Equal(now, cam.SlowTimeStart);
        Assert.Equal(avoid, cam.CollisionAvoidance);
        if (moment != "hit")
        {
            Assert.Equal(0.2f, cam.DistanceMultiplier);
            Assert.Equal(offset, cam.Offset);
            Assert.False(cam.InAction); // the kit takes the view at hits only, by default
        }
        else
        {
            Assert.Equal(point, cam.LookAtPoint);
            Assert.True(cam.TargetHit);
            Assert.True(cam.Detected);
            Assert.True(cam.InAction);
            // The slow speed is applied by the hit itself, without waiting for a step.
            Assert.Equal(0.25f, Time.TimeScale);
            // Watched from a distance, looking at the hit point.
            Assert.True(Vector3.Distance(cam.Transform.Position, point) >= cam.MinDistance - 1e-3f);
            // A dot product above 0.99 means that the view is within about 8 degrees of the hit
            // point.
            Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(point - cam.Transform.Position)) > 0.99f);
        }
    }

    [Fact]
    public void The_shot_puts_the_camera_on_the_bullet_and_clears_the_action_without_the_kits_behaviour()
    {
        using var host = Scene();
        // Both flags are set beforehand so that the checks can tell which one the shot clears.
        cam.InAction = true;
        cam.TargetHit = true;
        preset.OnShot(bullet);
        Assert.False(cam.InAction);
        Assert.Equal("Bullet", cam.LookTarget!.Name);
        Assert.Equal(bullet.Transform.Position, cam.Transform.Position);
        Assert.False(cam.Detected);
        // The kit's shot behaviour (which would clear the hit flag) did not run.
        Assert.True(cam.TargetHit);
    }

    /// <summary>
    /// The duration of 3 is a marker: a detection that wrote its settings would turn it into 10.
    /// The two flags are tried one at a time, so each must block the write alone.
    /// </summary>
    [Fact]
    public void Once_in_action_or_after_a_hit_later_detections_leave_the_settings_alone()
    {
        using var host = Scene();
        cam.InAction = true;
        cam.ActionDuration = 3f;
        preset.OnTargetFirstDetected(bullet, target, Vector3.Zero);
        Assert.Equal(3f, cam.ActionDuration);
        cam.InAction = false;
        cam.TargetHit = true;
        preset.OnTargetDetected(bullet, target, Vector3.Zero);
        Assert.Equal(3f, cam.ActionDuration);
        Assert.True(cam.Detected); // the kit's own behaviour still ran
    }

    /// <summary>
    /// Three spans are sampled: at 1.1 seconds time is still slow, at 1.3 it is normal while the
    /// camera keeps the view, and at 1.6 the 1.5 second action is over.
    /// </summary>
    [Fact]
    public void The_hit_holds_its_slow_speed_for_its_slow_time_then_the_camera_lets_go_and_time_is_back_to_one()
    {
        using var host = Scene();
        // This is the speed a detection asks for, so the hit has to raise the time scale to 0.25,
        // not lower it.
        Time.TimeScale = 0.015f;
        preset.OnTargetHit(bullet, target, new Vector3(0, 1, 59));
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.True(cam.View!.Enabled);
        host.Run(1.1f);
        Assert.Equal(0.25f, Time.TimeScale, 4);
        host.Run(0.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(cam.InAction);
        host.Run(0.3f);
        Assert.False(cam.InAction);
        Assert.False(cam.View.Enabled);
        Assert.False(cam.TargetHit);
    }

    /// <summary>
    /// The time scale starts at 0.5, a value that no moment sets, so a write by any of the four
    /// calls would show.
    /// </summary>
    [Fact]
    public void Without_an_action_camera_no_moment_does_anything()
    {
        using var host = Scene(withCamera: false);
        Time.TimeScale = 0.5f;
        preset.OnShot(bullet);
        preset.OnTargetFirstDetected(bullet, target, Vector3.Zero);
        preset.OnTargetDetected(bullet, target, Vector3.Zero);
        preset.OnTargetHit(bullet, target, Vector3.Zero);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Null(preset.CurrentBullet);
    }

    [Fact]
    public void Collision_avoidance_keeps_the_camera_above_the_ground_and_in_front_of_a_wall()
    {
        using var host = Scene();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 50);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10, 10, 1));
        // The step comes before the query so that the new wall's collider is taken into account.
        host.Step();
        cam.CollisionAvoidance = true;
        var focus = new Vector3(0, 1, 59);
        var goal = cam.Avoid(focus, new Vector3(0, 1, 40));
        // The wall fills z from 49.5 to 50.5 between the focus at 59 and the wanted stand at 40,
        // so the camera must stop on the focus side.
        Assert.InRange(goal.Z, 50.5f, 59f);

        // A tree under the obstacle root: a stand inside its footprint is pushed out of it.
        var scenery = new GameObject("Scenery");
        var tree = new GameObject("Tree", scenery.Transform);
        tree.Transform.Position = new Vector3(20, 0, 20);
        tree.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(3, 8, 3)));
        cam.ObstacleRoot = scenery;
        // Must follow the assignment of the root and the building of the tree. The tree has a
        // renderer and no collider, so the camera can know of it only through this reading.
        cam.ReadObstacles();
        var outside = cam.Avoid(new Vector3(20, 1, 40), new Vector3(20.2f, 1, 20.1f));
        // Height is left out: only the distance from the trunk's axis across the ground counts.
        // The wanted stand was about 0.2 from it, and the result must be at least 1.
        Assert.True(new Vector2(outside.X - 20, outside.Z - 20).Length() >= 1f, $"the camera stands in the trunk at {outside}");
    }
}
