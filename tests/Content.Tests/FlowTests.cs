/*
 * Loads a gameplay scene at a chosen mode and level, clicks its buttons and checks panels, clock,
 * stored progress and sound as time is stepped. Most tests begin with Briefed, which stops where
 * the briefing is typed out and time stands still, and go on with Press on OnObjectiveOk to start
 * the hunt. Kills are not shot but written into DamageManager.KilledAnimal, followed by
 * Complete_level. Progress is read from Prefs and from the static instances, which are replaced
 * when a scene is loaded again.
 */
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>Whole levels played headless through the gameplay scene, pressing the buttons a player would.</summary>
public class FlowTests
{
    /// <summary>
    /// Fails with the button's name if a player could not use it now, then clicks the component
    /// itself. No pointer is involved, so a panel lying over the button does not matter here.
    /// </summary>
    private static void Press(ContentHost host, string button)
    {
        var b = host.Get(button).GetComponent<UIButton>()!;
        Assert.True(b.IsActiveAndEnabled && b.Interactable, $"{button} cannot be pressed");
        b.Click();
    }

    /// <summary>
    /// Returns a host whose game time is stopped at the finished briefing. The caller owns the host
    /// and disposes it.
    /// </summary>
    private static ContentHost Briefed(string scene, int mode, int level)
    {
        var host = new ContentHost();
        host.LoadBriefed(mode, level, scene: scene);
        Assert.Equal(0f, Time.TimeScale);
        return host;
    }

    [Theory]
    [InlineData("KX_GamePlay")]
    [InlineData("Game_Play")]
    public void Waiting_past_the_clock_fails_the_level(string scene)
    {
        using var host = Briefed(scene, 2, 0);
        var ui = UI_Manager.instance!;
        Assert.StartsWith("Kill  " + AnimalLevels.Rows[0].Kills + " ", host.Get("DlgBar_Text").GetComponent<UIText>()!.Text);
        Assert.Equal(AnimalLevels.Rows[0].Time, Game.Timer.timemanager!.time);

        Press(host, "OnObjectiveOk");
        Assert.False(ui.ObjectivePanel!.ActiveSelf);
        // Coarse steps of 0.1 seconds keep the long wait cheap. The run stops a second before the
        // limit, where the level must still be open, and the next 1.5 seconds go half a second
        // past it.
        host.Run(AnimalLevels.Rows[0].Time - 1f, 0.1f);
        Assert.False(ui.failedPanel!.ActiveSelf);
        host.Run(1.5f, 0.1f);
        Assert.True(ui.failedPanel.ActiveSelf);
        Assert.True(Global_Scripts.timeOver);
        Assert.False(ui.Main_Player!.GetComponent<CapsuleCollider>()!.Enabled);

        // Retry from the failure panel reloads the same level.
        Press(host, "OnTapRestart");
        // The scene name stays the same on a retry, so a new UI_Manager instance is the sign that
        // the reload took place.
        Assert.True(host.RunUntil(() => !ReferenceEquals(ui, UI_Manager.instance), 6f));
        Assert.Equal(scene, host.Host.Scenes.ActiveName);
    }

