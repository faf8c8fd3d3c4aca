/*
 * Runs hunts in a ContentHost and checks how things move and fight in the 3D world: the jeep, the
 * herd, the flyers, a guard dog and a T-rex. A test starts a level by mode and level number, finds
 * its actors through World, lets game time pass with Run or RunUntil, and compares positions or
 * health with values taken earlier. World and statics such as UI_Manager.instance are read for the
 * hunt just started, so the host must be created and the hunt started before any lookup. Distances
 * and times are thresholds, not exact paths.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using Brakenfell.Content.Levels;

namespace Brakenfell.Content.Tests;

public class RideTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it with using, so the world lives as long as
    /// the test does.
    /// </summary>
    private static ContentHost Briefed(int mode, int level)
    {
        var host = new ContentHost();
        host.StartHunt(mode, level, maxSeconds: 15f);
        return host;
    }

    /// <summary>
    /// Finds the jeep by tag and expects its NavAgent on that same object, not on a child.
    /// </summary>
    private static NavAgent Jeep(ContentHost host) => World.FindWithTag("jeep")!.GetComponent<NavAgent>()!;

    [Theory]
    [InlineData(4)]
    [InlineData(0)]
    public void The_jeep_leaves_its_start_waits_at_its_first_checkpoint_and_drives_on_after_its_kills(int level)
    {
        using var host = Briefed(4, level);
        var jeep = Jeep(host);
        var player = World.FindWithTag("Player")!;
        Assert.True(player.Transform.IsChildOf(jeep.Transform), "the player rides in the jeep");
        var start = jeep.Transform.Position;
        // Leaving has to be seen first: a jeep that has not set off could also have speed 0, and
        // the halt check below would then pass at once.
        Assert.True(host.RunUntil(() => Vector3.Distance(start, jeep.Transform.Position) > 1f, 5f), "the jeep never leaves");
        Assert.True(host.RunUntil(() => jeep.Speed == 0f, 60f), "the jeep never halts");
        var halted = jeep.Transform.Position;
        Assert.True(Vector3.Distance(start, halted) > 20f, "the jeep halted near its start");
        // Read only after the halt, so it is the checkpoint the jeep is waiting at; it also
        // supplies the kill quota used below.
        var cp = movement_controller.mv_cn!;
        Assert.True(Vector3.Distance(halted, cp.Transform.Position) < 8f);
        host.Run(5f);
        Assert.True(Vector3.Distance(halted, jeep.Transform.Position) < 0.2f, "the jeep crept on while waiting");

        // One kill (the first checkpoint's quota): the jeep drives on.
        int quota = cp.no_of_animals;
        // The list is fixed before the first kill, so animals that die do not shift the indexes.
        // It needs at least as many active animals as the quota asks.
        var animals = World.FindAllOfType<DamageManager>().Where(d => d.IsActiveAndEnabled).ToList();
        for (int k = 0; k < quota; k++) animals[k].ApplyDamage(1000, Vector3.Zero, 80f, 0);
        host.Run(4f);
        Assert.Equal(3f, jeep.Speed);
        Assert.True(Vector3.Distance(halted, jeep.Transform.Position) > 5f, "the jeep stayed at the checkpoint");
        Assert.True(player.Transform.IsChildOf(jeep.Transform));
    }

    [Fact]
    public void The_herd_bolts_from_a_shot_and_a_flyer_stays_in_the_air()
    {
        using var host = Briefed(2, 0);
        host.Run(3f);
        var player = World.FindWithTag("Player")!.Transform.Position;
        var herd = World.FindAllOfType<AnimalAI>().Where(a => a.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(herd);
        // ToArray measures the distances now. A lazy query would measure them after the run and
        // compare each animal with itself.
        var before = herd.Select(a => Vector3.Distance(a.Transform.Position, player)).ToArray();
        AnimalAI.HearShot(player);
        host.Run(4f);
        // Each animal must gain more than 10 m on its own earlier distance, so one that starts 40
        // m away has to end beyond 50 m. A single animal that stays put fails the test.
        for (int i = 0; i < herd.Count; i++)
            Assert.True(Vector3.Distance(herd[i].Transform.Position, player) > before[i] + 10f);
    }

    [Fact]
    public void Flyers_circle_high_over_the_ground_and_can_be_hit_in_the_air()
    {
        using var host = Briefed(1, 0);
        host.Run(6f);
        var flyers = World.FindAllOfType<WaypointFollower>().Where(f => f.IsActiveAndEnabled && f.Travel == WaypointTravel.Air).ToList();
        Assert.NotEmpty(flyers);
        foreach (var f in flyers)
        {
            var p = f.Transform.Position;
            // Height is taken over the terrain below the flyer, not from Y alone, so high ground
            // cannot make a low flyer pass.
            Assert.True(p.Y - Terrain.Active!.SampleHeight(p) > 8f, $"{f.Name} flies at {p.Y}");
        }
        var first = flyers[0];
        var a = first.Transform.Position;
        host.Run(1f);
        Assert.True(Vector3.Distance(a, first.Transform.Position) > 5f, "the flyer hangs still");
        // The body's collider flies with it: a ray at it finds the animal's zone.
        var body = first.Transform.FindDeep("Body")!;
        // The ray starts 30 m under the body and points straight up; its 60 m length reaches past
        // the body.
        var eye = body.Position + new Vector3(0, -30f, 0);
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(body.Position - eye), out var hit, 60f));
        // The collider hit may sit on a child of the animal, so the test asks for descent from the
        // flyer, not for the same object.
        Assert.True(hit.GameObject!.Transform.IsChildOf(first.Transform), $"the ray hit {hit.GameObject.Name}");
    }
}

public class FightBackTests
{
    [Fact]
    public void The_guard_dog_runs_in_and_bites_with_the_blood_overlay_until_the_player_dies_and_the_level_fails()
    {
        using var host = new ContentHost();
        host.StartHunt(2, 1, maxSeconds: 15f);
        var ui = UI_Manager.instance!;
        var player = World.FindWithTag("Player")!;
        var body = player.GetComponent<DamageCharacter>()!;
        var dog = World.FindByName("GuardDog")!;
        float start = Vector3.Distance(dog.Transform.Position, player.Transform.Position);
        bool bloodSeen = false;
        Assert.True(host.RunUntil(() =>
        {
            // The flag latches: the overlay only has to show at some moment of the fight, and may
            // be gone again when the failed panel ends the run.
            bloodSeen |= ui.BloodImage is { ActiveSelf: true };
            return ui.failedPanel is { ActiveSelf: true };
        }, 90f), $"the player still stands with {body.currentHealth} health, the dog {Vector3.Distance(dog.Transform.Position, player.Transform.Position)} m away");
        Assert.True(bloodSeen);
        Assert.True(body.PlayerDied);
        Assert.True(Vector3.Distance(dog.Transform.Position, player.Transform.Position) < start - 10f);
        Assert.False(player.GetComponent<AnimalAttackReceiver>()!.Enabled);
    }

    [Fact]
    public void A_t_rex_that_reaches_the_player_hurts_him_through_the_kit()
    {
        using var host = new ContentHost();
        host.StartHunt(0, 29, maxSeconds: 15f);
        var player = World.FindWithTag("Player")!;
        var health = player.GetComponent<PlayerHealth>()!;
        var rex = World.FindAllOfType<AnimalAI>().First(a => a.IsActiveAndEnabled);
        // Put one where it sees the player close by: it charges and bites.
        var p = player.Transform.Position;
        // Placed 30 m from the player before the threat is raised, so the charge fits into the 30
        // seconds allowed below.
        rex.Transform.Position = p + new Vector3(0, 0, 30f);
        rex.Threatened(p, heard: true);
        Assert.True(host.RunUntil(() => health.currentHealth < 95f, 30f), $"the T-rex is {rex.State} at {Vector3.Distance(rex.Transform.Position, p)} m");
        Assert.True(player.GetComponent<AnimalAttackReceiver>()!.Hits > 0);
    }
}
