/*
 * Loads scenes in a ContentHost and checks what other code finds in them by index, name or field.
 * The scene list is pinned by position, each scene is run for two seconds, and the gameplay HUD is
 * checked once by object name and once through the fields of UI_Manager. Every test or data row
 * builds its own host, loads a scene, steps it where objects need time to settle, and then looks
 * at the result.
 */
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class SceneTests
{
    [Fact]
    public void Scene_list_is_in_the_order_the_game_relies_on()
    {
        using var host = new ContentHost();
        // The count is compared as well as the positions, so a scene that is in the catalog but
        // not registered shows up here.
        Assert.Equal(ContentCatalog.SceneNames.Length, host.Host.Scenes.Count);
        Assert.Equal(0, host.Host.Scenes.IndexOf("Splash"));
        Assert.Equal(1, host.Host.Scenes.IndexOf("Menu_Handler"));
        Assert.Equal(2, host.Host.Scenes.IndexOf("Weapon_Selection"));
        Assert.Equal(3, host.Host.Scenes.IndexOf("KX_GamePlay"));
        Assert.Equal(4, host.Host.Scenes.IndexOf("Cutscene_Preview"));
        Assert.Equal(5, host.Host.Scenes.IndexOf("Game_Play"));
    }

    [Theory]
    [InlineData("Splash")]
    [InlineData("Menu_Handler")]
    [InlineData("Weapon_Selection")]
    [InlineData("KX_GamePlay")]
    [InlineData("Cutscene_Preview")]
    [InlineData("Game_Play")]
    public void Every_scene_builds_and_runs_headless(string name)
    {
        using var host = new ContentHost();
        host.Load(name);
        host.Run(2f);
        Assert.Equal(name, host.Host.Scenes.ActiveName);
        var canvas = host.Get("Canvas");
        // No binding on the canvas may be left unresolved, so a HUD element wired to a name that
        // no longer exists fails its scene's row.
        Assert.Empty(HudKit.UnresolvedBindings(canvas));
    }

    [Fact]
    public void The_weapon_screen_waits_for_the_player_and_shows_the_rifle_on_display()
    {
        using var host = new ContentHost();
        host.Load("Weapon_Selection");
        // Five seconds without input show that the screen does not move on by itself.
        host.Run(5f);
        Assert.Equal("Weapon_Selection", host.Host.Scenes.ActiveName);
        Assert.Equal("PATHFINDER .243", host.Get("Gun_name_txt").GetComponent<UIText>()!.Text);
        Assert.True(host.Get("Gun_Model 0").ActiveSelf);
        Assert.False(host.Get("Gun_Model 1").ActiveSelf);
    }

    [Theory]
    [InlineData("successPanel")]
    [InlineData("failedPanel")]
    [InlineData("pausedPanel")]
    [InlineData("loadingPanel")]
    [InlineData("ObjectivePanel")]
    [InlineData("HuntedAnimal")]
    [InlineData("show_curr_level")]
    [InlineData("HeadShots")]
    [InlineData("BodyShots")]
    [InlineData("Total_score")]
    [InlineData("hitText")]
    [InlineData("ScoreText")]
    [InlineData("failedText")]
    [InlineData("CrossHair_Image")]
    [InlineData("Smart_Banner")]
    [InlineData("Tutorail_obj")]
    [InlineData("joystick")]
    [InlineData("zoom_slider")]
    [InlineData("loadingimage")]
    [InlineData("BloodImage")] // the blood overlay, named after the HUD field that holds it
    [InlineData("timerText")]
    [InlineData("Main_panel")]
    [InlineData("DlgBar_Text")]
    [InlineData("OnObjectiveOk")]
    [InlineData("OnTapNext")]
    [InlineData("OnTapRestart")]
    [InlineData("OnTapRestart_Success")]
    [InlineData("OnTapHome")]
    [InlineData("OnTapPause")]
    [InlineData("OnTapResume")]
    [InlineData("start_tutorial")]
    [InlineData("FPSCamera")]
    [InlineData("AnimalCamera")]
    [InlineData("ButtonClickSound")]
    [InlineData("GameController")]
    public void Gameplay_hud_has_the_named_objects(string name)
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        // The lookup goes by name alone, so renaming one of these objects in the scene breaks its
        // row even if the object still works.
        Assert.NotNull(host.Find(name));
    }

    [Fact]
    public void Hud_fields_point_at_the_objects_named_after_them()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        var ui = UI_Manager.instance!;
        Assert.Equal("successPanel", ui.successPanel!.Name);
        Assert.Equal("failedPanel", ui.failedPanel!.Name);
        Assert.Equal("pausedPanel", ui.pausedPanel!.Name);
        Assert.Equal("loadingPanel", ui.loadingPanel!.Name);
        Assert.Equal("ObjectivePanel", ui.ObjectivePanel!.Name);
        // Counts direct children only; adding or removing one on the success panel means changing
        // this number.
        Assert.Equal(3, ui.successPanel.Transform.ChildCount);
        // The image and the audio source are expected on the parent of the text, not on the text
        // itself, so the text must stay directly under that object.
        Assert.NotNull(ui.hitText!.Transform.Parent!.GameObject.GetComponent<UIImage>());
        Assert.NotNull(ui.hitText.Transform.Parent!.GameObject.GetComponent<AudioSource>());
        Assert.NotNull(ui.ScoreText!.Transform.Parent!.GameObject.GetComponent<AudioSource>());
        Assert.NotNull(ui.ScoreText!.GetComponent<UIText>());
        Assert.NotNull(ui.sm_look);
        Assert.NotNull(ui.sniper_gun);
        Assert.NotNull(ui.rfps_pl);
        Assert.Equal("Player", ui.Main_Player!.Tag);
        Assert.NotNull(ui.Main_Player.GetComponent<CapsuleCollider>());
        Assert.NotEmpty(ui.safarimode_buttons);
        // The clock text hangs on the static timemanager, not on UI_Manager, so it is reached
        // separately.
        Assert.Equal("timerText", Game.Timer.timemanager!.timerText!.Name);
    }

    [Fact]
    public void Cutscene_preview_shows_the_current_mode_and_its_objective()
    {
        using var host = new ContentHost();
        // The mode and level are chosen before the load, because the scene shows the choice it
        // finds when it is built.
        GamePresets.Apply(3, 4);
        host.Load("Cutscene_Preview");
        host.Step(2);
        var manager = World.FindOfType<Cutscene_Manager>()!;
        Assert.NotNull(manager.Env);
        // Cutscnes is indexed by mode: with mode 3 chosen, entry 3 is on and entry 0 is off.
        Assert.True(manager.Cutscnes[3]!.ActiveSelf);
        Assert.False(manager.Cutscnes[0]!.ActiveSelf);
        // The expected text comes from Subtitle, so the test pins which mode and level are shown
        // and not the wording. The number in the object's name is the mode again.
        Assert.Equal(Scenes.CutscenePreviewScene.Subtitle(Levels.HuntingModes.All[3], 4), host.Get("Objective_text 3").GetComponent<UIText>()!.Text);
        // The ammo text has to be hidden by the time 1.1 seconds have passed after the first two
        // steps.
        host.Run(1.1f);
        Assert.False(manager.ammotext!.ActiveSelf);
    }
}
