using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>The safari rider scopes, zooms and shoots from the jeep through the same controls as on foot.</summary>
public class JeepShootingTests
{
    /// <summary>Mouse buttons and wheel as the test sets them, sampled every frame.</summary>
    private sealed class Hand : IInputSource
    {
        public bool Right, Left;
        public float Wheel;
        public void Sample(InputState state)
        {
            state.SetButton(MouseButton.Right, Right);
            state.SetButton(MouseButton.Left, Left);
            state.ScrollDelta = Wheel;
            Wheel = 0f;
        }
    }

    private static ContentHost Briefed(int level, Hand hand)
    {
        var host = new ContentHost();
        host.LoadBriefed(4, level, maxSeconds: 15f);
        UI_Manager.instance!.start_tutorial();
        host.Get("OnObjectiveOk").GetComponent<UIButton>()!.Click();
        host.Host.InputSource = hand;
        host.Step(2);
        return host;
    }

    private static void Click(ContentHost host, Hand hand, bool right)
    {
        if (right) hand.Right = true; else hand.Left = true;
        host.Step();
        hand.Right = hand.Left = false;
        host.Step();
    }

    /// <summary>The living animal whose heart the view sees first along a clear line, turned to; null when none.</summary>
    private static DamageManager? AimAtHeart(Camera view)
    {
        var eye = view.Transform.Position;
        foreach (var heart in World.FindAllWithTag("Heart").Where(h => h.ActiveInHierarchy)
                     .OrderBy(h => Vector3.DistanceSquared(h.Transform.Position, eye)))
        {
            var dm = heart.GetComponentInParent<DamageManager>();
            if (dm is null || dm.hp <= 0) continue;
            var dir = Vector3.Normalize(heart.Transform.Position - eye);
            if (!Physics.Raycast(eye, dir, out var hit, 400f, ~(1 << 2)) || hit.GameObject?.GetComponentInParent<DamageManager>() != dm) continue;
            view.Transform.Rotation = MathEx.LookRotation(dir);
            return dm;
        }
        return null;
    }

    /// <summary>Aims at the nearest heart in sight and fires until that animal is dead (a hunter's follow-up shots, at most three).</summary>
    private static bool Shoot(ContentHost host, Hand hand, Gun gun, out string why)
    {
        var view = gun.NormalCamera!;
        var target = AimAtHeart(view);
        why = "no animal's heart in sight";
        if (target is null) return false;
        int before = target.hp;
        for (int shot = 0; shot < 3 && target.hp > 0; shot++)
        {
            Assert.True(host.RunUntil(() => gun.gunState == 0 && gun.AmmoIn > 0, 5f), "the rifle is not ready again");
            // The view moved on with the jeep: aim again, then fire.
            if (AimAtHeart(view) != target) break;
            Click(host, hand, right: false);
            host.RunUntil(() => target.hp <= 0, 1f);
            if (shot == 0) Assert.True(target.hp < before, $"the first shot at {target.Name} did not register ({target.hp} hp)");
        }
        why = $"{target.Name} kept {target.hp} hp";
        return target.hp <= 0;
    }

    [Fact]
    public void The_right_button_raises_the_scope_the_wheel_zooms_and_a_shot_from_the_moving_jeep_kills_then_a_checkpoint_kill_sends_it_on()
    {
        var hand = new Hand();
        // Level 13: four kills, the first checkpoint waits for two.
        using var host = Briefed(12, hand);
        var jeep = World.FindWithTag("jeep")!.GetComponent<NavAgent>()!;
        var gun = World.FindOfType<GunHanddle>()!.CurrentGun!;
        var view = gun.NormalCamera!;
        var start = jeep.Transform.Position;
        Assert.True(host.RunUntil(() => Vector3.Distance(start, jeep.Transform.Position) > 6f, 10f), "the jeep never leaves");

        Click(host, hand, right: true);
        Assert.True(gun.Zooming, "the right button raised no scope");
        Assert.True(gun.crossHairOwnUse!.GameObject.ActiveSelf, "no scope picture");
        float wide = view.FieldOfView;
        hand.Wheel = 1f;
        host.Step();
        Assert.Equal(1, gun.IndexZoom);
        host.Run(1f);
        Assert.True(view.FieldOfView < wide - 5f, $"the view did not zoom in ({wide} -> {view.FieldOfView})");

        // Moving: one kill.
        Assert.True(jeep.Speed > 0f && jeep.Velocity.Length() > 1f, "the jeep should still be driving");
        Assert.True(Shoot(host, hand, gun, out var why), "from the moving jeep: " + why);
        Assert.Equal(1, DamageManager.KilledAnimal);

        // At the first checkpoint: it waits for its second kill, then drives on.
        Assert.True(host.RunUntil(() => jeep.Speed == 0f, 60f), "the jeep never halts");
        var halted = jeep.Transform.Position;
        var cp = movement_controller.mv_cn!;
        Assert.Equal(2, cp.no_of_animals);
        host.Run(1f);
        Assert.True(Vector3.Distance(halted, jeep.Transform.Position) < 0.2f, "the jeep crept on while waiting");
        Assert.True(Shoot(host, hand, gun, out why), "at the checkpoint: " + why);
        Assert.Equal(2, DamageManager.KilledAnimal);
        host.Run(3f);
        Assert.Equal(3f, jeep.Speed);
        Assert.True(Vector3.Distance(halted, jeep.Transform.Position) > 4f, "the jeep stayed at the checkpoint");
    }
}
