/*
 * Each test starts a hunt through Started, acts on it with the game's own calls (Gun.Shoot, the
 * Infra_Active button) and steps frames until the cameras have changed hands and back. What is
 * checked is mostly which camera is enabled, what it is parented to and which layers it draws. The
 * kill count, time scale and infrared flag are static, so they are read while the test's own host
 * is running.
 */
using System.Numerics;
using Brakenfell.Content.Shooting;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>The decisive shot and thermal vision in the real gameplay scene, played headless.</summary>
public class KillCamTests
{
    private static ContentHost Started(int mode, int level)
    {
        var host = new ContentHost();
        host.StartHunt(mode, level);
        host.Run(1f);
        return host;
    }

    // Turns the player's view to the nearest heart, as the script's aim does.
    private static float AimAtHeart(Camera eye)
    {
        // Ranks the active hearts by squared distance and throws if there is none. Nothing checks
        // for a clear line, so a shot along this aim can still miss. The length returned is taken
        // from the unnormalised vector.
        var from = eye.Transform.Position;
        var heart = World.FindAllWithTag("Heart").Where(h => h.ActiveInHierarchy)
            .OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, from)).First();
        var to = heart.Transform.Position - from;
        eye.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(to));
        return to.Length();
    }

    [Fact]
    public void The_decisive_shot_from_afar_rides_the_bullet_wins_the_level_and_gives_the_view_back_at_normal_speed()
    {
        using var host = Started(2, 0);
        using var log = Log.StartCapture();
        var gun = Gun.instance!;
        var eye = gun.NormalCamera!;
        var follow = gun.followCam!;
        var action = World.FindOfType<ActionCamera>()!;
        var ui = UI_Manager.instance!;
        bool rode = false, watchedImpact = false;

        // The deer walks while the bullet flies: shoot again until it falls.
        for (int shot = 0; shot < 8 && DamageManager.KilledAnimal == 0; shot++)
        {
            Assert.True(eye.Enabled);
            float distance = AimAtHeart(eye);
            // A guard on the setup: the test is about a far shot, so a heart within 20 m fails
            // here with its distance.
            Assert.True(distance > 20f, $"the deer stands {distance} m away");
            host.Step(2);
            host.Run(1.2f); // the bolt cycle
            gun.Shoot();
            // Without the follow camera there is no ride to watch, so the loop goes on to another
            // shot, or ends if the animal died.
            if (!follow.Enabled) continue;
            Assert.False(eye.Enabled);
            // The second condition ends the wait when the bullet is already gone, which would
            // otherwise run out the 10 seconds and fail.
            Assert.True(host.RunUntil(() => follow.Transform.Parent == gun.bullet?.Transform || !gun.bullet.IsAlive(), 10f));
            while (follow.Enabled || action.InAction)
            {
                // Sampled before each step and accumulated with |=, so one matching frame in any
                // of the shots is enough. An enabled BulletFlight on the parent tells a bullet
                // still in flight from another parent.
                rode |= follow.Enabled && follow.Transform.Parent is { } p && p.GameObject.GetComponent<BulletFlight>() is { Enabled: true };
                watchedImpact |= action.InAction && action.View!.Enabled;
                host.Step();
                Assert.True(Time.RealTimeSinceStartup < 600f, "the follow camera never let go");
            }
        }
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.True(rode, "the follow camera never rode a flying bullet");
        Assert.True(watchedImpact, "the action camera never showed the impact");
        Assert.Contains(log.Entries, e => e.Message == Gun.FollowOnLine);
        Assert.Contains(log.Entries, e => e.Message == Gun.FollowOffLine);

        Assert.True(host.RunUntil(() => ui.successPanel!.ActiveInHierarchy, 10f), "the level was not won");
        Assert.True(eye.Enabled);
        Assert.True(gun.gunCam!.Enabled);
        Assert.False(follow.Enabled);
        Assert.False(action.View!.Enabled);
        // The follow camera must hang under the player's view again, not stay where the bullet
        // took it.
        Assert.Equal(eye.Transform, follow.Transform.Parent);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Thermal_vision_heats_the_animals_for_the_thermal_camera_and_cools_the_world()
    {
        using var host = Started(3, 0);
        var fps = World.FindByName("FPSCamera")!.GetComponent<Camera>()!;
        var thermal = World.FindByName("AnimalCamera")!.GetComponent<Camera>()!;
        var animal = World.FindAllWithTag("Enemy").First(a => a.GetComponent<InfraredHandler>() is not null);
        var skin = animal.GetComponent<SkinnedMeshRenderer>()!;
        // Kept from before the switch, so the end can require this same material instance back,
        // not merely one that looks alike.
        var normal = skin.Material;
        Assert.True(thermal.DrawsLayer(KillCam.AnimalLayer));
        Assert.False(thermal.DrawsLayer(0)); // the ground and the trees stay in the cold picture
        Assert.False(fps.DrawsLayer(KillCam.HeatLayer));
        Assert.Equal(KillCam.AnimalLayer, animal.Layer);

        host.Get("Infra_Active").GetComponent<UIButton>()!.Click();
        host.Step();
        Assert.True(thermal.Enabled);
        Assert.True(fps.GetComponent<ColorFilterEffect>()!.Enabled);
        Assert.False(RenderSettings.Fog);
        Assert.Equal("thermal", skin.Material!.Shader);
        Assert.Contains(animal.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.Layer == KillCam.HeatLayer && r.GameObject.ActiveInHierarchy);
        // Equal fields of view keep the hot animals lined up with the cold picture behind them.
        Assert.Equal(fps.FieldOfView, thermal.FieldOfView);

        // Nothing is clicked again: thermal vision has to run out by itself within 6 seconds.
        Assert.True(host.RunUntil(() => !LevelsHandler.isInfrared, 6f));
        Assert.Same(normal, skin.Material);
        Assert.False(thermal.Enabled);
    }
}
