/*
 * Runs scoring and the two player health components, DamageCharacter and PlayerHealth, in a scene
 * built by each test's callback and stepped in game time. The callback hands its components out
 * through captured locals, which are null until the host has been constructed. Timed effects are
 * checked shortly after they should end, and for the score banner just before as well.
 * Time.TimeScale and DamageManager.KilledAnimal are static, so they are not tied to one scene's
 * objects.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Creatures;

public class ScoreAndHealthTests
{
    /// <summary>
    /// The rows fit score × multiplier × (floor(distance / 10) + 1): 1200 m gives 50 × 5 × 121 =
    /// 30250. Exactly 500 m and 1000 m still belong to the lower multiplier, and under 10 m the
    /// distance factor is 1.
    /// </summary>
    [Theory]
    [InlineData(50, 500f, 1, 50 * 1 * 51)]
    [InlineData(50, 500.5f, 2, 50 * 2 * 51)]
    [InlineData(50, 1000f, 2, 50 * 2 * 101)]
    [InlineData(50, 1200f, 5, 30250)]
    [InlineData(10, 1500.5f, 10, 10 * 10 * 151)]
    [InlineData(10, 9.9f, 1, 10)]
    public void AddScore_weights_a_kill_by_its_distance(int score, float distance, int multiplier, int points)
    {
        ScoreManager board = null!;
        using var host = new GameTestHost(_ => board = new GameObject("Board").AddComponent<ScoreManager>());
        host.Step();
        Assert.Equal(multiplier, ScoreManager.Multiplier(distance));
        board.AddScore(score, distance);
        Assert.Equal(points, board.scorePlus);
        Assert.Equal(points, board.Score);
        Assert.Equal(distance, board.BestDistance);
        Assert.True(board.showdistance);
        Assert.Equal("SCORE " + points, board.TotalText);
        // The banner cuts the distance to whole metres, 500.5 showing as 500, while BestDistance
        // keeps the fraction.
        Assert.Equal(MathF.Floor(distance) + " M.\n+" + points, board.BannerText);

        // The banner goes 3 s of game time later; the labels are drawn as screen labels.
        host.Run(2.9f);
        Assert.True(board.showdistance);
        host.Run(0.2f);
        Assert.False(board.showdistance);
    }

    /// <summary>
    /// Builds a player with its health bar and failure panel, steps one frame and hands over the
    /// host, which the caller must dispose. Frame, panel and notice start inactive, so a test can
    /// tell that damage or death switched them on.
    /// </summary>
    private static (GameTestHost Host, DamageCharacter Player, UI_Manager Ui) Player(float total = 100f)
    {
        DamageCharacter player = null!;
        UI_Manager ui = null!;
        var host = new GameTestHost(_ =>
        {
            ui = new GameObject("GameController") { Tag = "GameController" }.AddComponent<UI_Manager>();
            ui.failedPanel = new GameObject("failedPanel");
            ui.failedPanel.SetActive(false);
            var frame = new GameObject("HealthFrame");
            var bar = new GameObject("HealthBar", frame.Transform).AddComponent<UIImage>();
            frame.SetActive(false);
            var notice = new GameObject("DeathNotice", ui.failedPanel.Transform);
            notice.SetActive(false);
            player = new GameObject("Player") { Tag = "Player" }.AddComponent<DamageCharacter>(d => { d.TotalHealth = total; d.HealthBar = bar; d.DeathNotice = notice; });
        });
        host.Step();
        return (host, player, ui);
    }

    [Fact]
    public void The_players_death_fails_the_level_once()
    {
        var (host, player, ui) = Player();
        using var _ = host;
        // 60 of 100 leaves a fill of 0.4, and the first hit also reveals the frame around the bar.
        player.ApplyDamage(60f);
        Assert.Equal(0.4f, player.HealthBar!.FillAmount, 4);
        Assert.True(player.HealthBar.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(ui.failedPanel!.ActiveSelf);

        player.ApplyDamage(40f); // exactly 0 dies
        Assert.True(player.PlayerDied);
        Assert.True(ui.failedPanel.ActiveSelf);
        Assert.True(player.DeathNotice!.ActiveSelf, "the failure panel says why");
        // Death all but stops game time, at a small scale that is not zero.
        Assert.Equal(1e-4f, Time.TimeScale);
        Assert.False(player.HealthBar.Transform.Parent!.GameObject.ActiveSelf);

        // Both visible effects of death are undone by hand, so a second failure would show.
        // Neither damage method may bring them back once the player has died.
        ui.failedPanel.SetActive(false);
        Time.TimeScale = 1f;
        player.ApplyDamage(10f);
        player.Damage(10f);
        Assert.False(ui.failedPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_touch_of_an_attack_volume_flashes_the_blood_and_hurts_the_player()
    {
        var (host, player, ui) = Player();
        using var _ = host;
        var blood = new GameObject("BloodOverlay");
        blood.SetActive(false);
        ui.BloodImage = blood;
        var player3d = player.GameObject;
        var capsule = player3d.AddComponent<CapsuleCollider>();
        var claw = new GameObject("Claw");
        // The claw starts far from the player, so the first frames pass without a touch and only
        // show that the giver has found the overlay by itself.
        claw.Transform.Position = new System.Numerics.Vector3(0, 0, 30);
        claw.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 0.5f; });
        var giver = claw.AddComponent<damageGiver>(g => g.DamageHealth = 15);
        host.Step(2);
        Assert.Same(blood, giver.DamageImage);

        claw.Transform.Position = player3d.Transform.Position;
        // The claw was moved through its transform between frames, so physics is brought up to
        // date before the steps that must notice the overlap.
        Physics.SyncTransforms();
        using var log = Log.StartCapture();
        host.Step(3);
        Assert.True(blood.ActiveSelf);
        // The overlap lasts through three frames but costs 15 only once.
        Assert.Equal(85f, player.currentHealth);
        // The touch is logged with what touched (the line is only made when it goes somewhere; a capture is somewhere).
        Assert.True(log.Contains("Trigger Player"));
        host.Run(1.1f);
        Assert.False(blood.ActiveSelf);
        GC.KeepAlive(capsule);
    }

    [Fact]
    public void Player_health_regenerates_a_point_a_second_up_to_just_past_full()
    {
        PlayerHealth health = null!;
        UIText label = null!;
        using var host = new GameTestHost(_ =>
        {
            label = new GameObject("HealthText").AddComponent<UIText>();
            health = new GameObject("Player").AddComponent<PlayerHealth>();
        });
        Assert.Equal("100%", label.Text);
        host.Step();
        health.currentHealth = 99.5f;
        // A cleared timer starts a whole second, so 1.05 s holds exactly one tick.
        health.timer = 0f;
        host.Run(1.05f);
        Assert.Equal(100.5f, health.currentHealth);
        Assert.Equal("100.5%", label.Text);
        // At 100.5 health is past full, so three more seconds add nothing. The half point stays
        // because a tick adds a whole point without trimming to 100.
        host.Run(3f);
        Assert.Equal(100.5f, health.currentHealth);
    }

    [Fact]
    public void Exhausted_player_health_starts_the_scene_again_and_keeps_the_kill_count()
    {
        // Counts runs of the scene callback: one for the first load, another for each restart.
        int builds = 0;
        PlayerHealth health = null!;
        using var host = new GameTestHost(_ =>
        {
            builds++;
            health = new GameObject("Player").AddComponent<PlayerHealth>();
        });
        host.Step();
        DamageManager.KilledAnimal = 2;
        health.DamagePlayer(60f);
        host.Step(2);
        Assert.Equal(1, builds);
        // The 40 points left are used up exactly, and reaching 0 is enough to restart. The
        // callback then runs again and points health at the new player, so the last assertion
        // reads the fresh component.
        health.DamagePlayer(40f);
        host.Step(2);
        Assert.Equal(2, builds);
        Assert.Equal(2, DamageManager.KilledAnimal);
        Assert.Equal(100f, health.currentHealth);
    }

    [Fact]
    public void An_animals_attack_on_the_player_shows_the_blood_for_a_second()
    {
        PlayerHealth health = null!;
        GameObject blood = null!;
        using var host = new GameTestHost(_ =>
        {
            var ui = new GameObject("GameController").AddComponent<UI_Manager>();
            blood = new GameObject("BloodImage");
            blood.SetActive(false);
            ui.BloodImage = blood;
            health = new GameObject("Player").AddComponent<PlayerHealth>();
        });
        host.Step();
        health.DamagePlayer(12f);
        Assert.True(blood.ActiveSelf);
        // Read before time runs on, because regeneration would add a point within the following
        // second.
        Assert.Equal(88f, health.currentHealth);
        host.Run(1.05f);
        Assert.False(blood.ActiveSelf);
    }
}
