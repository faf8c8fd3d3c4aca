/*
 * Checks how a level ends: win, failure, unlocks, rewards and the ways out to another scene. Hud
 * builds a scene around a UI_Manager kept in the field ui, Win plays a victory through to its
 * panel, and the tests read back Prefs, panels and static state. Mode and level travel in statics,
 * so they must be set before the manager is used. Stored values are written after Hud and before
 * the call under test.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class OutcomeTests
{
    /// <summary>
    /// The scene builder assigns this, so a scene reload replaces it with the new scene's manager.
    /// </summary>
    private UI_Manager ui = null!;

    /// <summary>
    /// Mode and level are also written inside the builder, so that a reloaded scene gets them too.
    /// Without tables of its own, a test has 60 normal and 20 safari levels that ask for 3 kills
    /// each. The caller disposes the host.
    /// </summary>
    private GameTestHost Hud(int mode, int level, int[]? kills = null, int[]? safari = null)
    {
        environmentSelection.Curr_Mode = mode;
        Global_Scripts.CurrLevelIndex = level;
        var host = new GameTestHost(_ =>
        {
            environmentSelection.Curr_Mode = mode;
            Global_Scripts.CurrLevelIndex = level;
            ui = new GameObject("GameController").AddComponent<UI_Manager>();
            var success = new GameObject("successPanel");
            for (int i = 0; i < 3; i++) new GameObject("Child " + i, success.Transform);
            success.SetActive(false);
            ui.successPanel = success;
            ui.failedPanel = new GameObject("failedPanel");
            ui.failedPanel.SetActive(false);
            ui.HeadShots = new GameObject("HeadShots").AddComponent<UIText>();
            ui.BodyShots = new GameObject("BodyShots").AddComponent<UIText>();
            ui.Total_score = new GameObject("Total_score").AddComponent<UIText>();
            ui.kills = kills ?? Enumerable.Repeat(3, 60).ToArray();
            ui.kills_safarimode = safari ?? Enumerable.Repeat(3, 20).ToArray();
        });
        // The scene reset the statics on creation; put the level back.
        environmentSelection.Curr_Mode = mode;
        Global_Scripts.CurrLevelIndex = level;
        host.Step();
        return host;
    }

    /// <summary>
    /// The kill count must reach the target first, because a lower count does not win. Running 3.1
    /// seconds just passes the panel's 3 second delay.
    /// </summary>
    private void Win(GameTestHost host)
    {
        DamageManager.KilledAnimal = ui.KillTarget;
        ui.Complete_level();
        host.Run(3.1f);
    }

    /// <summary>
    /// The stored unlock rises by one only if the level played is at or above it and it is below
    /// the cap, 59 in mode 0 and 19 in the other modes tested. Stored 4 with level 7 gives 5, not
    /// 8; stored 3 with level 1 stays 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]    // first win of a mode
    [InlineData(0, 3, 1, 3)]    // replaying a lower level unlocks nothing
    [InlineData(0, 4, 7, 5)]    // a higher level (reached by a preset) still adds one
    [InlineData(0, 58, 58, 59)]
    [InlineData(0, 59, 59, 59)] // the last dino level stays at the cap
    [InlineData(1, 19, 19, 19)]
    [InlineData(4, 18, 19, 19)]
    [InlineData(2, 19, 19, 19)]
    public void Unlock_rises_only_from_the_stored_level_and_below_the_cap(int mode, int stored, int level, int expected)
    {
        using var host = Hud(mode, level);
        string key = SaveKeys.UnlockKey(mode);
        Prefs.SetInt(key, stored);
        Win(host);
        Assert.True(ui.successPanel!.ActiveSelf);
        Assert.Equal(expected, Prefs.GetInt(key));
        Assert.Equal(level, Level_Selection.selected_level);
    }

    /// <summary>
    /// The bare key belongs to mode 0, so a win in mode 3 must leave it at 0, or progress would
    /// leak between modes.
    /// </summary>
    [Fact]
    public void Unlocking_touches_only_the_key_of_the_mode_played()
    {
        using var host = Hud(3, 0);
        Win(host);
        Assert.Equal(1, Prefs.GetInt("Unlocked3"));
        Assert.Equal(0, Prefs.GetInt("Unlocked"));
        Assert.Equal(0, Prefs.GetInt("Unlocked4"));
    }

    /// <summary>
    /// The tables hold different targets for level 0, so the same 2 kills win in mode 4 and fall
    /// short in mode 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true)]   // safari reads kills_safarimode (2)
    [InlineData(4, 1, false)]
    [InlineData(2, 2, false)]  // other modes read kills (5)
    [InlineData(2, 5, true)]
    public void Kill_target_of_safari_comes_from_its_own_table(int mode, int killed, bool won)
    {
        using var host = Hud(mode, 0, kills: [5], safari: [2]);
        DamageManager.KilledAnimal = killed;
        ui.Complete_level();
        // Read before any time passes: the coins and the flag change inside Complete_level, while
        // the panel waits.
        Assert.Equal(won ? 1000 : 0, Prefs.GetInt("Coins"));
        Assert.Equal(won, Global_Scripts.timeOver);
        host.Run(3.1f);
        Assert.Equal(won, ui.successPanel!.ActiveSelf);
    }

    [Fact]
    public void Success_panel_comes_three_seconds_after_the_target_with_the_clock_stopped()
    {
        using var host = Hud(0, 0);
        Global_Scripts.GameStarted = true;
        DamageManager.KilledAnimal = 3;
        ui.Complete_level();
        Assert.False(Global_Scripts.GameStarted);
        host.Run(2.9f);
        Assert.False(ui.successPanel!.ActiveSelf);
        host.Run(0.2f);
        Assert.True(ui.successPanel.ActiveSelf);
        Assert.True(ui.stop_respwan);
    }

    /// <summary>
    /// The failure comes 0.5 seconds into the 3 second wait, and 2.6 more bring the total to 3.1.
    /// The win must hold against it.
    /// </summary>
    [Fact]
    public void A_won_level_cannot_fail_before_its_success_panel()
    {
        using var host = Hud(2, 1);
        DamageManager.KilledAnimal = ui.KillTarget;
        ui.Complete_level();
        host.Run(0.5f);
        // The player is bitten to death in the seconds before the panel.
        ui.Level_Failed();
        host.Run(2.6f);
        Assert.False(ui.failedPanel!.ActiveSelf);
        Assert.True(ui.successPanel!.ActiveSelf);
    }

    /// <summary>
    /// Index 4 with 4 stored lifts the unlock to 5, the state in which the rifle is granted. The
    /// grant is looked for 4.1 seconds after Win returns, not when the panel appears.
    /// </summary>
    [Fact]
    public void Rifle_two_is_granted_once_after_unlocking_level_six_of_dino_mode()
    {
        using var host = Hud(0, 4);
        Prefs.SetInt("Unlocked", 4);
        Win(host);
        Assert.Equal(5, Prefs.GetInt("Unlocked"));
        host.Run(4.1f);
        Assert.Equal(1, Prefs.GetInt("Gun2"));
        Assert.Equal(1, Prefs.GetInt("sniper1"));
        Assert.False(ui.successPanel!.Transform.GetChild(1).GameObject.ActiveSelf);

        // Winning the same level again: "Unlocked" still reads 5, but the grant is spent.
        Prefs.SetInt("Gun2", 0);
        // Gun2 is back at 0 and the offer is showing again, so a second grant would be visible in
        // either of them.
        ui.successPanel.Transform.GetChild(1).GameObject.SetActive(true);
        Prefs.SetInt("trail", 1);
        Win(host);
        host.Run(4.1f);
        Assert.Equal(0, Prefs.GetInt("Gun2"));
        Assert.Equal(0, Prefs.GetInt("trail"));
        Assert.True(ui.successPanel.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The trial starts at 1 in both rows. Index 2 keeps it and hides the offer; index 6 clears it
    /// and leaves the offer up.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false)] // early level: offer hidden, trial kept
    [InlineData(6, 0, true)]  // later level: trial ends, offer stays
    public void After_success_the_offer_and_trial_follow_the_level_index(int level, int trail, bool offerShown)
    {
        using var host = Hud(1, level);
        Prefs.SetInt("trail", 1);
        Win(host);
        host.Run(4.1f);
        Assert.Equal(trail, Prefs.GetInt("trail"));
        Assert.Equal(offerShown, ui.successPanel!.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    /// <summary>
    /// One scene fails first and then wins. The failure must leave the three totals in Prefs. The
    /// win has to copy them to the panel before it sets them to 0, or the panel would show zeros.
    /// </summary>
    [Fact]
    public void Level_run_scores_survive_a_failure_and_reset_on_success()
    {
        using var host = Hud(0, 0);
        Prefs.SetInt("Head", 250);
        Prefs.SetInt("Body", 150);
        Prefs.SetInt("total_level", 400);
        ui.Level_Failed();
        Assert.True(ui.failedPanel!.ActiveSelf);
        Assert.Equal(1e-4f, Time.TimeScale);
        Assert.Equal(250, Prefs.GetInt("Head"));
        Assert.Equal(400, Prefs.GetInt("total_level"));

        // The failure left time at 0.0001 of normal speed, so the test restores it by hand before
        // playing out the win.
        Time.TimeScale = 1f;
        Win(host);
        Assert.Equal("250", ui.HeadShots!.Text);
        Assert.Equal("150", ui.BodyShots!.Text);
        Assert.Equal("2400", ui.Total_score!.Text);
        Assert.Equal(0, Prefs.GetInt("Head"));
        Assert.Equal(0, Prefs.GetInt("Body"));
        Assert.Equal(0, Prefs.GetInt("total_level"));
    }

    /// <summary>
    /// In the rows, "Test" marks going on to the next level, and the check reads it as KX_GamePlay.
    /// Index 58 moves to 59, while 59 stays put, opens the menu and sets backmode to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 58, "Test", 59, 0)]
    [InlineData(0, 59, "Menu_Handler", 59, 1)]
    [InlineData(3, 19, "Menu_Handler", 19, 1)]
    [InlineData(3, 18, "Test", 19, 0)]
    public void Next_moves_on_or_returns_to_the_mode_screen_after_the_last_level(int mode, int level, string scene, int nextLevel, int backmode)
    {
        using var host = Hud(mode, level);
        host.Host.Scenes.Add("Menu_Handler", _ => { });
        host.Host.Scenes.Add("KX_GamePlay", _ => { });
        DamageManager.KilledAnimal = 4;
        ui.OnTapNext();
        host.Step();
        Assert.Equal(scene == "Test" ? "KX_GamePlay" : scene, host.Host.Scenes.ActiveName);
        Assert.Equal(nextLevel, Global_Scripts.CurrLevelIndex);
        Assert.Equal(0, DamageManager.KilledAnimal);
        Assert.Equal(backmode, Prefs.GetInt("backmode"));
    }

    /// <summary>
    /// The slider value becomes the field of view unchanged, but sensitivity does not follow it
    /// smoothly: 5 gives 0.02, 7.5 gives 0.01 and 10 gives 0.07. A linear blend would break these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.07f)]
    [InlineData(5f, 0.02f)]
    [InlineData(7.5f, 0.01f)]
    public void Zoom_slider_sets_field_of_view_and_sensitivity(float value, float sensitivity)
    {
        using var host = Hud(0, 0);
        ui.zoom_slider = new GameObject("zoom_slider").AddComponent<UISlider>();
        ui.sniper_gun = new GameObject("Rifle").AddComponent<Kits.HitscanWeapon>();
        ui.zoom_slider.Value = value;
        ui.zoom_cam();
        Assert.Equal(value, ui.sniper_gun.ZoomFieldOfView);
        Assert.Equal(sensitivity, ui.sniper_gun.ZoomSensitivity);
    }

    /// <summary>
    /// The reload is recognised by UI_Manager.instance becoming another object, which must not
    /// happen in the first 3.9 seconds and must happen within the next 0.8.
    /// </summary>
    [Fact]
    public void Restart_fills_the_bar_in_four_seconds_then_reloads_the_scene()
    {
        using var host = Hud(0, 0);
        ui.loadingimage = new GameObject("loadingimage").AddComponent<UIImage>(i => i.FillAmount = 0f);
        ui.loadingPanel = new GameObject("loadingPanel");
        ui.loadingPanel.SetActive(false);
        ui.failedPanel!.SetActive(true);
        DamageManager.KilledAnimal = 2;
        ui.OnTapRestart();
        Assert.True(ui.loadingPanel.ActiveSelf);
        Assert.True(ui.failedPanel.ActiveSelf);
        Assert.Equal(0, DamageManager.KilledAnimal);
        // The reload runs the builder again and overwrites ui, so the old manager is kept in a
        // local.
        var before = ui;
        host.Run(3.9f);
        Assert.Same(before, UI_Manager.instance);
        Assert.True(AudioListener.Pause);          // all sound holds while the bar fills
        Assert.True(host.RunUntil(() => !ReferenceEquals(before, UI_Manager.instance), 0.8f));
        Assert.False(AudioListener.Pause);         // and comes back with the reloaded level
    }

    /// <summary>
    /// The rows place the change from 120 to 180 above 2499 MB and no higher than 3072 MB.
    /// </summary>
    [Theory]
    [InlineData(2048, 120f)]
    [InlineData(2499, 120f)]
    [InlineData(3072, 180f)]
    public void Far_clip_follows_system_memory(int memory, float farClip)
    {
        // This test builds a plain GameHost to pass in a device with chosen memory, so it resets
        // the shared statics itself, before and after.
        GameStatics.ResetAll();
        using var host = new GameHost(new GameHostOptions { Seed = 1, Device = new FakeDevice { SystemMemoryMB = memory } });
        Camera cam = null!;
        host.Scenes.Add("Test", _ =>
        {
            cam = new GameObject("FPSCamera").AddComponent<Camera>();
            new GameObject("GameController").AddComponent<UI_Manager>(u => u.rfps_pl = cam);
        });
        host.Scenes.LoadNow(0);
        host.Step(1f / 60f);
        Assert.Equal(farClip, cam.FarClip);
        Assert.Equal(1, Prefs.GetInt("play_once"));
        GameStatics.ResetAll();
    }

    [Fact]
    public void Home_leaves_for_the_main_menu_and_stops_respawns()
    {
        using var host = Hud(2, 5);
        host.Host.Scenes.Add("Menu_Handler", _ => { });
        Prefs.SetInt("backmode", 1);
        DamageManager.KilledAnimal = 3;
        // Starting from a stopped clock and a set backmode lets the last checks prove that going
        // home undoes both.
        Time.TimeScale = 0f;
        ui.OnTapHome();
        Assert.True(ui.stop_respwan);
        host.Step();
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        Assert.Equal(0, DamageManager.KilledAnimal);
        Assert.Equal(0, Prefs.GetInt("backmode"));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Each text sits in a parent frame, and the frame is what gets shown and hidden. A head shot
    /// pays 300 and a body shot 150, hence 450. The frames are still up at 2.4 seconds and gone by
    /// 2.6.
    /// </summary>
    [Fact]
    public void Shot_banners_pay_and_hide_their_frames_later()
    {
        using var host = Hud(0, 0);
        var hitFrame = new GameObject("HitBanner");
        ui.hitText = new GameObject("hitText", hitFrame.Transform);
        ui.hitText.AddComponent<UIText>();
        var scoreFrame = new GameObject("ScoreBanner");
        ui.ScoreText = new GameObject("ScoreText", scoreFrame.Transform);
        ui.ScoreText.AddComponent<UIText>();
        hitFrame.SetActive(false);
        scoreFrame.SetActive(false);
        ui.HeadShotScore();
        Assert.Equal("HEAD SHOT", ui.hitText.GetComponent<UIText>()!.Text);
        Assert.Equal("$300", ui.ScoreText.GetComponent<UIText>()!.Text);
        Assert.True(hitFrame.ActiveSelf && scoreFrame.ActiveSelf);
        Assert.Equal(300, Prefs.GetInt("Coins"));
        host.Run(2.4f);
        Assert.True(hitFrame.ActiveSelf);
        host.Run(0.2f);
        Assert.False(hitFrame.ActiveSelf || scoreFrame.ActiveSelf);
        ui.BodyShotScore();
        Assert.Equal(450, Prefs.GetInt("Coins"));
    }
}
