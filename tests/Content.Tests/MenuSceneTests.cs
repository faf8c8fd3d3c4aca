/*
 * Loads the menu scene, or reaches it by leaving a level, and checks its objects, level data and
 * settings through the widgets a player would use. Press is the shared way to click: it looks a
 * button up by name and insists that it can be pressed. Scene changes and panel switches take
 * effect over frames, so the tests step the host between a click and its checks.
 */
using Brakenfell.Content.Levels;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The menu scenes as built: named objects, bindings, and the ways back from a level.</summary>
public class MenuSceneTests
{
    private static void Press(ContentHost host, string button)
    {
        // Checking the state before the click makes a hidden or disabled button fail here by name,
        // not later as a missing effect.
        var b = host.Get(button).GetComponent<UIButton>()!;
        Assert.True(b.IsActiveAndEnabled && b.Interactable, $"{button} cannot be pressed");
        b.Click();
    }

    [Theory]
    [InlineData("MainMenuPanel")]
    [InlineData("EnvSelection")]
    [InlineData("LevelSelection")]
    [InlineData("ExitPanel")]
    [InlineData("Loading_Interstail")]
    [InlineData("Rewarded_coins")]
    [InlineData("OnPlayButtonClicked")]
    [InlineData("OpenRating")]
    [InlineData("OnMoreButtonClicked")]
    [InlineData("OnExit")]
    [InlineData("cash")]
    [InlineData("loading")]
    [InlineData("loadingBar")]
    [InlineData("loadingText")]
    [InlineData("Select_Env")]
    [InlineData("Notification_Panel")]
    [InlineData("Loading_animated")]
    [InlineData("SettingPanel")]
    [InlineData("RatePanel")]
    [InlineData("ButtonClickSound")]
    [InlineData("Lock_mode")]
    public void The_menu_has_its_named_objects(string name)
    {
        // Each name gets a fresh host and scene. Only existence is required; whether the object is
        // active is not looked at.
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        Assert.NotNull(host.Find(name));
    }

    [Fact]
    public void Every_mode_has_a_level_panel_with_one_button_per_level_and_its_details()
    {
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        // Inactive objects are included because the mode screen can be hidden while the main menu
        // shows.
        var env = World.FindOfType<environmentSelection>(includeInactive: true)!;
        Assert.Equal(5, env.levels_Mode.Length);
        for (int m = 0; m < 5; m++)
        {
            // The mode index m is shared by the panels, SaveKeys.LevelCount and HuntingModes.All,
            // so reordering one of them alone breaks these checks.
            var list = env.levels_Mode[m]!.GetComponent<Level_Selection>()!;
            Assert.Equal(SaveKeys.LevelCount(m), list.Levels.Length);
            // Kills, time and animal name are parallel to Levels, one entry per level, so their
            // lengths must match.
            Assert.Equal(list.Levels.Length, list.levels_kills.Length);
            Assert.Equal(list.Levels.Length, list.levels_time.Length);
            Assert.Equal(list.Levels.Length, list.Animals_Name.Length);
            Assert.All(list.Levels, b => Assert.True(b!.Transform.ChildCount >= 3));
            Assert.Contains(list.Start_button!.GetComponent<UIButton>()!.OnClick, b => b.Operation == nameof(Level_Selection.LevelSelected));
            // Compares the first level only: entry 0 of the panel against the kills of level 0 in
            // the mode's data.
            Assert.Equal(HuntingModes.All[m].Levels[0].Kills, list.levels_kills[0]);
        }
        Assert.Empty(HudKit.UnresolvedBindings(host.Get("Canvas")));
    }

    [Fact]
    public void Next_after_a_modes_last_level_opens_the_mode_screen_and_home_the_main_menu()
    {
        using var host = new ContentHost();
        // Levels count from zero, so 19 is the twentieth, the last of mode 2.
        host.LoadBriefed(2, 19);
        Press(host, "OnObjectiveOk");
        host.Run(1f);
        var ui = UI_Manager.instance!;
        // Meets the kill target without firing a shot; it is set before Complete_level so that the
        // level ends as a win.
        DamageManager.KilledAnimal = ui.KillTarget;
        ui.Complete_level();
        Assert.True(host.RunUntil(() => ui.successPanel!.ActiveSelf, 5f));
        Press(host, "OnTapNext");
        host.Step(2);
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        Assert.True(host.Get("EnvSelection").ActiveSelf);
        Assert.False(host.Get("MainMenuPanel").ActiveSelf);

        host.LoadBriefed(2, 3);
        Press(host, "OnObjectiveOk");
        host.Step(2);
        // Loading the level again replaced the scene, so the manager is fetched anew; the earlier
        // one belonged to the level already left.
        ui = UI_Manager.instance!;
        ui.OnTapPause();
        host.Step();
        // Searched for under the pause panel, since buttons are named after their operation and
        // another panel may hold one of the same name.
        var home = host.Get("pausedPanel").Transform.FindDeep("OnTapHome")!.GameObject.GetComponent<UIButton>()!;
        Assert.True(home.Click(), "Home on the pause panel cannot be pressed");
        host.Step(2);
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        Assert.True(host.Get("MainMenuPanel").ActiveSelf);
        Assert.False(host.Get("EnvSelection").ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("backmode"));
    }

    [Theory]
    [InlineData(0f, GPULevelChecker.GraphicLevelGPUBased.Low)]
    [InlineData(1f, GPULevelChecker.GraphicLevelGPUBased.Standered)]
    [InlineData(2f, GPULevelChecker.GraphicLevelGPUBased.High)]
    public void The_settings_quality_slider_saves_opt_quality_and_the_next_rating_keeps_it(float value, GPULevelChecker.GraphicLevelGPUBased tier)
    {
        using var host = new ContentHost();
        host.Load("Menu_Handler");
        host.Step(2);
        Press(host, "OpenSettings");
        host.Step();
        var slider = host.Get("MySLider").GetComponent<UISlider>()!;
        // From the other end, so the value really changes.
        slider.SetValueWithoutNotify(value == 0f ? 2f : 0f);
        // Unlike the silent set before it, this one notifies, which is what gets the choice saved.
        // For value 0 the slider goes from 2 to 0; for 1 and 2 it starts from 0.
        slider.SetValue(value);
        host.Step();
        // One choice is read back three ways: the saved text parsed to a tier, the tier Forced
        // reports, and the engine's quality level, where 0, 1 and 2 match the slider's value.
        Assert.Equal(tier, GPULevelChecker.Parse(Prefs.GetString(GPULevelChecker.QualitySetting)));
        Assert.Equal(tier, GPULevelChecker.Forced());
        Assert.Equal((int)value, QualitySettings.Level);
    }
}
