/*
 * Checks what happens to an animal with a DamageManager from the killing hit through to the dead
 * body, the kill count, the coins and the HUD banners. Scene builds a HUD, a dead-body template
 * and a living deer in a GameTestHost, and stores them in the fields that the tests read
 * afterwards. A test then strikes with ApplyDamage, moves time on with Step or Run, and reads the
 * static kill count, the saved coins or the banners. Frames matter here, because some effects must
 * appear inside the call and others only on a later frame.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Creatures;

public class DamageManagerTests
{
    private HuntHud hud = null!;
    private DamageManager animal = null!;
    private GameObject deadTemplate = null!;

    /// <summary>
    /// The length of deadbody decides whether a hit suffix has its own body: three variants cover
    /// indexes 0 to 2, while one variant covers only index 0, so suffix 2 finds none.
    /// </summary>
    private GameTestHost Scene(string tag = "Flesh", int variants = 3, int killTarget = 5)
    {
        var host = new GameTestHost(_ =>
        {
            hud = HuntHud.Build(killTarget);
            deadTemplate = GameObject.CreateTemplate("Deer dead");
            // Gives the template the same Body/Leg path as the living deer, since the pose copy
            // pairs parts by name. The Tail exists only on the living side, so the copy also has
            // to cope with a part that has no partner.
            new GameObject("Leg", new GameObject("Body", deadTemplate.Transform).Transform);
            var root = new GameObject("Deer") { Tag = tag };
            root.Transform.Position = new Vector3(3, 0, 40);
            var body = new GameObject("Body", root.Transform);
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            var leg = new GameObject("Leg", body.Transform);
            leg.Transform.LocalRotation = MathEx.Euler(30, 0, 0);
            new GameObject("Tail", root.Transform);
            animal = root.AddComponent<DamageManager>(d => d.deadbody = Enumerable.Repeat(deadTemplate, variants).ToArray());
        });
        host.Step();
        return host;
    }

    private static int Coins => Prefs.GetInt(SaveKeys.Coins);

    [Theory]
    [InlineData(3)] // the vital variant exists: swapped at once
    [InlineData(1)] // no variant for suffix 2: swapped on the next frame with a random one
    public void A_lethal_vital_hit_kills_once_and_counts_once(int variants)
    {
        using var host = Scene(variants: variants);
        animal.ApplyDamage(120, Vector3.UnitZ, 80f, 2);
        // No frame has run since the hit, so the four-argument form has to count the kill inside
        // the call, even when the body swap must wait.
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.True(animal.isDead);
        Assert.Equal(80f, animal.distancedamage);
        // With three variants the living animal must already be inactive; with one it must still
        // be active at this point.
        Assert.Equal(variants == 3, !animal.GameObject.ActiveSelf);

        host.Step(3);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.False(animal.GameObject.ActiveSelf);
        Assert.Equal(250, Coins);

        // Late bullets neither count nor move the recorded distance.
        animal.ApplyDamage(50, Vector3.UnitZ, 300f, 0);
        host.Step(2);
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.Equal(80f, animal.distancedamage);
        host.Run(1.1f);
        Assert.False(animal.IsAlive());
    }

    [Fact]
    public void The_three_argument_form_leaves_the_death_to_the_next_frame()
    {
        using var host = Scene();
        animal.ApplyDamage(100, Vector3.Zero, 10f);
        Assert.Equal(0, animal.hp);
        // Health is already 0 but nothing is counted: this form only takes the health away, and
        // the next frame turns that into a death.
        Assert.Equal(0, DamageManager.KilledAnimal);
        host.Step();
        Assert.Equal(1, DamageManager.KilledAnimal);
        Assert.False(animal.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_animal_that_does_not_count_dies_and_swaps_but_changes_no_count_coins_or_outcome()
    {
        // With a target of 1, a single counted kill would end the level, so timeOver staying false
        // shows that the untagged animal was left out.
        using var host = Scene(tag: "Untagged", killTarget: 1);
        animal.ApplyDamage(200, Vector3.Zero, 10f, 0);
        host.Step(2);
        Assert.Equal(0, DamageManager.KilledAnimal);
        Assert.Equal(0, Coins);
        Assert.False(Global_Scripts.timeOver);
        Assert.False(animal.GameObject.ActiveSelf);
        Assert.NotNull(World.FindByName("Deer dead"));
    }

    [Fact]
    public void The_kill_that_reaches_the_target_wins_the_level()
    {
        using var host = Scene(killTarget: 1);
        Global_Scripts.GameStarted = true;
        animal.ApplyDamage(200, Vector3.Zero, 10f, 0);
        Assert.False(Global_Scripts.GameStarted);
        // The killing hit pays 250 and reaching the target adds 1000 on top.
        Assert.Equal(1000 + 250, Coins);
    }

    [Theory]
    [InlineData(true, "$150", SaveKeys.Body, SaveKeys.Head, 150)]
    [InlineData(false, "$250", SaveKeys.Head, SaveKeys.Body, 250)]
    public void The_kill_reward_follows_the_zone_of_the_killing_hit(bool bodyHit, string text, string paid, string unpaid, int amount)
    {
        using var host = Scene();
        // Must be set before the strike, because the reward is paid during ApplyDamage: true pays
        // 150 under the Body key, false pays 250 under the Head key.
        UI_Manager.shot_org = bodyHit;
        animal.ApplyDamage(200, Vector3.Zero, 10f, 0);
        Assert.Equal(text, hud.Amount.Text);
        Assert.True(hud.HitFrame.ActiveSelf && hud.ScoreFrame.ActiveSelf);
        Assert.Equal(amount, Coins);
        Assert.Equal(amount, Prefs.GetInt(paid));
        Assert.Equal(0, Prefs.GetInt(unpaid));
        Assert.Equal(amount, Prefs.GetInt(SaveKeys.TotalLevel));
        Assert.True(hud.ScoreFrame.GetComponent<AudioSource>()!.IsPlaying);
        host.Run(1.6f);
        Assert.False(hud.HitFrame.ActiveSelf || hud.ScoreFrame.ActiveSelf);
    }

    [Fact]
    public void The_dead_body_takes_the_living_pose_part_by_part_by_name()
    {
        using var host = Scene();
        var living = animal.Transform;
        // Spawned at the origin without rotation, so any match with the living deer can only come
        // from the copy.
        var dead = Component.Instantiate(deadTemplate, Vector3.Zero, Quaternion.Identity);
        animal.CopyTransformsRecurse(living, dead);
        Assert.Equal(living.Position, dead.Transform.Position);
        var leg = dead.Transform.Find("Body/Leg")!;
        var livingLeg = living.Find("Body/Leg")!;
        Assert.True(Vector3.Distance(livingLeg.Position, leg.Position) < 1e-4f);
        // The dot product is the cosine of half the angle between the rotations. A leg left
        // unrotated would give cos 15° = 0.966 against the living leg's 30° tilt and fail.
        Assert.True(Quaternion.Dot(livingLeg.Rotation, leg.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_score_board_hears_of_a_vital_kill_once_with_its_factor()
    {
        using var host = Scene(variants: 1);
        var board = new GameObject("Board").AddComponent<ScoreManager>();
        host.Step();
        animal.ApplyDamage(200, Vector3.Zero, 9.9f, 2);
        host.Step(3);
        // Below 10 m the distance multiplies by 1, so 50 is the bare value of the vital kill; a
        // second report over the three frames would make it 100.
        Assert.Equal(50, board.Score);
    }

    [Fact]
    public void Wait_gives_the_animal_back_its_normal_idle()
    {
        using var host = Scene();
        var ai = animal.GameObject.AddComponent<Kits.AnimalAI>();
        ai.Enabled = false;
        var idle = new ProceduralClip("Idle", 1f, [""], (_, _) => { });
        animal.pre_anim_clips = [idle];
        host.Step();
        // The AI was added after the animal's first frame, so the reference is filled in only if
        // the animal has not picked it up itself.
        animal.Enemy_data ??= ai;
        animal.wait();
        Assert.Same(idle, ai.IdleAnimations[0].Clip);
        Assert.Equal(1f, ai.IdleAnimations[0].Speed);
        Assert.Same(idle, ai.NonCombatIdleClip);
    }
}