    [Fact]
    public void Reaching_the_kill_target_shows_success_three_seconds_later_and_next_opens_the_next_level()
    {
        using var host = Briefed("KX_GamePlay", 2, 0);
        var ui = UI_Manager.instance!;
        Press(host, "OnObjectiveOk");
        host.Run(5f);
        int coins = Prefs.GetInt("Coins");

        // The target is written in as if every kill had been made, and Complete_level is called to
        // end the level. The coins are paid at once, before the panel shows.
        DamageManager.KilledAnimal = ui.KillTarget;
        ui.Complete_level();
        Assert.Equal(coins + 1000, Prefs.GetInt("Coins"));
        float clock = Game.Timer.timemanager!.time;
        // 2.9 seconds and then 0.2 put the panel's appearance between 2.9 and 3.1 seconds. The
        // level clock must not move in the meantime.
        host.Run(2.9f);
        Assert.False(ui.successPanel!.ActiveSelf);
        Assert.Equal(clock, Game.Timer.timemanager.time);
        host.Run(0.2f);
        Assert.True(ui.successPanel.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("Unlocked2"));
        Assert.Equal("2000", host.Get("Total_score").GetComponent<UIText>()!.Text);

        Press(host, "OnTapNext");
        host.Step();
        // The index counts from 0 and the HUD from 1, so index 1 reads as "2". The kill count has
        // to start again from 0, or the last level's kills would count towards this one.
        Assert.Equal(1, Global_Scripts.CurrLevelIndex);
        Assert.Equal(0, DamageManager.KilledAnimal);
        Assert.Equal("2", host.Get("show_curr_level").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Level_start_runs_clock_then_controller_then_hud()
    {
        using var host = new ContentHost();
        GamePresets.Apply(4, 7);
        host.Load("KX_GamePlay");
        // Built: the clock holds the scene still and already reads the level's own limit.
        Assert.Equal(1e-7f, Time.TimeScale);
        Assert.Equal(SafariLevels.Rows[7].Time, Game.Timer.timemanager!.time);
        Assert.Same(LevelsHandler.instance, World.FindOfType<LevelsHandler>());
        Assert.Equal(SafariLevels.Rows[7].Kills, LevelsHandler.instance!.Total_TargetCount);
        host.Step();
        // Started: the HUD runs time again, shows the level number and the briefing types.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("8", host.Get("show_curr_level").GetComponent<UIText>()!.Text);
        Assert.False(host.Get("Jump").ActiveSelf); // safari hides the walking controls
        // One frame has typed just the first letter of "Kill".
        Assert.Equal("K", host.Get("DlgBar_Text").GetComponent<UIText>()!.Text);
        Assert.Null(LevelsHandler.instance.LevelObject);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(13)]
    public void Scripted_levels_bind_their_checkpoints_to_real_operations(int level)
    {
        using var host = new ContentHost();
        GamePresets.Apply(0, level);
        host.Load("KX_GamePlay");
        var triggers = host.Get("Objectives").GetComponentsInChildren<ProximityTrigger>(includeInactive: true);
        Assert.NotEmpty(triggers);
        // A binding names its operation in text, so a wrong name would not stop the build.
        // Resolving each one here finds it without playing the level.
        Assert.All(triggers.SelectMany(t => t.OnReached), b => Assert.True(b.Resolves, b.Operation));
        // The script begins only if the START HUNT button also carries InitObjeiveMech.
        Assert.Contains(host.Get("OnObjectiveOk").GetComponent<UIButton>()!.OnClick, b => b.Operation == nameof(ObjectiveHandler.InitObjeiveMech));
    }

    [Fact]
    public void A_pack_hunt_starts_its_objectives_with_the_briefing_confirmation()
    {
        using var host = Briefed("KX_GamePlay", 0, 11);
        Press(host, "OnObjectiveOk");
        var objectives = ObjectiveHandler.instance!;
        Assert.True(objectives.Started);
        Assert.Equal(ObjectiveScripts.HuntSize, objectives.Enemies);
        Assert.Equal(160f, Game.Timer.timemanager!.time);
        Assert.True(host.Get("Pack 1").ActiveSelf);
        Assert.Equal("0/" + ObjectiveScripts.HuntSize, host.Get("killedEnemies").GetComponent<UIText>()!.Text);

        // Walking to the ridge moves the script on with a fade.
        var player = World.FindWithTag("Player")!;
        // The player is put straight onto the ridge instead of walking, and two frames let the
        // trigger notice him. Progress moves on at once, while the ravine is checked only after
        // the fade has ended.
        player.Transform.Position = host.Get("Ridge").Transform.Position;
        host.Step(2);
        Assert.Equal(1, objectives.Progress);
        Assert.True(objectives.fading);
        Assert.True(host.RunUntil(() => !objectives.fading, 3f));
        Assert.True(host.Get("Ravine").ActiveSelf);
    }

    [Fact]
    public void Tutorial_is_dismissed_for_good()
    {
        using (var host = Briefed("KX_GamePlay", 1, 0))
        {
            Assert.True(host.Get("Tutorail_obj").ActiveSelf);
            Assert.False(host.Get("joystick").ActiveSelf); // flying dinos are hunted standing still
            Press(host, "start_tutorial");
            Assert.False(host.Get("Tutorail_obj").ActiveSelf);
            Assert.Equal(1, Prefs.GetInt("tutorial"));
            // Reloading inside the same host keeps the stored preferences, so the tutorial must
            // stay hidden because of the "tutorial" value saved by the first dismissal.
            host.Host.Scenes.LoadNow(host.Host.Scenes.IndexOf("KX_GamePlay"));
            host.Step();
            Assert.False(host.Get("Tutorail_obj").ActiveSelf);
            Assert.Equal(1, Prefs.GetInt("play_once"));
        }
    }

    [Fact]
    public void Winning_a_safari_level_silences_the_jeep()
    {
        using var host = Briefed("KX_GamePlay", 4, 3);
        var ui = UI_Manager.instance!;
        Press(host, "OnObjectiveOk");
        var jeep = World.FindWithTag("jeep")!;
        // The engine sound must be on beforehand, or finding it off after the win would prove
        // nothing.
        Assert.True(jeep.GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(SafariLevels.Rows[3].Kills, ui.KillTarget);
        DamageManager.KilledAnimal = ui.KillTarget;
        ui.Complete_level();
        host.Run(3.1f);
        Assert.True(ui.successPanel!.ActiveSelf);
        Assert.False(jeep.GetComponent<AudioSource>()!.Enabled);
        Assert.Equal(1, Prefs.GetInt("Unlocked4"));
    }

    /// <summary>
    /// The first two cases ask for a level past the end of a mode that exists, the third for a mode
    /// that does not. The statics are set directly, and five seconds of play must leave no level
    /// object and no enemy.
    /// </summary>
    [Theory]
    [InlineData(1, 20)]
    [InlineData(0, 75)]
    [InlineData(7, 0)]
    public void A_level_that_does_not_exist_builds_nothing_and_breaks_nothing(int mode, int level)
    {
        using var host = new ContentHost();
        environmentSelection.Curr_Mode = mode;
        Global_Scripts.CurrLevelIndex = level;
        host.Load("KX_GamePlay");
        host.Run(5f);
        Assert.Null(LevelsHandler.instance!.LevelObject);
        Assert.Empty(World.FindAllWithTag("Enemy"));
    }
}
