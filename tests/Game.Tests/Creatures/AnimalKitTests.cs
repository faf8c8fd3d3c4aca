/*
 * Lets AnimalAI run for simulated seconds and checks the states, distances and hits that come out.
 * Animal and Player build the two sides: animals share one set of speeds and ranges, and the
 * player carries a receiver that passes attacks on to its health. Each test picks its starting
 * distances against those ranges, so changing a range in the helper can change which behaviour a
 * test reaches.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Creatures;

public class AnimalKitTests
{
    /// <summary>
    /// The yaw is in degrees. Animals placed on the positive Z side get 180 when they should start
    /// facing a player at the origin.
    /// </summary>
    private static AnimalAI Animal(string name, Vector3 at, AnimalTemperament t, int herd = 0, float yaw = 0f)
    {
        var o = new GameObject(name) { Tag = "Enemy" };
        o.Transform.Position = at;
        o.Transform.Rotation = MathEx.Euler(0, yaw, 0);
        return o.AddComponent<AnimalAI>(a =>
        {
            a.Temperament = t;
            a.Herd = herd;
            a.RunSpeed = 9f;
            a.WalkSpeed = 1.4f;
            // Sight at 80 m and charge at 30 m leave a band between them in which a predator
            // stalks.
            a.SightRange = 80f;
            a.ChargeRange = 30f;
            a.FleeRange = 30f;
            a.AttackRange = 2.5f;
            a.StandAttackDamage = 7f;
            a.RunAttackDamage = 11f;
        });
    }

    private static (GameObject Player, PlayerHealth Health, AnimalAttackReceiver Receiver) Player(Vector3 at)
    {
        var p = new GameObject("Player") { Tag = "Player" };
        p.Transform.Position = at;
        var health = p.AddComponent<PlayerHealth>();
        // Attacks reach the health through this component, so its Hits can be checked apart from
        // the damage.
        var r = p.AddComponent<AnimalAttackReceiver>(x => x.Target = health);
        return (p, health, r);
    }

    [Fact]
    public void A_startled_herd_bolts_away_from_the_shot_and_keeps_together()
    {
        var herd = new List<AnimalAI>();
        using var host = new GameTestHost(scene =>
        {
            // Far beyond the 80 m sight and 30 m flee ranges, so the shot is what startles the
            // herd and not the player.
            Player(new Vector3(0, 0, -200));
            // Places the deer from x = -6 to 6.5 and z = 70 to 76, each turned 60 degrees from the
            // last, so a common direction of flight cannot come from how they stood.
            for (int i = 0; i < 6; i++)
                herd.Add(Animal("Deer " + i, new Vector3(-6 + i * 2.5f, 0, 70 + (i % 3) * 3f), AnimalTemperament.Timid, herd: 3, yaw: i * 60));
        });
        host.Run(3f);
        Assert.All(herd, a => Assert.NotEqual(AnimalState.Flee, a.State));
        var shot = new Vector3(0, 0, 0);
        var before = herd.Select(a => Vector3.Distance(a.Transform.Position, shot)).ToArray();
        AnimalAI.HearShot(shot);
        // The bang takes a moment to reach them (70 m at the speed of sound) and to be acted on.
        host.Step(1);
        Assert.All(herd, a => Assert.NotEqual(AnimalState.Flee, a.State));
        // Sound needs a little over 0.2 s for 76 m, which leaves the rest of the 0.6 s for
        // reacting.
        host.Run(0.6f);
        Assert.All(herd, a => Assert.Equal(AnimalState.Flee, a.State));
        host.Run(5f);
        for (int i = 0; i < herd.Count; i++)
        {
            float d = Vector3.Distance(herd[i].Transform.Position, shot);
            // Five seconds at 9 m/s is 45 m, so asking for 20 m leaves room for turning and
            // bunching up.
            Assert.True(d > before[i] + 20f, $"deer {i} went from {before[i]} to {d}");
        }
        // Still one herd: nobody far from the middle.
        var mid = herd.Aggregate(Vector3.Zero, (s, a) => s + a.Transform.Position) / herd.Count;
        Assert.All(herd, a => Assert.True(Vector3.Distance(a.Transform.Position, mid) < 25f));
    }

    [Fact]
    public void A_shot_out_of_earshot_is_not_heard()
    {
        AnimalAI deer = null!;
        using var host = new GameTestHost(scene =>
        {
            Player(new Vector3(0, 0, -500));
            deer = Animal("Deer", new Vector3(0, 0, 100), AnimalTemperament.Timid);
        });
        host.Step(2);
        // With the deer at z = 100 and a hearing range R, this shot is R + 1 m away and the second
        // one R - 1 m.
        AnimalAI.HearShot(new Vector3(0, 0, 100 - deer.HearingRange - 1f));
        host.Run(1.5f);
        Assert.NotEqual(AnimalState.Flee, deer.State);
        AnimalAI.HearShot(new Vector3(0, 0, 100 - deer.HearingRange + 1f));
        host.Run(1.5f);
        Assert.Equal(AnimalState.Flee, deer.State);
    }

    [Fact]
    public void A_predator_stalks_slowly_then_charges_and_bites_through_the_receiver_until_it_is_disabled()
    {
        AnimalAI wolf = null!;
        PlayerHealth health = null!;
        AnimalAttackReceiver receiver = null!;
        using var host = new GameTestHost(scene =>
        {
            (_, health, receiver) = Player(Vector3.Zero);
            // At 70 m the wolf is inside its sight range but outside its charge range, so it has
            // to stalk first.
            wolf = Animal("Wolf", new Vector3(0, 0, 70), AnimalTemperament.Predator, yaw: 180);
        });
        host.Run(1f);
        Assert.Equal(AnimalState.Stalk, wolf.State);
        float fastestStalk = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // Sampled while waiting, and limited to the stalk state, so the speed of the charge
            // does not count.
            if (wolf.State == AnimalState.Stalk) fastestStalk = MathF.Max(fastestStalk, wolf.Speed);
            return wolf.State == AnimalState.Charge;
        }, 60f));
        Assert.InRange(fastestStalk, 0.1f, wolf.WalkSpeed);
        // The player stands at the origin, so Z is roughly the distance. One metre of slack is
        // allowed around the range where the charge starts.
        Assert.True(wolf.Transform.Position.Z < wolf.ChargeRange + 1f);
        Assert.True(host.RunUntil(() => wolf.State == AnimalState.Attack, 10f));
        Assert.True(wolf.Speed > wolf.WalkSpeed);
        host.Run(4f);
        Assert.True(receiver.Hits >= 2, $"{receiver.Hits} hits");
        // Below 93, so more than one standing bite of 7 has gone through.
        Assert.True(health.currentHealth < 100f - 7f);

        receiver.Enabled = false;
        int hits = receiver.Hits;
        float left = health.currentHealth;
        host.Run(4f);
        Assert.Equal(hits, receiver.Hits);
        // Not an equality, so health that recovers meanwhile still passes.
        Assert.True(health.currentHealth >= left);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Running_and_standing_attacks_can_each_be_switched_off(bool running, bool standing)
    {
        AnimalAI boar = null!;
        AnimalAttackReceiver receiver = null!;
        using var host = new GameTestHost(scene =>
        {
            (_, _, receiver) = Player(Vector3.Zero);
            // At 20 m the boar starts inside its 30 m charge range and reaches the player at a
            // run.
            boar = Animal("Boar", new Vector3(0, 0, 20), AnimalTemperament.Aggressive, yaw: 180);
            boar.DamageWhileRunning = running;
            boar.DamageWhileStanding = standing;
        });
        Assert.True(host.RunUntil(() => boar.State == AnimalState.Attack, 20f));
        // Read at the moment the attack state begins, which separates the running hit on arrival
        // from the standing hits that follow.
        int onArrival = receiver.Hits;
        Assert.Equal(running ? 1 : 0, onArrival);
        host.Run(5f);
        Assert.Equal(standing, receiver.Hits > onArrival);
    }

    [Fact]
    public void Left_alone_an_animal_grazes_and_wanders_near_home_on_the_ground()
    {
        AnimalAI deer = null!;
        using var host = new GameTestHost(scene =>
        {
            Player(new Vector3(0, 0, -900));
            var field = new HeightField(33, 33, new Vector3(256, 20, 256), new Vector3(-128, 0, -128));
            // Heights climb 0.4 m per sample along x and swing by 2 m either way along z, from 0
            // to 16.8 m, so staying on the ground takes constant height changes.
            for (int z = 0; z < 33; z++) for (int x = 0; x < 33; x++) field[x, z] = 2f + x * 0.4f + MathF.Sin(z * 0.5f) * 2f;
            new GameObject("Terrain").AddComponent<Terrain>(t => t.HeightField = field);
            deer = Animal("Deer", new Vector3(10, 0, 10), AnimalTemperament.Timid);
            deer.WanderRadius = 20f;
        });
        var seen = new HashSet<AnimalState>();
        float farthest = 0f, moved = 0f;
        var last = deer.Transform.Position;
        // Steps single frames, 5400 in all, so the height is checked on each one and brief states
        // are not missed.
        for (int i = 0; i < 60 * 90; i++)
        {
            host.Step(1);
            seen.Add(deer.State);
            var p = deer.Transform.Position;
            moved += Vector3.Distance(p, last);
            last = p;
            // Height is left out, so climbing the slope does not count as straying from home.
            farthest = MathF.Max(farthest, Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(10, 0, 10)));
            Assert.Equal(Terrain.Active!.SampleHeight(p), p.Y, 3);
        }
        Assert.Contains(AnimalState.Graze, seen);
        Assert.Contains(AnimalState.Wander, seen);
        Assert.Contains(AnimalState.Idle, seen);
        Assert.True(moved > 10f, $"walked {moved} m");
        // The lower bound shows that it left its spot. The upper one is 20 x 1.6 = 32 m, looser
        // than the wander radius itself.
        Assert.InRange(farthest, 2f, deer.WanderRadius * 1.6f);
    }
}
