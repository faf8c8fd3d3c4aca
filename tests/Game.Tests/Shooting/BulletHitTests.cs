using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>A standing animal with body, head and heart zones, and bullets flown at it by the flight component.</summary>
public class BulletHitTests
{
    private StandingDeer deer = null!;
    private DamageManager animal = null!;

    private GameTestHost Scene(int hp = 1000, int damage = 35, float penetration = 0f)
    {
        var host = new GameTestHost(_ =>
        {
            deer = StandingDeer.Build(hp, f => { f.Damage = damage; f.PenetrationDepth = penetration; });
            animal = deer.Animal;
        });
        host.Step();
        return host;
    }

    private BulletFlight Fire(Vector3 from, Vector3 at) => deer.Fire(from, at);

    [Theory]
    [InlineData(typeof(Hit_Body), 35, 35, 0)]
    [InlineData(typeof(Hit_Head), 35, 105, 2)]
    [InlineData(typeof(Hit_Brain), 33, 99, 2)]
    [InlineData(typeof(Hit_Heart), 33, 99, 2)]
    [InlineData(typeof(Hit_Lungs), 35, 105, 2)]
    public void Zones_pass_on_their_multiple_of_the_bullets_damage_and_their_suffix(Type zone, int bullet, int expected, int suffix)
    {
        var z = (HitZone)Activator.CreateInstance(zone)!;
        Assert.Equal(expected, z.DamageFor(bullet));
        Assert.Equal(suffix, z.Suffix);
    }

    /// <summary>
    /// From 1000 hit points, 35 on the body leaves 965 and 3 x 35 = 105 leaves 895. The penetrating
    /// heart shot ends at 895, not 860, so the body it crossed adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.25f, 0f, 965)]    // through the flank, above the heart: body damage
    [InlineData(0.3f, 0.9f, 0f, 965)]   // at the heart: the body around it is met first
    [InlineData(0.3f, 0.9f, 1.5f, 895)] // a bullet that goes on into the body reaches the heart: three times the damage
    [InlineData(0f, 1.25f, 1.5f, 965)]  // ... but not where there is no heart behind the flank
    [InlineData(1.2f, 1.4f, 0f, 895)]   // the head
    public void A_bullet_flown_at_the_animal_damages_the_zone_it_reaches(float z, float y, float penetration, int hpAfter)
    {
        using var host = Scene(penetration: penetration);
        var flight = Fire(new Vector3(-30, y, 50 + z), new Vector3(0, y, 50 + z));
        bool gone = false;
        flight.Destroyed += _ => gone = true;
        // The 30 m take 0.075 s at 400 m/s, well inside the limit.
        Assert.True(host.RunUntil(() => gone, 1f));
        Assert.Equal(hpAfter, animal.hp);
        Assert.Equal(30f, animal.distancedamage, 0);
    }

    [Fact]
    public void A_bullet_that_meets_nothing_ends_after_its_lifetime_and_says_so_once()
    {
        using var host = Scene();
        var flight = Fire(new Vector3(0, 30, 0), new Vector3(0, 30, -100));
        int ended = 0;
        flight.Destroyed += _ => ended++;
        host.Run(flight.Lifetime + 0.5f);
        Assert.Equal(1, ended);
        Assert.Equal(1000, animal.hp);
    }

    [Fact]
    public void A_lethal_vital_hit_kills_counts_and_pays_once_and_lays_the_body_down()
    {
        // The head triples 40 to 120, enough for 100 hit points; a body hit would leave 60.
        using var host = Scene(hp: 100, damage: 40);
        var dead = GameObject.CreateTemplate("Deer dead");
        new GameObject("Body", dead.Transform);
        // With the same template in each slot, the result does not depend on which one the hit
        // selects.
        animal.deadbody = [dead, dead, dead];
        UI_Manager.shot_org = false;
        var flight = Fire(new Vector3(-30, 1.4f, 51.2f), new Vector3(0, 1.4f, 51.2f));
        host.Run(0.3f);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(250, Prefs.GetInt(SaveKeys.Coins));
        Assert.False(animal.GameObject.ActiveSelf);
        var body = World.FindByName("Deer dead");
        Assert.NotNull(body);
        // The template's Body has no offset of its own, so this match at (0, 1, 50) shows that the
        // living animal's pose was carried over.
        Assert.Equal(animal.Transform.Find("Body")!.Position, body!.Transform.Find("Body")!.Position);

        // Late bullets change nothing.
        host.Run(2f);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(250, Prefs.GetInt(SaveKeys.Coins));
    }
}
