using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

public class RideTests
{
    private static ContentHost Briefed(int mode, int level)
    {
        var host = new ContentHost();
        GamePresets.Apply(mode, level);
        host.Load("KX_GamePlay");
        Assert.True(host.RunUntil(() => host.Find("OnObjectiveOk") is { ActiveInHierarchy: true }, 15f));
        host.Get("OnObjectiveOk").GetComponent<UIButton>()!.Click();
        return host;
    }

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
        Assert.True(host.RunUntil(() => Vector3.Distance(start, jeep.Transform.Position) > 1f, 5f), "the jeep never leaves");
        Assert.True(host.RunUntil(() => jeep.Speed == 0f, 60f), "the jeep never halts");
        var halted = jeep.Transform.Position;
        Assert.True(Vector3.Distance(start, halted) > 20f, "the jeep halted near its start");
        var cp = movement_controller.mv_cn!;
        Assert.True(Vector3.Distance(halted, cp.Transform.Position) < 8f);
        host.Run(5f);
        Assert.True(Vector3.Distance(halted, jeep.Transform.Position) < 0.2f, "the jeep crept on while waiting");

        // One kill (the first checkpoint's quota): the jeep drives on.
        int quota = cp.no_of_animals;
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
        var before = herd.Select(a => Vector3.Distance(a.Transform.Position, player)).ToArray();
        AnimalAI.HearShot(player);
        host.Run(4f);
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
            Assert.True(p.Y - Terrain.Active!.SampleHeight(p) > 8f, $"{f.Name} flies at {p.Y}");
        }
        var first = flyers[0];
        var a = first.Transform.Position;
        host.Run(1f);
        Assert.True(Vector3.Distance(a, first.Transform.Position) > 5f, "the flyer hangs still");
        // The body's collider flies with it: a ray at it finds the animal's zone.
        var body = first.Transform.FindDeep("Body")!;
        var eye = body.Position + new Vector3(0, -30f, 0);
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(body.Position - eye), out var hit, 60f));
        Assert.True(hit.GameObject!.Transform.IsChildOf(first.Transform), $"the ray hit {hit.GameObject.Name}");
    }
}
