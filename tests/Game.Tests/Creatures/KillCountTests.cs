using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Creatures;

/// <summary>
/// Every way an animal can die counts it exactly once for the level, in every hunting mode, and the jeep's
/// checkpoint hears that one kill: the health's death (a lethal strike, a strike whose body is laid down a frame
/// later, the three-argument damage), the animal-AI kit's own death state, and the two together.
/// </summary>
public class KillCountTests
{
    public enum KillPath
    {
        LethalStrike,
        StrikeLaidDownNextFrame,
        ThreeArgumentDamage,
        TwoLethalStrikesInOneFrame,
        KitDeath,
        KitDeathThenShotOnTheGround,
        ShotDeadWhileFallingFromAKitDeath,
        KitDeathOfAShotAnimal,
    }

    public static TheoryData<int, KillPath> Paths()
    {
        var data = new TheoryData<int, KillPath>();
        for (int mode = 0; mode <= 4; mode++)
            foreach (var path in Enum.GetValues<KillPath>()) data.Add(mode, path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void An_animal_counts_once_whichever_way_it_dies(int mode, KillPath path)
    {
        DamageManager health = null!;
        AnimalAI kit = null!;
        NavAgent jeep = null!;
        using var host = new GameTestHost(_ =>
        {
            environmentSelection.Curr_Mode = mode;
            HuntHud.Build(killTarget: 3);
            var dead = GameObject.CreateTemplate("Zebra dead");
            var o = new GameObject("Zebra") { Tag = "Enemy" };
            // No variant for suffix 1: a strike with that suffix lays the body down on the next frame.
            health = o.AddComponent<DamageManager>(d => { d.hp = 100; d.deadbody = [dead, null, dead]; });
            kit = o.AddComponent<AnimalAI>(a => a.Health = 100f);
            o.AddComponent<KitDeathCounter>();
            jeep = new GameObject("Jeep") { Tag = "jeep" }.AddComponent<NavAgent>(a => a.Speed = 0f);
            new GameObject("Checkpoint (1)").AddComponent<movement_controller>(m => { m.main_jeep = jeep; m.no_of_animals = 1; });
        });
        environmentSelection.Curr_Mode = mode;
        host.Step(2);
        float death = kit.DeathFallTime + kit.HealthBarFadeTime + 0.5f;

        switch (path)
        {
            case KillPath.LethalStrike:
                health.ApplyDamage(120, Vector3.Zero, 60f, 2);
                break;
            case KillPath.StrikeLaidDownNextFrame:
                health.ApplyDamage(120, Vector3.Zero, 60f, 1);
                break;
            case KillPath.ThreeArgumentDamage:
                health.ApplyDamage(120, Vector3.Zero, 60f);
                break;
            case KillPath.TwoLethalStrikesInOneFrame:
                health.ApplyDamage(120, Vector3.Zero, 60f, 1);
                health.ApplyDamage(120, Vector3.Zero, 60f, 0);
                break;
            case KillPath.KitDeath:
                kit.Die();
                break;
            case KillPath.KitDeathThenShotOnTheGround:
                kit.Die();
                host.Run(death);
                Assert.Equal(AnimalState.Dead, kit.State);
                health.ApplyDamage(120, Vector3.Zero, 60f, 0);
                break;
            case KillPath.ShotDeadWhileFallingFromAKitDeath:
                kit.Die();
                host.Run(0.3f);
                health.ApplyDamage(120, Vector3.Zero, 60f, 0);
                break;
            case KillPath.KitDeathOfAShotAnimal:
                // Health emptied by the three-argument form, and the kit's death ends on the same frames.
                health.ApplyDamage(120, Vector3.Zero, 60f);
                kit.Die();
                break;
        }
        host.Run(death);

        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.True(health.isDead);
        Assert.Equal(3f, jeep.Speed);
    }
}
