/*
 * Checks the creature, vehicle and trigger scripts one at a time, each in a small scene built for
 * that test. The builder passed to GameTestHost assigns the test's local variables; the test then
 * steps frames, changes positions or counters and reads the public fields. Several scripts share
 * static state, such as DamageManager.KilledAnimal and movement_controller.mv_cn, and tests write
 * or read it directly. Timing checks go frame by frame where the exact frame matters and use
 * seconds with some margin elsewhere.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Creatures;

public class CreatureBehaviourTests
{
    private static GameObject PlayerAt(Vector3 at, bool collider = false)
    {
        var p = new GameObject("Player") { Tag = "Player" };
        p.Transform.Position = at;
        // The capsule is optional because just the trigger test needs the player to touch
        // something.
        if (collider) p.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        return p;
    }

    /// <summary>
    /// The limit itself does not count as inside: 25 leaves the boar alone and 24.9 swaps it.
    /// </summary>
    [Theory]
    [InlineData(25f, false)]
    [InlineData(24.9f, true)]
    [InlineData(40f, false)]
    public void ChangeAi_swaps_for_the_aggressive_model_only_strictly_inside_its_radius(float away, bool swaps)
    {
        ChangeAi change = null!;
        GameObject animal = null!;
        using var host = new GameTestHost(_ =>
        {
            PlayerAt(new Vector3(0, 0, away));
            // Found by name after a swap but not without one, so the template itself does not show
            // up in the search.
            var angry = GameObject.CreateTemplate("Boar (angry)");
            animal = new GameObject("Boar");
            change = animal.AddComponent<ChangeAi>(c => c.AggrasiveModel = angry);
        });
        var log = Log.StartCapture();
        host.Step(1);
        Assert.Equal(away, change.distance, 3);
        Assert.Equal(swaps, !animal.IsAlive());
        Assert.Equal(swaps, World.FindByName("Boar (angry)") is not null);
        Assert.Equal(swaps, log.Any(l => l.Contains("Its Working Change")));
    }

    [Fact]
    public void Guard_dog_bites_on_the_first_frame_past_its_rate_restarts_from_zero_and_leaving_reach_keeps_the_count()
    {
        PrisonDogcontroller dog = null!;
        GameObject player = null!;
        CapsuleCollider mouth = null!;
        using var host = new GameTestHost(_ =>
        {
            // Close enough to be within reach from the first frame, so each frame of the loop
            // below counts towards a bite.
            player = PlayerAt(new Vector3(0, 0, 1.5f));
            var o = new GameObject("Dog");
            o.AddComponent<NavAgent>();
            o.AddComponent<AudioSource>();
            mouth = new GameObject("Mouth", o.Transform).AddComponent<CapsuleCollider>(c => c.IsTrigger = true);
            mouth.Enabled = false;
            dog = o.AddComponent<PrisonDogcontroller>(d => { d.punchRate = 1f; d.enemycol = mouth; });
        });

        int attacks = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            float before = dog.rate;
            host.Step(1);
            // A bite shows as the count dropping back to zero. Asking for a positive count before
            // the step keeps a frame that started at zero from passing as one.
            bool attacked = dog.rate == 0f && before > 0f;
            Assert.True(dog.canPunch, $"frame {frame} distance {dog.distance} stop {dog.navAgent?.StoppingDistance}");
            // Strictly greater: a frame that starts with exactly 1 on the count does not bite yet.
            Assert.Equal(before > 1f, attacked);
            // Each frame without a bite adds exactly one frame's time. The first frame is left out
            // of this check.
            if (!attacked && frame > 0) Assert.Equal(before + GameTestHost.Frame, dog.rate, 5);
            if (attacked)
            {
                attacks++;
                Assert.False(dog.punch);
                Assert.True(dog.IsInvoking(nameof(PrisonDogcontroller.re_oncollider)));
            }
        }
        // Three bites in 200 frames: the count starts over from zero after each, so the cycles
        // follow one another without overlap.
        Assert.Equal(3, attacks);

        // The bite is live between 0.5 and 1.5 s after an attack (checked with a slow dog, so cycles do not overlap).
        dog.punchRate = 5f;
        // Lets collider switches still pending from the fast cycles run out. The loop after it
        // then stops on the frame where the count resets, which is time zero for the checks below.
        host.Run(3f);
        while (dog.rate != 0f) host.Step(1);
        // The three looks fall at 0.25, 0.75 and 1.75 s after the attack: before, during and after
        // the live span.
        host.Run(0.25f);
        Assert.False(mouth.Enabled);
        host.Run(0.5f);
        Assert.True(mouth.Enabled);
        host.Run(1f);
        Assert.False(mouth.Enabled);

        // Out of reach (still chased): the count stays, no attack is due.
        host.Run(0.5f);
        // About 2.25 s into a 5 s cycle, so the count is well above zero and a reset would be
        // noticed.
        float kept = dog.rate;
        player.Transform.Position = new Vector3(0, 0, 12f);
        host.Step(10);
        Assert.False(dog.canPunch);
        Assert.False(dog.punch);
        Assert.Equal(kept, dog.rate);
    }

    [Fact]
    public void Dead_dog_stops_and_disables_its_agent()
    {
        PrisonDogcontroller dog = null!;
        using var host = new GameTestHost(_ =>
        {
            PlayerAt(new Vector3(0, 0, 10f));
            var o = new GameObject("Dog");
            o.AddComponent<NavAgent>();
            dog = o.AddComponent<PrisonDogcontroller>(d => d.punchRate = 1f);
        });
        host.Step(10);
        // Shows that the dog was on the move before it died; without this, standing still
        // afterwards would prove nothing.
        Assert.True(dog.Transform.Position.Z > 0.05f);
        dog.dead = true;
        // Gives the script one frame to act on the flag, and the resting position is taken after
        // that.
        host.Step(1);
        var at = dog.Transform.Position;
        host.Step(30);
        Assert.False(dog.navAgent!.Enabled);
        Assert.Equal(at, dog.Transform.Position);
    }

    /// <summary>
    /// The kills must equal the count of 3. A fourth kill does not release the jeep either, so the
    /// check is not "at least".
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Check_movement_releases_the_jeep_only_when_the_kills_equal_its_count(int kills, bool released)
    {
        movement_controller checkpoint = null!;
        NavAgent jeep = null!;
        using var host = new GameTestHost(_ =>
        {
            // Starts at speed 0, as if already halted, so any speed seen later comes from the
            // release.
            jeep = new GameObject("Jeep") { Tag = "jeep" }.AddComponent<NavAgent>(a => a.Speed = 0f);
            var cp = new GameObject("Checkpoint");
            cp.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(6, 3, 2); });
            checkpoint = cp.AddComponent<movement_controller>(m => { m.main_jeep = jeep; m.no_of_animals = 3; });
        });
        host.Step(1);
        Assert.Same(checkpoint, movement_controller.mv_cn);
        // Set directly, because check_movement reads the shared count and no animal has to die
        // here.
        DamageManager.KilledAnimal = kills;
        movement_controller.mv_cn!.check_movement();
        Assert.Equal(released ? 3f : 0f, jeep.Speed);
        // Release also switches the trigger box off, while a jeep that is still held leaves it on.
        Assert.Equal(!released, checkpoint.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void The_jeep_halts_where_it_enters_the_checkpoint_and_the_latest_checkpoint_is_the_shared_one()
    {
        NavAgent jeep = null!;
        movement_controller second = null!;
        GameObject later = null!;
        using var host = new GameTestHost(_ =>
        {
            var j = new GameObject("Jeep") { Tag = "jeep" };
            j.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1.5f, 4));
            jeep = j.AddComponent<NavAgent>(a => a.Speed = 3f);
            var cp = new GameObject("Checkpoint (1)");
            // The box is 2 m deep and the jeep 4 m long, so they first touch with the jeep's
            // centre near z = 9. The range checked below allows for some travel after that.
            cp.Transform.Position = new Vector3(0, 0, 12);
            cp.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(8, 4, 2); });
            cp.AddComponent<movement_controller>(m => { m.main_jeep = jeep; m.no_of_animals = 1; });
            later = new GameObject("Checkpoint (2)");
            // Kept inactive so that the first checkpoint stays the shared one until the end of the
            // test.
            later.SetActive(false);
            second = later.AddComponent<movement_controller>(m => { m.main_jeep = jeep; m.no_of_animals = 2; });
        });
        jeep.SetDestination(new Vector3(0, 0, 40));
        Assert.True(host.RunUntil(() => jeep.Speed == 0f, 10f));
        float z = jeep.Transform.Position.Z;
        Assert.InRange(z, 8f, 12f);
        // Two more seconds in place show that the jeep is held and not merely slowing down.
        host.Run(2f);
        Assert.Equal(z, jeep.Transform.Position.Z, 3);
        // Equals the first checkpoint's count of 1, so the check sends the jeep on towards z = 40.
        DamageManager.KilledAnimal = 1;
        movement_controller.mv_cn!.check_movement();
        host.Run(1f);
        Assert.True(jeep.Transform.Position.Z > z + 2f);
        // Activating the second checkpoint makes it the shared one in place of the first.
        later.SetActive(true);
        Assert.Same(second, movement_controller.mv_cn);
    }

    [Fact]
    public void Route_vehicle_visits_its_points_in_order_and_never_the_parent()
    {
        AIController car = null!;
        Transform[] pts = null!;
        using var host = new GameTestHost(_ =>
        {
            var path = new GameObject("Route");
            var a = new GameObject("Point A", path.Transform);
            a.Transform.Position = new Vector3(100, 0, 0);
            var b = new GameObject("Point B", path.Transform);
            b.Transform.Position = new Vector3(-100, 0, 0);
            var o = new GameObject("Truck");
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1.5f, 4));
            // Without gravity the truck cannot fall, as the scene has no ground.
            o.AddComponent<Rigidbody>(r => r.UseGravity = false);
            car = o.AddComponent<AIController>(c => { c.navigationPath = path; c.speed = 100f; });
            pts = [path.Transform, a.Transform, b.Transform];
        });
        Assert.Equal(pts, car.navPts);
        // The parent sits at index 0 of the list, so the route starts from index 1.
        Assert.Equal(1, car.currentNav);
        var log = Log.StartCapture();
        var visited = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            // Put the truck on its current point: the next physics step moves it on.
            car.rb!.MovePosition(pts[car.currentNav].Position);
            // Cancels the speed gained towards the last point, so the truck does not race off the
            // spot it was just put on.
            car.rb.Velocity = Vector3.Zero;
            host.Step(2);
            visited.Add(car.currentNav);
        }
        // From index 1 the first arrival gives 2, and the next wraps to 1 instead of 0, which
        // skips the parent.
        Assert.Equal([2, 1, 2, 1, 2, 1], visited);
        Assert.Contains(log, l => l.Contains("Point B"));
        Assert.DoesNotContain(log, l => l.EndsWith("Route"));
    }

    /// <summary>
    /// A name can match several rows at once: "GoUpPlank default" gives the coin effects and moves
    /// the planks, and "fireopener Circle" gives the ring effects and lights the fire. The flags
    /// follow the order coin, ring, down, up, fires.
    /// </summary>
    [Theory]
    [InlineData("GoUpPlank default", true, false, true, true, false)]
    [InlineData("default coin", true, false, false, false, false)]
    [InlineData("Circle checkpoint", false, true, false, false, false)]
    [InlineData("GoDownPlank", false, false, true, false, false)]
    [InlineData("fireopener Circle", false, true, false, false, true)]
    public void Trigger_rows_apply_each_on_its_own(string name, bool coin, bool ring, bool down, bool up, bool fires)
    {
        triggerscript trigger = null!;
        Animator downAnim = null!, upAnim = null!;
        GameObject particle = null!, particle1 = null!, fire = null!, player = null!;
        using var host = new GameTestHost(_ =>
        {
            // Starts 20 m away, outside the 4 m box, so stepping into it later is a fresh entry.
            player = PlayerAt(new Vector3(0, 0, -20), collider: true);
            var plankA = new GameObject("DownPlank");
            downAnim = plankA.AddComponent<Animator>();
            // The animators, particles and fire all start off, so whatever is on at the end was
            // turned on by the trigger.
            downAnim.Enabled = false;
            var plankB = new GameObject("UpPlank");
            upAnim = plankB.AddComponent<Animator>();
            upAnim.Enabled = false;
            particle = new GameObject("Hitparticle");
            particle.SetActive(false);
            particle1 = new GameObject("Hitparticle1");
            particle1.SetActive(false);
            fire = new GameObject("Fire");
            fire.SetActive(false);
            var o = new GameObject(name);
            o.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4, 4, 4); });
            trigger = o.AddComponent<triggerscript>(t =>
            {
                // This plank is a child of the object that holds the animator, while the other
                // plank holds its own. The animator that gets enabled is the parent's.
                t.downPlank = new GameObject("plank piece", plankA.Transform);
                t.upPlank = plankB;
                t.Hitparticle = particle;
                t.Hitparticle1 = particle1;
                t.coinAudio = new GameObject("Coin").AddComponent<AudioSource>(a => a.Clip = SoundSynth.Tone("coin", 880f, 0.5f));
                t.checkpointClip = new GameObject("Checkpoint").AddComponent<AudioSource>(a => a.Clip = SoundSynth.Tone("ring", 660f, 0.5f));
                t.fireOpeners = [fire];
            });
        });
        host.Step(2);
        player.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.Equal(coin, trigger.coinAudio!.IsPlaying);
        Assert.Equal(coin, particle.ActiveSelf);
        Assert.Equal(ring, trigger.checkpointClip!.IsPlaying);
        Assert.Equal(ring, particle1.ActiveSelf);
        // A coin or ring trigger switches itself off. Its sounds play on separate objects, so they
        // are still heard afterwards.
        Assert.Equal(coin || ring, !trigger.GameObject.ActiveSelf);
        // Going up starts both planks, but going down leaves the up plank's animator off.
        Assert.Equal(down || up, downAnim.Enabled);
        Assert.Equal(up, upAnim.Enabled);
        Assert.Equal(fires, fire.ActiveSelf);
    }

    [Fact]
    public void A_kit_death_counts_once_for_the_level_through_the_two_steps()
    {
        AnimalAI animal = null!;
        using var host = new GameTestHost(_ =>
        {
            environmentSelection.Curr_Mode = 2;
            var gc = new GameObject("GameController") { Tag = "GameController" };
            gc.AddComponent<UI_Manager>(u => { u.kills = [1]; u.kills_safarimode = [1]; });
            var o = new GameObject("Wolf") { Tag = "Enemy" };
            animal = o.AddComponent<AnimalAI>(a => a.Health = 30f);
            o.AddComponent<KitDeathCounter>();
        });
        environmentSelection.Curr_Mode = 2;
        host.Step(2);
        // Of 30 health the first hit leaves 10, and the second takes more than is left and starts
        // the dying state.
        animal.ApplyDamage(20f, new Vector3(0, 0, 50));
        Assert.False(animal.IsDead);
        animal.ApplyDamage(20f, new Vector3(0, 0, 50));
        Assert.Equal(AnimalState.Dying, animal.State);
        // Stops 0.2 s short of the end of the fall and the fade together, when nothing may be
        // counted yet. The next 0.5 s crosses that point.
        host.Run(animal.DeathFallTime + animal.HealthBarFadeTime - 0.2f);
        Assert.Equal(0, DamageManager.KilledAnimal);
        host.Run(0.5f);
        Assert.Equal(AnimalState.Dead, animal.State);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(1000, Prefs.GetInt("Coins"));
        // More damage and a direct Die call on a dead animal must add neither a kill nor coins,
        // even after five more seconds.
        animal.ApplyDamage(50f, Vector3.Zero);
        animal.Die();
        host.Run(5f);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(1000, Prefs.GetInt("Coins"));
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    public void Hit_effect_lifetime_is_never_negative(float set, float read)
    {
        using var host = new GameTestHost(_ => { });
        var e = new GameObject("Hit").AddComponent<HitEffect>();
        // The default is 5, so reading back 0 for a negative value comes from the setter or getter
        // and not from an untouched field.
        Assert.Equal(5f, e.DestroyAfter);
        e.DestroyAfter = set;
        Assert.Equal(read, e.DestroyAfter);
    }
}
