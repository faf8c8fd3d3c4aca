/*
 * Checks the weapon screen by loading it with chosen keys and a chosen rifle, calling its button
 * handlers and reading back the stored keys, texts and visible objects. Screen writes the keys and
 * the static g_no before it loads the scene, because the component reads both while starting.
 * Ownership lives in the Gun keys, the rifle on display in g_no and the rifle to be used in
 * selected_gun, so the last two can differ. Timed notices and the load into the hunt are checked
 * by running the host forward.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Frontend;

/// <summary>The weapon screen's shop rules, stepping and the load into the hunt.</summary>
public class WeaponTests
{
    private Weapons_Selection screen = null!;

    private GameTestHost Screen(Action? prefs = null, int g = 0)
    {
        var host = new GameTestHost(_ => { }, register: h =>
        {
            // Scene indexes follow the order of these calls, so Weapon_Selection is 2, the number
            // LoadNow gets below.
            h.Scenes.Add("Splash", _ => { });
            h.Scenes.Add("Menu_Handler", _ => { });
            h.Scenes.Add("Weapon_Selection", _ =>
            {
                screen = new GameObject("WeaponScreen").AddComponent<Weapons_Selection>(s =>
                {
                    s.Gun_Model = Enumerable.Range(0, 10).Select(i => new GameObject("Gun_Model " + i)).ToArray();
                    s.Gun_Specification = Enumerable.Range(0, 10).Select(i => new GameObject("Gun_Specification " + i)).ToArray();
                    s.guns_names = Enumerable.Range(0, 11).Select(i => "Rifle " + i).ToArray();
                    // Videos needed per rifle, by rifle number. Rifle 5 has 3, the target that the
                    // video test counts towards.
                    s.total_videos = [0, 1, 2, 2, 3, 3, 4, 4, 5, 6, 6];
                    s.cash = new GameObject("cash").AddComponent<UIText>();
                    s.CashRequired = new GameObject("CashRequired").AddComponent<UIText>();
                    s.Gun_name_txt = new GameObject("Gun_name_txt").AddComponent<UIText>();
                    s.total_watch = new GameObject("total_watch").AddComponent<UIText>();
                    s.GunsBuy = new GameObject("GunsBuy");
                    s.Selectbtn = new GameObject("Selectbtn");
                    s.Trial_button = new GameObject("Trial_button");
                    s.unlock_reference = new GameObject("unlock_reference");
                    s.PurchasedText = new GameObject("PurchasedText");
                    s.PurchasedText.SetActive(false);
                    s.LowCashText = new GameObject("LowCashText");
                    // The notice's children are told apart by position: child 1 shows when the
                    // coins fall short and child 2 when a video has unlocked a rifle.
                    for (int i = 0; i < 3; i++) new GameObject("Child " + i, s.LowCashText.Transform);
                    s.LowCashText.SetActive(false);
                    s.Rewarded_coins = new GameObject("Rewarded_coins");
                    s.loadingBar = new GameObject("loadingBar");
                    s.loadingBar.AddComponent<UIImage>(i => i.FillAmount = 0f);
                    s.loadingText = new GameObject("loadingText").AddComponent<UIText>();
                });
            });
            h.Scenes.Add("KX_GamePlay", _ => { });
        });
        prefs?.Invoke();
        // The static g_no is set on every call, so a rifle left on display by an earlier test does
        // not carry over into this one.
        Weapons_Selection.g_no = g;
        host.Host.Scenes.LoadNow(2);
        host.Step();
        return host;
    }

    private bool Shown(int i) => screen.Gun_Model[i]!.ActiveSelf;

    /// <summary>
    /// The test stores no Gun1 key, so the 1 read back was written by the screen's own start. The
    /// coin text has a space after the dollar sign, unlike the prices. One grant of 200 turns 321
    /// into 521, and its notice is gone by 2.05 s.
    /// </summary>
    [Fact]
    public void Every_start_owns_rifle_one_and_shows_the_coins_with_a_dollar()
    {
        using var host = Screen(() => Prefs.SetInt("Coins", 321), g: 1);
        Assert.Equal(1, Prefs.GetInt("Gun1"));
        Assert.Equal("$ 321", screen.cash!.Text);
        Assert.True(Shown(1));
        Assert.False(Shown(0));
        Assert.True(screen.Selectbtn!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("selected_gun"));
        screen.coins_get();
        Assert.Equal("$ 521", screen.cash.Text);
        host.Run(2.05f);
        Assert.False(screen.Rewarded_coins!.ActiveSelf);
    }

    /// <summary>
    /// The price itself is enough: 60,000 coins buy the rifle and leave 0, while 59,999 are refused
    /// and stay untouched. A purchase also makes the rifle the selected one; a refusal leaves
    /// selected_gun at 0 and shows child 1 of the notice.
    /// </summary>
    [Theory]
    [InlineData(60_000, true, 0)]
    [InlineData(59_999, false, 59_999)]
    public void Rifle_three_is_bought_at_exactly_its_price(int coins, bool bought, int left)
    {
        using var host = Screen(() => Prefs.SetInt("Coins", coins), g: 3);
        Assert.Equal("$60,000", screen.CashRequired!.Text);
        screen.buy_Guns();
        Assert.Equal(left, Prefs.GetInt("Coins"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("Gun3"));
        Assert.Equal(bought, screen.PurchasedText!.ActiveSelf);
        Assert.Equal(!bought, screen.LowCashText!.ActiveSelf);
        Assert.Equal(bought ? 3 : 0, Prefs.GetInt("selected_gun"));
        if (!bought)
        {
            Assert.True(screen.LowCashText.Transform.GetChild(1).GameObject.ActiveSelf);
            Assert.False(screen.LowCashText.Transform.GetChild(2).GameObject.ActiveSelf);
        }
        host.Run(3.05f);
        Assert.False(screen.PurchasedText.ActiveSelf);
    }

    /// <summary>
    /// Rifle 2 has a price label but no buy button; it becomes available when something else writes
    /// Gun2. The test writes the key by hand and then calls Refresh, which redraws the buttons and
    /// texts from the stored keys and also records the rifle in selected_gun.
    /// </summary>
    [Fact]
    public void Rifle_two_shows_its_label_and_progress_note_without_a_buy_button_until_granted()
    {
        using var host = Screen(g: 2);
        Assert.Equal("$20,000", screen.CashRequired!.Text);
        Assert.True(screen.unlock_reference!.ActiveSelf);
        Assert.False(screen.GunsBuy!.ActiveSelf);
        Assert.False(screen.Selectbtn!.ActiveSelf);
        Prefs.SetInt("Gun2", 1);
        screen.Refresh();
        Assert.False(screen.unlock_reference.ActiveSelf);
        Assert.True(screen.Selectbtn.ActiveSelf);
        Assert.Equal("", screen.CashRequired.Text);
        Assert.Equal(2, Prefs.GetInt("selected_gun"));
    }

    /// <summary>
    /// The step range is the ten models, 0 to 9, although there are eleven names. Rifle 0 offers
    /// the select button without the test storing a key for it.
    /// </summary>
    [Fact]
    public void Stepping_wraps_round_from_nine_to_zero_and_back()
    {
        using var host = Screen();
        screen.PreviousModleBtn();
        Assert.Equal(9, Weapons_Selection.g_no);
        Assert.True(Shown(9));
        Assert.False(Shown(0));
        Assert.Equal("$200,000", screen.CashRequired!.Text);
        screen.NextModleBtn();
        Assert.Equal(0, Weapons_Selection.g_no);
        Assert.True(Shown(0));
        Assert.False(Shown(9));
        Assert.True(screen.Selectbtn!.ActiveSelf);
        Assert.Equal("Rifle 0", screen.Gun_name_txt!.Text);
    }

    /// <summary>
    /// Moving from 4 to 5 changes g_no, but selected_gun follows only onto owned rifles. Leaving
    /// the screen while looking at rifle 5 therefore still means hunting with rifle 4.
    /// </summary>
    [Fact]
    public void Stepping_onto_a_rifle_not_owned_keeps_the_last_owned_one()
    {
        using var host = Screen(() => Prefs.SetInt("Gun4", 1), g: 4);
        Assert.Equal(4, Prefs.GetInt("selected_gun"));
        screen.NextModleBtn();
        Assert.Equal(5, Weapons_Selection.g_no);
        Assert.Equal(4, Prefs.GetInt("selected_gun"));
        Assert.False(screen.Selectbtn!.ActiveSelf);
        Assert.True(screen.GunsBuy!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, true)]   // the third video reaches the target of 3
    [InlineData(3, 4, false)]  // already past it: equality only
    [InlineData(1, 2, false)]
    public void A_video_unlocks_a_rifle_only_on_reaching_its_target(int watched, int after, bool unlocked)
    {
        using var host = Screen(() => Prefs.SetInt("video_ads5", watched), g: 5);
        // The first case watches two videos here so that the shared call below is the third. That
        // is why the row's 1 is replaced by 3. The other rows start from a stored count and add
        // one.
        if (watched == 0) { screen.Unlock_gun_video(); screen.Unlock_gun_video(); after = 3; }
        screen.Unlock_gun_video();
        Assert.Equal(after, Prefs.GetInt("video_ads5"));
        Assert.Equal(after.ToString(), screen.total_watch!.Text);
        Assert.Equal(unlocked ? 1 : 0, Prefs.GetInt("Gun5"));
        Assert.Equal(unlocked, screen.Selectbtn!.ActiveSelf);
        Assert.Equal(unlocked, screen.LowCashText!.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("selected_gun")); // written by the next display refresh
        // The count belongs to the rifle on display, so the counter of another rifle must stay at
        // 0.
        Assert.Equal(0, Prefs.GetInt("video_ads10"));
    }

    /// <summary>
    /// Selecting stores curr_lvl as 1, which later makes the level list highlight the next level.
    /// The scene must not change within the first 150 steps, and the last text sampled before the
    /// switch has to read 100%.
    /// </summary>
    [Fact]
    public void Select_and_play_loads_the_hunt_behind_a_full_bar()
    {
        using var host = Screen();
        screen.onSelect();
        Assert.Equal(1, Prefs.GetInt("curr_lvl"));
        host.Step(150);
        Assert.Equal("Weapon_Selection", host.Host.Scenes.ActiveName);
        string last = "";
        Assert.True(host.RunUntil(() =>
        {
            if (host.Host.Scenes.ActiveName == "KX_GamePlay") return true;
            last = screen.loadingText!.Text;
            return false;
        }, 3f));
        Assert.Equal("<size=35>100%</size>", last);
    }

    /// <summary>
    /// Quit runs the quit-time work but leaves the host usable, so the same screen can go on to
    /// test the back button. The scene change takes effect with the next Step.
    /// </summary>
    [Fact]
    public void Back_returns_to_the_menu_and_quitting_clears_back_mode()
    {
        using var host = Screen(() => Prefs.SetInt("backmode", 1));
        host.Host.Quit();
        Assert.Equal(0, Prefs.GetInt("backmode"));
        screen.backButton();
        host.Step();
        Assert.Equal("Menu_Handler", host.Host.Scenes.ActiveName);
    }

    /// <summary>
    /// A trial changes the buttons but not ownership, so Gun6 must still read 0. The panel is
    /// attached after the screen has started, and its children are found by position: 2 after the
    /// trial is granted, 1 after no_video_trail.
    /// </summary>
    [Fact]
    public void The_trial_makes_select_available_without_writing_a_key()
    {
        using var host = Screen(g: 6);
        screen.Unlock_gun_trail = new GameObject("Unlock_gun_trail");
        for (int i = 0; i < 3; i++) new GameObject("Child " + i, screen.Unlock_gun_trail.Transform);
        screen.onclick_Trial();
        screen.Unlock_gun_Trial();
        Assert.True(screen.Selectbtn!.ActiveSelf);
        Assert.False(screen.GunsBuy!.ActiveSelf);
        Assert.True(screen.Unlock_gun_trail.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("Gun6"));
        screen.no_video_trail();
        Assert.True(screen.Unlock_gun_trail.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
