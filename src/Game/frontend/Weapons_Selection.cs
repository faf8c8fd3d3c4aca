/*
 * Runs the weapon screen around one shared index, `g_no`: the step and select handlers change it,
 * then switch the matching model, figure panel and buttons. Coins, ownership, watched-video counts
 * and the selected rifle live in `Prefs`, so the handlers write there first and redraw from it.
 * `Refresh` is the main redraw, and it also stores the displayed rifle as selected when it is
 * owned. `WeaponDialogs` passes the reward methods to the ad manager as callbacks, and these act
 * on whichever rifle `g_no` names when they run. `onSelect` ends the visit by starting the
 * background load of the hunt.
 */
using System.Collections;
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The weapon screen: one rifle at a time with its name and figure bars, stepping through the rifles,
/// ownership, buying with coins, unlocking by watched videos, the trial offer, inspection, and the progress-bar
/// load into the hunt with the chosen rifle ("selected_gun").
/// </summary>
public class Weapons_Selection : Component
{
    public const string GameplayScene = "KX_GamePlay";

    /// <summary>The rifle on display; kept between visits within one run.</summary>
    public static int g_no;

    /// <summary>
    /// Set to the newest screen on creation. `WeaponDialogs` and `Turntable` reach this component
    /// through it and do nothing with the screen while it is null.
    /// </summary>
    public static Weapons_Selection? instance;

    /// <summary>Purchase price in coins by rifle index (rifle 0 is never sold).</summary>
    public static readonly int[] Prices = [0, 10_000, 60_000, 60_000, 90_000, 110_000, 130_000, 150_000, 170_000, 200_000, 100_000];

    /// <summary>Price label while not owned, by rifle index; rifle 10 keeps whatever the label showed.</summary>
    public static readonly string?[] PriceLabels =
        [null, "$10,000", "$20,000", "$60,000", "$90,000", "$110,000", "$130,000", "$150,000", "$170,000", "$200,000", null];

    /// <summary>Labels of the alternative display handlers.</summary>
    private static readonly string[] AltLabels = ["", "$15,000", "$20,000", "$25,000", "$30,000", "$50,000", "$60,000", "$70,000", "$80,000", "$90,000", "$100,000"];

    /// <summary>
    /// Its length sets where `NextModleBtn` wraps and which `g_no` values `OnStarted` accepts. Null
    /// entries are tolerated and simply show nothing.
    /// </summary>
    public GameObject?[] Gun_Model = [];
    public GameObject?[] Gun_Specification = [];
    public string[] guns_names = [];
    /// <summary>
    /// Videos needed to unlock each rifle, by rifle index. It may be shorter than the model list:
    /// the labels then read "0" and watching videos cannot unlock that rifle.
    /// </summary>
    public int[] total_videos = [];
    public GameObject? GunsPrefebs;
    public UIText? Gun_name_txt;
    public UIText? cash;
    public UIText? CashRequired;
    public GameObject? GunsBuy, Selectbtn, Trial_button;
    public GameObject? unlock_reference;
    public GameObject? PurchasedText;
    /// <summary>
    /// Serves two flows: the refused purchase and the video count. `Alternative` picks which of its
    /// messages, child 1 or child 2, is visible.
    /// </summary>
    public GameObject? LowCashText;
    public GameObject? LockImage;
    public UIText? msg_total, total_bt, total_watch;
    public GameObject? Rewarded_coins;
    public GameObject? Unlock_gun_trail;
    public Animator? MainCamera_Anim;
    public GameObject?[] UI_all = [];
    public GameObject? Rotationfix;
    public GameObject? loading, loadingBar;
    public UIText? loadingText;

    /// <summary>The background load the loading sequence runs, while it runs.</summary>
    public SceneLoad? Loading { get; private set; }

    /// <summary>True while the rifle on display is being inspected.</summary>
    public bool Inspecting { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        // Grants rifle 1 on every start, before `Refresh` asks `Owned`, so the player has rifles 0
        // and 1 from the first visit.
        Prefs.SetInt(SaveKeys.GunKey(1), 1);
        // The index is static and outlives the scene, so it is checked against this scene's models
        // before anything uses it. With 10 models, for example, a kept index of 10 falls back to
        // 0.
        if (g_no < 0 || g_no >= Gun_Model.Length) g_no = 0;
        Refresh();
        GunsPrefebs?.SetActive(true);
        ShowCash();
        // `Refresh` has already switched on one figure panel, and the layout may have left others
        // active. Everything is cleared here so that `Show` below leaves a single rifle visible.
        for (int i = 0; i < Gun_Model.Length; i++) Gun_Model[i]?.SetActive(false);
        for (int i = 0; i < Gun_Specification.Length; i++) Gun_Specification[i]?.SetActive(false);
        Show(g_no);
    }

