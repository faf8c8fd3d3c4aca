/*
 * Checks the menu flow by building a small menu scene in code, loading it into a test host,
 * calling the handlers directly and reading back panels, stored keys and scene names. Menu builds
 * the scene and stores its components in the fields, so each test calls it first; the level list
 * stays off until Open sets the mode and switches it on. State passes between the screens through
 * Prefs keys and static members such as Curr_Mode and selected_level. Delays are tested by running
 * the host to just before the deadline and then just past it.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Frontend;

/// <summary>The main menu, the hunting-mode screen and the level screen in a minimal menu scene.</summary>
public class MenuTests
{
    /// <summary>
    /// The scene's build delegate fills these three fields, so they are null until Menu has loaded
    /// the scene.
    /// </summary>
    private Menu_Manager menu = null!;
    private environmentSelection env = null!;
    private Level_Selection list = null!;

    /// <summary>A menu scene at index 1 between a start scene and the weapon scene, with "Game_Play" after them.</summary>
    private GameTestHost Menu(Action? prefs = null, int levels = 20)
    {
        var host = new GameTestHost(_ => { }, register: h =>
        {
            // The order of the Add calls gives the scene indexes: Splash is 0 and Menu_Handler is
            // 1, the number passed to LoadNow below. A scene added ahead of them would shift the
            // indexes and load the wrong one.
            h.Scenes.Add("Splash", _ => { });
            h.Scenes.Add("Menu_Handler", _ =>
            {
                var o = new GameObject("MenuManager");
                menu = o.AddComponent<Menu_Manager>(m =>
                {
                    m.MainMenuPanel = new GameObject("MainMenuPanel");
                    m.EnvSelection = new GameObject("EnvSelection");
                    m.LevelSelection = new GameObject("LevelSelection");
                    m.Loading_Interstail = new GameObject("Loading_Interstail");
                    m.Rewarded_coins = new GameObject("Rewarded_coins");
                    m.cash = new GameObject("cash").AddComponent<UIText>();
                    m.loadingText = new GameObject("loadingText").AddComponent<UIText>();
                    m.loadingBar = new GameObject("loadingBar");
                    m.loadingBar.AddComponent<UIImage>(i => i.FillAmount = 0f);
                    m.ExitPanel = new GameObject("ExitPanel");
                });
                // The panels are switched off once Menu_Manager has its references. MainMenuPanel
                // is left on, so the backmode key decides whether it or the mode screen shows
                // after the first step.
                foreach (var p in new[] { menu.EnvSelection!, menu.LevelSelection!, menu.Loading_Interstail!, menu.Rewarded_coins!, menu.ExitPanel! }) p.SetActive(false);

                var modes = new GameObject("EnvirponmentPanel", menu.EnvSelection!.Transform);
                env = modes.AddComponent<environmentSelection>(e => e.EnvirponmentPanel = modes);
                var panel = new GameObject("levels_Mode", menu.LevelSelection!.Transform);
                // Switched off before Level_Selection is added, so the list does not open with the
                // scene. Open switches it on after the mode has been set.
                panel.SetActive(false);
                list = panel.AddComponent<Level_Selection>(l =>
                {
                    l.Levels = new GameObject?[levels];
                    for (int i = 0; i < levels; i++)
                    {
                        var b = new GameObject("SelectLevel " + i, panel.Transform);
                        b.AddComponent<UIImage>();
                        b.AddComponent<UIButton>();
                        b.AddComponent<ScalePulseTween>();
                        // The tests find these children by position: Caption is 0, Lock is 1 and
                        // Glow is 2. Keep the order, because GetChild(1) is read as the lock and
                        // GetChild(2) as the glow.
                        new GameObject("Caption", b.Transform).AddComponent<UIImage>();
                        new GameObject("Lock", b.Transform);
                        new GameObject("Glow", b.Transform).SetActive(false);
                        l.Levels[i] = b;
                    }
                    // The values let a text be traced back to its index: level i has i + 1 kills,
                    // the time "i:00" and the name "Animal i". Level 0 therefore shows 1 and level
                    // 59 shows 60.
                    l.levels_kills = Enumerable.Range(1, levels).ToArray();
                    l.levels_time = Enumerable.Range(0, levels).Select(i => $"{i}:00").ToArray();
                    l.Animals_Name = Enumerable.Range(0, levels).Select(i => "Animal " + i).ToArray();
                    l.level_kill = new GameObject("level_kill").AddComponent<UIText>();
                    l.level_times = new GameObject("level_times").AddComponent<UIText>();
                    l.Animal_txt = new GameObject("Animal_txt").AddComponent<UIText>();
                    l.details = new GameObject("details");
                    l.Start_button = new GameObject("Start_button");
                    l.BackMain = new GameObject("BackMain");
                    l.loadingPanel = new GameObject("loadingPanel");
                    l.loadingPanel.SetActive(false);
                    var view = new GameObject("newscroll");
                    l.newscroll = view.AddComponent<UIScrollView>();
                });
                env.levels_Mode = [panel];
                env.LevelsSelectionPanel = menu.LevelSelection;
            });
            h.Scenes.Add("Weapon_Selection", _ => { });
            h.Scenes.Add("KX_GamePlay", _ => { });
            h.Scenes.Add("Cutscene_Preview", _ => { });
            h.Scenes.Add("Game_Play", _ => { });
        });
        // The keys go in before the scene loads because the components read them while starting.
        // The Step after the load runs that start-up work before the test looks at anything.
        prefs?.Invoke();
        host.Host.Scenes.LoadNow(1);
        host.Step();
        return host;
    }

    /// <summary>
    /// A stored backmode of 1 keeps the main menu up; 0 hides it and opens the mode screen in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    public void Back_mode_opens_on_the_mode_screen(int backmode, bool mainShown, bool modesShown)
    {
        using var host = Menu(() => Prefs.SetInt("backmode", backmode));
        Assert.Equal(mainShown, menu.MainMenuPanel!.ActiveSelf);
        Assert.Equal(modesShown, menu.EnvSelection!.ActiveSelf);
    }

    /// <summary>
    /// CurrentMission 4 has to arrive in the static CurrLevelIndex, and the trail key has to drop
    /// from 1 to 0 during start-up. The coin text is the bare number, without the dollar sign the
    /// weapon screen puts in front.
    /// </summary>
    [Fact]
    public void Start_copies_the_mission_clears_the_trial_and_shows_the_coins()
    {
        using var host = Menu(() => { Prefs.SetInt("CurrentMission", 4); Prefs.SetInt("trail", 1); Prefs.SetInt("Coins", 1234); });
        Assert.Equal(4, Global_Scripts.CurrLevelIndex);
        Assert.Equal(0, Prefs.GetInt("trail"));
        Assert.Equal("1234", menu.cash!.Text);
        Assert.Same(menu, Menu_Manager.instance);
    }

    /// <summary>
    /// The loading panel shows at once, but the screens swap on a timer: nothing has changed at
    /// 6.95 s and both panels have switched at 7.05 s. The test writes no backmode key and still
    /// expects the main menu first, so a missing key must not act like a stored 0.
    /// </summary>
    [Fact]
    public void Play_shows_the_mode_screen_seven_seconds_later_and_not_earlier()
    {
        using var host = Menu();
        menu.OnPlayButtonClicked();
        Assert.True(menu.Loading_Interstail!.ActiveSelf);
        host.Run(6.95f);
        Assert.False(menu.EnvSelection!.ActiveSelf);
        Assert.True(menu.MainMenuPanel!.ActiveSelf);
        host.Run(0.1f);
        Assert.True(menu.EnvSelection.ActiveSelf);
        Assert.False(menu.MainMenuPanel.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Selection"));
    }

    /// <summary>
    /// Each grant adds 200, so 50 becomes 450. The second grant, at 1 s, does not extend the
    /// notice: it is still up at 1.95 s and gone at 2.05 s, whereas a restarted timer would have
    /// kept it until 3 s.
    /// </summary>
    [Fact]
    public void Two_coin_grants_a_second_apart_add_400_and_the_notice_hides_two_seconds_after_the_first()
    {
        using var host = Menu(() => Prefs.SetInt("Coins", 50));
        menu.coins_get();
        host.Run(1f);
        menu.coins_get();
        Assert.Equal(450, Prefs.GetInt("Coins"));
        Assert.Equal("450", menu.cash!.Text);
        host.Run(0.95f);
        Assert.True(menu.Rewarded_coins!.ActiveSelf);
        host.Run(0.1f);
        Assert.False(menu.Rewarded_coins.ActiveSelf);
    }

    /// <summary>
    /// The load itself is nearly done after ten steps, yet the menu scene must still be active 480
    /// steps later with the bar short of full. The bar, not the load, therefore decides when the
    /// next scene takes over.
    /// </summary>
    [Fact]
    public void The_loading_sequence_activates_only_with_a_full_bar_showing_100()
    {
        using var host = Menu();
        menu.OnOK();
        Assert.True(AudioListener.Pause);
        Assert.False(menu.MainMenuPanel!.ActiveSelf);
        var bar = menu.loadingBar!.GetComponent<UIImage>()!;
        host.Step(10);
        Assert.True(menu.Loading!.Progress >= 0.9f);
        host.Step(480);
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        Assert.True(bar.FillAmount < 1f);
        // The text is sampled on each check while the menu is still active, and the sampling stops
        // once Game_Play has taken over. What remains is the last text the player could have seen
        // before the switch.
        string lastText = "";
        Assert.True(host.RunUntil(() =>
        {
            if (host.Host.Scenes.ActiveName == "Game_Play") return true;
            lastText = menu.loadingText!.Text;
            return false;
        }, 2f));
        Assert.Equal("<size=35>100%</size>", lastText);
    }

    /// <summary>
    /// OnClickYes is only expected to raise QuitRequested; the test then calls Quit itself to run
    /// the quit-time work, and checks the two keys after that.
    /// </summary>
    [Fact]
    public void Exit_asks_and_quitting_clears_the_quit_time_keys()
    {
        using var host = Menu(() => { Prefs.SetInt("curr_lvl", 1); Prefs.SetInt("backmode", 1); });
        menu.OnExit();
        Assert.True(menu.ExitPanel!.ActiveSelf);
        menu.OnClickNo();
        Assert.False(menu.ExitPanel.ActiveSelf);
        menu.OnClickYes();
        Assert.True(host.Host.QuitRequested);
        host.Host.Quit();
        Assert.Equal(0, Prefs.GetInt("curr_lvl"));
        Assert.Equal(0, Prefs.GetInt("backmode"));
    }

    [Fact]
    public void Marking_a_mode_then_another_leaves_only_the_last_marked_and_the_film_opens_its_list()
    {
        using var host = Menu(() => Prefs.SetInt("backmode", 1));
        var cards = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Each card's click is bound to Selected_Mode with the card's own index, although the
            // test calls the method directly. The frame is the card's child 0, which is how the
            // assertions find it.
            cards[i] = new GameObject("Selected_Mode " + i, env.Transform);
            cards[i].AddComponent<ScalePulseTween>();
            cards[i].AddComponent<UIButton>().OnClick.Add(new Binding(env, nameof(environmentSelection.Selected_Mode), i));
            new GameObject("Frame", cards[i].Transform).SetActive(false);
        }
        env.Modes_buttons = cards;
        // Only modes 2 and 4 have a list; the null slots must be tolerated. Both lists start
        // switched on, so waitted has to hide the list of mode 2 as well as show that of mode 4.
        env.levels_Mode = [null, null, new GameObject("m2"), null, new GameObject("m4")];
        env.selectButton = new GameObject("selectButton");
        env.selectButton.SetActive(false);
        env.Selected_Mode(2);
        env.Selected_Mode(4);
        Assert.Equal(4, environmentSelection.Curr_Mode);
        Assert.True(cards[4].GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.False(cards[2].GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.True(cards[4].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(cards[2].Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(env.selectButton.ActiveSelf);
        env.waitted();
        Assert.True(env.levels_Mode[4]!.ActiveSelf);
        Assert.False(env.levels_Mode[2]!.ActiveSelf);

        // The arrows wrap round the cards.
        env.StepMode(1);
        // With five cards, 4 + 1 goes to 0 and 0 - 1 goes back to 4.
        Assert.Equal(0, environmentSelection.Curr_Mode);
        env.StepMode(-1);
        Assert.Equal(4, environmentSelection.Curr_Mode);
    }

    /// <summary>
    /// Each press starts its own timer and none cancels another. Presses at 0 s and 1.5 s hide the
    /// panel at 2 s and 3.5 s, so the third press, at 2.05 s, is cut short at 3.5 s instead of
    /// lasting until 4.05 s.
    /// </summary>
    [Fact]
    public void A_locked_mode_notice_hides_two_seconds_after_each_press()
    {
        using var host = Menu(() => Prefs.SetInt("backmode", 1));
        env.Notification_Panel = new GameObject("Notification_Panel");
        env.Notification_Panel.SetActive(false);
        env.Lock_mode();
        host.Run(1.5f);
        env.Lock_mode();
        Assert.True(env.Notification_Panel.ActiveSelf);
        host.Run(0.55f);
        Assert.False(env.Notification_Panel.ActiveSelf); // the first press's own 2 s
        env.Lock_mode();
        host.Run(1.4f);
        Assert.True(env.Notification_Panel.ActiveSelf);
        host.Run(0.1f);
        Assert.False(env.Notification_Panel.ActiveSelf); // the second press's own 2 s
    }

    /// <summary>
    /// Opens the level list for a mode. Curr_Mode is set first because the list picks its unlock
    /// key by mode while opening: Unlocked for 0, Unlocked1 for 1, Unlocked2 for 2. The parent
    /// panel must be on as well as the list, and the Step lets the list fill itself.
    /// </summary>
    private void Open(GameTestHost host, int mode)
    {
        environmentSelection.Curr_Mode = mode;
        menu.LevelSelection!.SetActive(true);
        list.GameObject.SetActive(true);
        host.Step();
    }

    /// <summary>
    /// With no unlock key stored, level 0 alone is open and level 1 shows its lock. The scroll
    /// position is -1 / 20 = -0.05, so it is not clamped to zero at the left end.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_only_level_zero_and_scrolls_before_the_start()
    {
        using var host = Menu();
        Open(host, 2);
        Assert.True(list.Levels[0]!.GetComponent<UIButton>()!.Interactable);
        Assert.False(list.Levels[1]!.GetComponent<UIButton>()!.Interactable);
        Assert.True(list.Levels[1]!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(list.Levels[0]!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(-1f / 20f, list.newscroll!.HorizontalNormalizedPosition, 5);
        Assert.Equal(0f, list.newscroll.VerticalNormalizedPosition);
        Assert.True(list.Levels[0]!.GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.Equal("1", list.level_kill!.Text);
    }

    /// <summary>
    /// The stored 75 exceeds the last index of 60 buttons, so it becomes 59 both in the component
    /// and in the key. Without that limit the list would index past its arrays.
    /// </summary>
    [Fact]
    public void An_oversized_unlock_key_is_rewritten_to_the_last_button()
    {
        using var host = Menu(() => Prefs.SetInt("Unlocked", 75), levels: 60);
        Open(host, 0);
        Assert.Equal(59, Prefs.GetInt("Unlocked"));
        Assert.Equal(59, list.UnlockedLevels);
        Assert.Equal("60", list.level_kill!.Text);
        Assert.True(list.Levels[59]!.GetComponent<UIButton>()!.Interactable);
    }

    /// <summary>
    /// A curr_lvl of 1 makes the list continue from the last level played: selected_level 3 gives a
    /// highlight on 4, not on the newest unlocked level, 7. The scroll position is 2 / 20 = 0.1, so
    /// it does not use the highlighted index as it stands.
    /// </summary>
    [Fact]
    public void After_playing_from_the_weapon_screen_the_next_level_is_highlighted()
    {
        using var host = Menu(() => { Prefs.SetInt("Unlocked2", 7); Prefs.SetInt("curr_lvl", 1); });
        Level_Selection.selected_level = 3;
        Open(host, 2);
        Assert.Equal(4, list.Highlighted);
        Assert.True(list.Levels[4]!.GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.False(list.Levels[7]!.GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.Equal(2f / 20f, list.newscroll!.HorizontalNormalizedPosition, 5);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_glow_is_left_out_on_the_lowest_tier(bool low, bool glow)
    {
        using var host = Menu();
        // The tier is set before Open because the list applies the highlight while opening. The
        // pulse runs on both tiers; the glow alone depends on this value.
        GPULevelChecker.graphicLevelGPUBased = low ? GPULevelChecker.GraphicLevelGPUBased.Low : GPULevelChecker.GraphicLevelGPUBased.High;
        Open(host, 2);
        Assert.True(list.Levels[0]!.GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.Equal(glow, list.Levels[0]!.Transform.GetChild(2).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Unlocked1 is 5, so levels 2 and 3 can both be picked in mode 1. The second pick must undo
    /// the marks of the first, and it writes the choice to two statics, CurrLevelIndex and
    /// selected_level.
    /// </summary>
    [Fact]
    public void Selecting_a_second_level_moves_the_pulse_and_glow_and_sets_the_level()
    {
        using var host = Menu(() => Prefs.SetInt("Unlocked1", 5));
        Open(host, 1);
        list.SelectLevel(2);
        list.SelectLevel(3);
        Assert.Equal(3, Global_Scripts.CurrLevelIndex);
        Assert.Equal(3, Level_Selection.selected_level);
        Assert.False(list.Levels[2]!.GetComponent<ScalePulseTween>()!.IsPlaying);
        Assert.False(list.Levels[2]!.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.True(list.Levels[3]!.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.True(list.Start_button!.ActiveSelf);
        Assert.Equal("3:00", list.level_times!.Text);
        Assert.Equal("Animal 3", list.Animal_txt!.Text);
    }

    /// <summary>
    /// The loading panel appears at once and the scene changes after 4 s, checked at 3.95 s and
    /// 4.05 s. Open sets the mode directly, so mode 4 works here even though the scene holds a
    /// single level list.
    /// </summary>
    [Theory]
    [InlineData(0, "Weapon_Selection")]
    [InlineData(1, "KX_GamePlay")]
    [InlineData(2, "Weapon_Selection")]
    [InlineData(3, "Weapon_Selection")]
    [InlineData(4, "KX_GamePlay")]
    public void Modes_one_and_four_skip_the_weapon_screen(int mode, string scene)
    {
        using var host = Menu();
        Open(host, mode);
        list.SelectLevel(0);
        list.LevelSelected();
        Assert.True(list.loadingPanel!.ActiveSelf);
        host.Run(3.95f);
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
        host.Run(0.1f);
        Assert.Equal(scene, host.Host.Scenes.ActiveName);
    }

    /// <summary>
    /// A curr_lvl left at 1 would make the list continue from the last level played, so quitting
    /// has to put it back to 0.
    /// </summary>
    [Fact]
    public void Quitting_on_the_level_screen_forgets_the_last_level()
    {
        using var host = Menu(() => Prefs.SetInt("curr_lvl", 1));
        Open(host, 2);
        list.SelectLevel(0);
        host.Host.Quit();
        Assert.Equal(0, Level_Selection.selected_level);
        Assert.Equal(0, Prefs.GetInt("curr_lvl"));
    }
}