    /// <summary>
    /// `Menu_Manager` opens the hunting-mode screen when this flag is 1; clearing it makes the next
    /// run start at the main menu.
    /// </summary>
    protected override void OnApplicationQuit() => Prefs.SetInt(SaveKeys.BackMode, 0);

    /// <summary>
    /// `&amp;&amp;` binds tighter than `||`, so rifle 0 is owned without any stored key, and a
    /// negative index is refused before `Prefs` is read.
    /// </summary>
    public static bool Owned(int g) => g == 0 || g >= 1 && Prefs.GetInt(SaveKeys.GunKey(g)) == 1;

    private void ShowCash()
    {
        if (cash is not null) cash.Text = "$ " + Prefs.GetInt(SaveKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => ClickSound.Play(ClickSound.Weapons);

    /// <summary>
    /// The two arrays are checked separately because their lengths can differ; an index outside one
    /// of them is skipped for that array only.
    /// </summary>
    private void Show(int g)
    {
        if (g >= 0 && g < Gun_Model.Length) Gun_Model[g]?.SetActive(true);
        if (g >= 0 && g < Gun_Specification.Length) Gun_Specification[g]?.SetActive(true);
    }

    private void Hide(int g)
    {
        if (g >= 0 && g < Gun_Model.Length) Gun_Model[g]?.SetActive(false);
        if (g >= 0 && g < Gun_Specification.Length) Gun_Specification[g]?.SetActive(false);
    }

    private void SetLabel(string text)
    {
        if (CashRequired is not null) CashRequired.Text = text;
    }

    private void OwnedButtons()
    {
        GunsBuy?.SetActive(false);
        Trial_button?.SetActive(false);
        Selectbtn?.SetActive(true);
        SetLabel("");
    }

    /// <summary>The display of the rifle on display: videos, figures, name, and owned or for sale.</summary>
    public void Refresh()
    {
        int g = g_no;
        string target = g < total_videos.Length ? total_videos[g].ToString(CultureInfo.InvariantCulture) : "0";
        if (msg_total is not null) msg_total.Text = target;
        if (total_bt is not null) total_bt.Text = target;
        if (total_watch is not null) total_watch.Text = Prefs.GetInt(SaveKeys.VideoAdsKey(g)).ToString(CultureInfo.InvariantCulture);
        if (g < Gun_Specification.Length) Gun_Specification[g]?.SetActive(true);
        if (Gun_name_txt is not null)
        {
            // A rifle without a name entry leaves the previous text in place, though the slide
            // animation still plays.
            if (g < guns_names.Length) Gun_name_txt.Text = guns_names[g];
            Gun_name_txt.Transform.Parent?.GameObject.GetComponent<Animator>()?.Play("slide");
        }
        unlock_reference?.SetActive(false);
        if (Owned(g))
        {
            OwnedButtons();
            // Merely displaying an owned rifle selects it. With 0 and 1 owned, stepping from 1 to
            // a locked 2 leaves 1 stored as the selection.
            Prefs.SetInt(SaveKeys.SelectedGun, g);
        }
        else
        {
            GunsBuy?.SetActive(true);
            Trial_button?.SetActive(true);
            Selectbtn?.SetActive(false);
            if (g < PriceLabels.Length && PriceLabels[g] is { } label) SetLabel(label);
            // Rifle 2 is not offered for coins here: the unlock reference replaces the buy button.
            // This must follow the general locked setup above, which switches that button on.
            if (g == 2)
            {
                unlock_reference?.SetActive(true);
                GunsBuy?.SetActive(false);
            }
        }
    }

    public void NextModleBtn()
    {
        HidePurchased();
        if (g_no < Gun_Model.Length - 1)
        {
            // `Hide` must run before the increment, because it needs the index of the rifle being
            // left. The new figure panel is switched on by `Refresh`.
            Hide(g_no);
            g_no++;
            if (g_no < Gun_Model.Length) Gun_Model[g_no]?.SetActive(true);
            Refresh();
        }
        else
        {
            for (int i = 0; i < Gun_Model.Length; i++) Hide(i);
            Show(0);
            g_no = 0;
            OwnedButtons();
            Refresh();
        }
        Click();
    }

    public void PreviousModleBtn()
    {
        HidePurchased();
        if (g_no <= 0)
        {
            for (int i = 0; i < Gun_Model.Length; i++) Hide(i);
            Show(9);
            g_no = 9;
            Refresh();
        }
        else
        {
            Hide(g_no);
            g_no--;
            Show(g_no);
            Refresh();
            if (g_no == 0) OwnedButtons();
        }
        Click();
    }

    /// <summary>
    /// Stepping to another rifle removes the purchase message at once instead of waiting for the
    /// delayed `textoff`.
    /// </summary>
    private void HidePurchased()
    {
        if (PurchasedText is { ActiveSelf: true }) PurchasedText.SetActive(false);
    }

    public void buy_Guns()
    {
        int g = g_no;
        int coins = Prefs.GetInt(SaveKeys.Coins);
        // Having exactly the price is enough: 60,000 coins buy rifle 3 and leave 0. Rifle 0 and
        // any index past the price list take the refusal branch.
        if (g >= 1 && g < Prices.Length && coins >= Prices[g])
        {
            Prefs.SetInt(SaveKeys.Coins, coins - Prices[g]);
            Prefs.SetInt(SaveKeys.GunKey(g), 1);
            ShowCash();
            GunsBuy?.SetActive(false);
            PurchasedText?.SetActive(true);
            Selectbtn?.SetActive(true);
            Trial_button?.SetActive(false);
            SetLabel("");
            // `Refresh` is not called after a purchase, so the selection it would have stored is
            // written here.
            Prefs.SetInt(SaveKeys.SelectedGun, g);
            Invoke(nameof(textoff), 3f);
        }
        else
        {
            LowCashText?.SetActive(true);
            Alternative(instance?.LowCashText, 1);
            Invoke(nameof(textoff), 3f);
        }
        Click();
    }

    /// <summary>Shows child <paramref name="shown"/> (1 or 2) of a two-message panel and hides the other.</summary>
    private static void Alternative(GameObject? panel, int shown)
    {
        if (panel is null) return;
        var t = panel.Transform;
        // Child 0 is never touched, and the count checks let a panel with fewer children pass
        // without an error.
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(shown == 1);
        if (t.ChildCount > 2) t.GetChild(2).GameObject.SetActive(shown == 2);
    }

    /// <summary>
    /// Ownership is not checked here; the handlers keep `Selectbtn` hidden for locked rifles. The
    /// rifle is not stored either: `SelectedGun` keeps what `Refresh` or `buy_Guns` last wrote.
    /// </summary>
    public void onSelect()
    {
        Prefs.SetInt(SaveKeys.CurrLvl, 1);
        loading?.SetActive(true);
        StartSequence(LoadingSequence());
    }

    /// <summary>
    /// Relies on the scene order: the screen to return to must sit one index before this one.
    /// </summary>
    public void backButton() => SceneLoader.Load(SceneLoader.ActiveIndex - 1);

    public void textoff() => PurchasedText?.SetActive(false);

    public void coins_get()
    {
        Rewarded_coins?.SetActive(true);
        // The sum is stored before `ShowCash`, which reads the balance back from `Prefs`.
        Prefs.SetInt(SaveKeys.Coins, Prefs.GetInt(SaveKeys.Coins) + 200);
        ShowCash();
        Invoke(nameof(waited), 2f);
    }

    public void waited() => Rewarded_coins?.SetActive(false);

    /// <summary>
    /// Runs once per rewarded video and keeps the count per rifle, so progress survives leaving the
    /// screen. With a target of 3, the first two videos show message 1; the third shows message 2,
    /// swaps the buttons and stores ownership.
    /// </summary>
    public void Unlock_gun_video()
    {
        int g = g_no;
        string key = SaveKeys.VideoAdsKey(g);
        int count = Prefs.GetInt(key) + 1;
        Prefs.SetInt(key, count);
        if (total_watch is not null) total_watch.Text = count.ToString(CultureInfo.InvariantCulture);
        // A rifle without a target gets a value that a count rising from 1 does not meet, so its
        // videos are counted but unlock nothing.
        int target = g < total_videos.Length ? total_videos[g] : int.MinValue;
        if (count != target)
        {
            Alternative(LowCashText, 1);
            return;
        }
        Alternative(LowCashText, 2);
        GunsBuy?.SetActive(false);
        Trial_button?.SetActive(false);
        Selectbtn?.SetActive(true);
        if (g >= 1) Prefs.SetInt(SaveKeys.GunKey(g), 1);
    }

    /// <summary>The layout closes the video offer.</summary>
    public void no_video() { }

    public void onclick_Trial() => Unlock_gun_trail?.SetActive(true);

    /// <summary>
    /// Opens the select button without storing ownership, so the next `Refresh` of this rifle shows
    /// it as locked again.
    /// </summary>
    public void Unlock_gun_Trial()
    {
        Alternative(instance?.Unlock_gun_trail, 2);
        GunsBuy?.SetActive(false);
        Selectbtn?.SetActive(true);
        Trial_button?.SetActive(false);
    }

    public void no_video_trail() => Alternative(Unlock_gun_trail, 1);

    /// <summary>
    /// Setting `Inspecting` also stops `Turntable` from swaying the stand. The model's collider is
    /// enabled only for the length of the inspection.
    /// </summary>
    public void Rotate_gun_Down()
    {
        Inspecting = true;
        MainCamera_Anim?.Play("zoom");
        foreach (var o in UI_all) o?.SetActive(false);
        SetCollider(true);
    }

    public void Rotate_gun_Up()
    {
        Inspecting = false;
        MainCamera_Anim?.Play("zoomout");
        foreach (var o in UI_all) o?.SetActive(true);
        // Returns the model to the reference rotation, so a turn made during inspection does not
        // carry over to the normal display.
        if (g_no < Gun_Model.Length && Gun_Model[g_no] is { } model && Rotationfix is not null)
            model.Transform.Rotation = Rotationfix.Transform.Rotation;
        SetCollider(false);
    }

    private void SetCollider(bool on)
    {
        if (g_no < Gun_Model.Length && Gun_Model[g_no]?.GetComponent<CapsuleCollider>() is { } c) c.Enabled = on;
    }

    /// <summary>
    /// Redraws the buttons for the current rifle with `LockImage` and the `AltLabels` prices,
    /// leaving both `g_no` and the stored selection alone.
    /// </summary>
    public void Guns_Selected()
    {
        GunsPrefebs?.SetActive(true);
        int g = g_no;
        if (Owned(g))
        {
            GunsBuy?.SetActive(false);
            LockImage?.SetActive(false);
            Selectbtn?.SetActive(true);
            SetLabel("");
        }
        else
        {
            GunsBuy?.SetActive(true);
            LockImage?.SetActive(true);
            Selectbtn?.SetActive(false);
            if (g < AltLabels.Length) SetLabel(AltLabels[g]);
        }
        Click();
    }

    /// <summary>
    /// Jumps straight to a rifle, switching figure panels and buttons but not models, and without
    /// storing a selection. A locked rifle 3, for example, gets the buy and trial buttons and the
    /// label "$25,000".
    /// </summary>
    public void Select_Gun(int index)
    {
        g_no = index;
        foreach (var s in Gun_Specification) s?.SetActive(false);
        if (index == 0)
        {
            GunsBuy?.SetActive(false);
            Trial_button?.SetActive(false);
            Selectbtn?.SetActive(true);
            SetLabel("");
        }
        else if (index is >= 1 and <= 4 && !Owned(index))
        {
            GunsBuy?.SetActive(true);
            Trial_button?.SetActive(true);
            Selectbtn?.SetActive(false);
            SetLabel(AltLabels[index]);
        }
        else if (index == 5 && !Owned(5))
        {
            GunsBuy?.SetActive(true);
            Selectbtn?.SetActive(false);
            SetLabel(AltLabels[5]);
        }
        else if (index is >= 1 and <= 4)
        {
            GunsBuy?.SetActive(false);
            Selectbtn?.SetActive(true);
            SetLabel("");
        }
        if (index is >= 0 and <= 5 && !(index == 5 && Owned(5)) && index < Gun_Specification.Length) Gun_Specification[index]?.SetActive(true);
        Click();
    }

    private IEnumerator LoadingSequence()
    {
        // Gives the loading panel, switched on by `onSelect`, a frame to appear before the load
        // starts.
        yield return null;
        var op = SceneLoader.LoadInBackground(GameplayScene);
        // Holds the new scene back until the loop below releases it, so a quick load cannot cut
        // the progress bar short.
        op.AllowSceneActivation = false;
        Loading = op;
        var bar = loadingBar?.GetComponent<UIImage>();
        while (!op.IsDone)
        {
            if (bar is not null)
            {
                // The bar advances per frame, not with real progress: from empty it takes about
                // 200 frames, or some 3.3 seconds at 60 frames a second. The clamp makes it end at
                // exactly 1, which the equality test below depends on. Without a bar, only the
                // load's own progress counts.
                bar.FillAmount = MathEx.Clamp01(bar.FillAmount + 0.005f);
                if (loadingText is not null) loadingText.Text = Menu_Manager.Percent(bar.FillAmount);
                if (op.Progress >= 0.9f && bar.FillAmount == 1f) op.AllowSceneActivation = true;
            }
            else if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }
}
