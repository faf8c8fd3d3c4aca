/*
 * Drives the gameplay scene from the first frame to the way out, with the current mode, level
 * index, kill count and game flags held in statics that other classes share. OnStarted fits the
 * scene to the mode, and OnFrame keeps the kill label current and fills the restart bar. A win
 * runs Complete_level, then Level_Completed after 3 s, then waitedd_panels 4 s later. A loss goes
 * through Level_Failed, which first checks that the level is not already won. Next, Restart and
 * Home zero the kill count and raise stop_respwan, which respwan_enemies checks before it spawns a
 * replacement.
 */
using System.Collections;
using System.Globalization;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The gameplay HUD and level outcome: per-mode controls at start, level number and kill counter, the decision
/// when a level is won, the success, failure and pause panels, unlocking, and the Next, Restart, Resume and Home
/// buttons.
/// </summary>
public class UI_Manager : Component
{
    /// <summary>Added to the level's score lines on a win.</summary>
    public const int LevelBonus = 2000;

    public const string GameplayScene = "KX_GamePlay";
    public const string MenuScene = "Menu_Handler";

    /// <summary>
    /// Not cleared when the component is destroyed, so readers test IsAlive rather than only null.
    /// </summary>
    public static UI_Manager? instance;
    public static bool onFollowCam;
    public static bool shot_org;

    // ---- designer-set --------------------------------------------------------------------------------------
    public GameObject? successPanel;
    public GameObject? failedPanel;
    public GameObject? pausedPanel;
    public GameObject? loadingPanel;
    public GameObject? ObjectivePanel;
    /// <summary>
    /// Indexed by the zero-based CurrLevelIndex. TypingText.Message reads both kill tables too, so
    /// an edit here changes the briefing along with the winning condition.
    /// </summary>
    public int[] kills = [];
    public int[] kills_safarimode = [];
    public UIText? HuntedAnimal;
    public UIText? show_curr_level;
    public UIText? HeadShots;
    public UIText? BodyShots;
    public UIText? Total_score;
    public GameObject? hitText;
    public GameObject? ScoreText;
    /// <summary>The full-screen blood overlay shown while the player is hurt.</summary>
    public GameObject? BloodImage;
    public UIText? failedText;
    public GameObject? CrossHair_Image;
    public GameObject? Smart_Banner;
    public GameObject? Tutorail_obj;
    public GameObject? joystick;
    public GameObject?[] safarimode_buttons = [];
    public MouseLook? sm_look;
    public Camera? rfps_pl;
    public HitscanWeapon? sniper_gun;
    public UISlider? zoom_slider;
    /// <summary>The scoped rifle's zoom step ("6X"), next to its zoom slider.</summary>
    public UIText? ZoomText;
    public GameObject? Main_Player;
    public UIImage? loadingimage;

    // ---- run time ------------------------------------------------------------------------------------------
    public bool loading;
    /// <summary>
    /// Read by respwan_enemies when an animal is disabled. This class only ever raises it; the flag
    /// is per instance, so a newly created HUD begins with false.
    /// </summary>
    public bool stop_respwan;

    /// <summary>
    /// No real count is -1, so the first OnFrame writes the label even when the kill count is 0.
    /// </summary>
    private int shownKills = -1;
    private int shownTarget = -1;

    /// <summary>Kill target of the current level: <see cref="kills_safarimode"/> in safari, <see cref="kills"/> otherwise.</summary>
    public int KillTarget
    {
        // Worked out at each read from the static mode and level, so it follows at once when
        // OnTapNext raises the level index. Index 0 reads the first entry.
        get
        {
            var table = HuntModes.UsesSafariKills(environmentSelection.Curr_Mode) ? kills_safarimode : kills;
            int i = Global_Scripts.CurrLevelIndex;
            // A level without a target could never be won by kills; treat it as needing one more than ever possible.
            return i >= 0 && i < table.Length ? table[i] : int.MaxValue;
        }
    }

    /// <summary>
    /// A panel covers the hunt (pause, loading, success, failure): the aim labels and the HUD's markers, drawn over
    /// the view, would otherwise show through it or over it.
    /// </summary>
    public static bool HuntCovered
    {
        // Tests ActiveInHierarchy, so a panel that is switched on under an inactive parent does
        // not count. Without a live HUD the hunt counts as uncovered.
        get
        {
            var ui = instance;
            if (!ui.IsAlive()) return false;
            return Up(ui!.successPanel) || Up(ui.failedPanel) || Up(ui.pausedPanel) || Up(ui.loadingPanel);
            static bool Up(GameObject? panel) => panel is { ActiveInHierarchy: true };
        }
    }

    protected override void OnCreated()
    {
        Application.TargetFrameRate = 600;
        // Set at creation because TypingText already reads it in its own OnStarted; without a live
        // HUD there, the briefing shows "?" for the kill target.
        instance = this;
    }

    protected override void OnStarted()
    {
        if (Prefs.GetInt(SaveKeys.Tutorial) == 1) Tutorail_obj?.SetActive(false);
        int mode = environmentSelection.Curr_Mode;
        if (mode == HuntModes.FlyingDino) joystick?.SetActive(false);
        if (mode == HuntModes.Safari)
        {
            foreach (var b in safarimode_buttons)
            {
                b?.SetActive(false);
                if (sm_look is not null)
                {
                    sm_look.MaximumY = 30f;
                    sm_look.MinimumY = -20f;
                    sm_look.Sensitivity = 1.5f;
                }
            }
        }
        // A shorter view distance leaves less to draw on machines with little memory: 2048 MB
        // gives 120, 4096 MB gives 180.
        if (rfps_pl is not null) rfps_pl.FarClip = Application.Device.SystemMemoryMB < 2500 ? 120f : 180f;
        if (show_curr_level is not null) show_curr_level.Text = (Global_Scripts.CurrLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
        // Clears a 0 or 1e-4 left by a pause or failure panel. Restart_Scene relies on this, as it
        // loads without touching the time scale.
        Time.TimeScale = 1f;
        Prefs.SetInt(SaveKeys.PlayOnce, 1);
    }

    /// <summary>
    /// The stored 1 is what OnStarted looks for to keep the tutorial hidden in later scenes.
    /// </summary>
    public void start_tutorial()
    {
        Tutorail_obj?.SetActive(false);
        Prefs.SetInt(SaveKeys.Tutorial, 1);
    }

    protected override void OnFrame()
    {
        // The label's strings are built only when a number has changed. Three kills of eight show
        // "3/8"; a level without a target shows "3/-".
        int k = DamageManager.KilledAnimal, target = KillTarget;
        if (HuntedAnimal is not null && (k != shownKills || target != shownTarget))
        {
            shownKills = k;
            shownTarget = target;
            HuntedAnimal.Text = k.ToString(CultureInfo.InvariantCulture) + "/" +
                                (target == int.MaxValue ? "-" : target.ToString(CultureInfo.InvariantCulture));
        }

        if (loading && loadingimage is not null)
        {
            AudioListener.Pause = true;
            // At 0.25 per second an empty bar fills in 4 s, and Min keeps the last step from
            // passing 1.
            loadingimage.FillAmount = MathF.Min(1f, loadingimage.FillAmount + Time.DeltaTime * 0.25f);
            if (loadingimage.FillAmount >= 1f)
            {
                // Cleared before Reload starts, because the bar stays full during Reload's
                // half-second wait and this branch would otherwise start another Reload on every
                // frame.
                loading = false;
                StartSequence(Reload());
            }
        }
    }

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(0.5f);
        if (loadingimage is not null) loadingimage.FillAmount = 0f;
        loading = false;
        // The pause is a static setting rather than part of a scene object, so it is lifted before
        // the load.
        AudioListener.Pause = false;
        SceneLoader.Load(SceneLoader.ActiveName);
    }

    /// <summary>
    /// Ends the stop that TypingText makes when it opens the briefing. Clearing timeOver matters
    /// after a win, since Complete_level left it true and Level_Failed reads it.
    /// </summary>
    public void OnObjectiveOk()
    {
        Global_Scripts.GameStarted = true;
        Global_Scripts.timeOver = false;
        ObjectivePanel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void zoom_cam()
    {
        if (zoom_slider is null) return;
        float v = zoom_slider.Value;
        if (sniper_gun is null) return;
        sniper_gun.ZoomFieldOfView = v;
        // The slider value serves directly as field of view, and the sensitivity is picked by
        // exact match: 10 gives 0.07, 5 gives 0.02, and any other value, such as 7, gives 0.01.
        sniper_gun.ZoomSensitivity = v == 10f ? 0.07f : v == 5f ? 0.02f : 0.01f;
    }

    // ---- winning -------------------------------------------------------------------------------------------

    /// <summary>Called on every counted kill: reaching the target stops the clock, pays 1000 and shows success 3 s later.</summary>
    public void Complete_level()
    {
        // KilledAnimal must already include the kill that prompts this call. With a target of 8, a
        // count of 7 returns here and a count of 8 goes on.
        if (DamageManager.KilledAnimal < KillTarget) return;
        Global_Scripts.GameStarted = false;
        // Together with the reached target this marks the level as won for Level_Failed, so it has
        // to be set before the 3 s wait begins.
        Global_Scripts.timeOver = true;
        AddInt(SaveKeys.Coins, 1000);
        if (Global_Scripts.CurrLevelIndex <= 59) Invoke(nameof(Lev_Com_Wait), 3f);
    }

    public void Lev_Com_Wait() => Level_Completed();

    public void Level_Completed()
    {
        int mode = environmentSelection.Curr_Mode;
        int level = Global_Scripts.CurrLevelIndex;
        if (SaveKeys.IsMode(mode))
        {
            string key = SaveKeys.UnlockKey(mode);
            int cap = SaveKeys.LastLevel(mode);
            int stored = Prefs.GetInt(key);
            // Moves the unlock on by one step, and only from the furthest level or beyond. With 4
            // stored, winning index 4 stores 5, while replaying index 2 changes nothing; a stored
            // value at the cap stays.
            if (stored < cap && level >= stored) Prefs.SetInt(key, stored + 1);
        }

        successPanel?.SetActive(true);
        // The scene keeps running behind the panel, so replacements for killed animals must stop
        // now, before any scene load.
        stop_respwan = true;

        if (HeadShots is not null) HeadShots.Text = Prefs.GetInt(SaveKeys.Head).ToString(CultureInfo.InvariantCulture);
        if (BodyShots is not null) BodyShots.Text = Prefs.GetInt(SaveKeys.Body).ToString(CultureInfo.InvariantCulture);
        // The labels are filled before the three score keys are zeroed below, so the next level
        // counts from 0. A stored 450 is shown as 2450.
        int total = Prefs.GetInt(SaveKeys.TotalLevel) + LevelBonus;
        Prefs.SetInt(SaveKeys.TotalLevel, total);
        if (Total_score is not null) Total_score.Text = total.ToString(CultureInfo.InvariantCulture);
        Prefs.SetInt(SaveKeys.Head, 0);
        Prefs.SetInt(SaveKeys.Body, 0);
        Prefs.SetInt(SaveKeys.TotalLevel, 0);

        Level_Selection.selected_level = level;

        // No downloaded-content cache exists on the desktop; the banner area is hidden as on every panel.
        Smart_Banner?.SetActive(false);
        Invoke(nameof(waitedd_panels), 4f);

        if (mode == HuntModes.Safari)
        {
            // Each link in the chain may be missing, in which case the sound is simply left alone.
            var jeep = World.FindOfType<MissionHandler>()?.Jeeb_obj;
            var sound = jeep.IsAlive() ? jeep!.GetComponent<AudioSource>() : null;
            if (sound is not null) sound.Enabled = false;
        }
    }

    public void waitedd_panels()
    {
        // Sniper1 doubles as the record that this grant was made: once it is 1, the branch is not
        // taken again and the level index alone decides below.
        if (Prefs.GetInt(SaveKeys.Unlocked) == 5 && environmentSelection.Curr_Mode == HuntModes.Dino && Prefs.GetInt(SaveKeys.Sniper1) == 0)
        {
            HideSuccessChild(1);
            Prefs.SetInt(SaveKeys.Sniper1, 1);
            Prefs.SetInt(SaveKeys.GunKey(2), 1);
            return;
        }
        // From index 4 on, the panel's child 1 stays visible; for indices 0 to 3 it is hidden.
        if (Global_Scripts.CurrLevelIndex > 3)
        {
            Prefs.SetInt(SaveKeys.Trail, 0);
            return;
        }
        HideSuccessChild(1);
    }

    public void wait_com() => HideSuccessChild(2);

    private void HideSuccessChild(int index)
    {
        // A panel with too few children is left as it is: index 1 needs at least two. Negative
        // indices are not checked, and the callers here pass 1 and 2.
        if (successPanel is null || index >= successPanel.Transform.ChildCount) return;
        successPanel.Transform.GetChild(index).GameObject.SetActive(false);
    }

    // ---- losing --------------------------------------------------------------------------------------------

    public void Level_Failed()
    {
        // A level already won stays won: a bite or the clock in the seconds before its success panel loses nothing.
        if (Global_Scripts.timeOver && DamageManager.KilledAnimal >= KillTarget) return;
        // Nearly stopped but not zero: one second of game time now takes 10,000 real seconds. The
        // buttons that leave the panel set the scale back to 1.
        Time.TimeScale = 1e-4f;
        failedPanel?.SetActive(true);
        Smart_Banner?.SetActive(false);
        var capsule = Main_Player.IsAlive() ? Main_Player!.GetComponent<CapsuleCollider>() : null;
        if (capsule is not null) capsule.Enabled = false;
    }

    public void Lev_Fail_Text()
    {
        if (CrossHair_Image is { ActiveSelf: true }) CrossHair_Image.SetActive(false);
        if (failedText is not null)
        {
            failedText.GameObject.SetActive(true);
            failedText.Text = "Sorry You Failed to Shoot the Target Point";
        }
    }

    /// <summary>
    /// Second half of the failure that Lev_Fail_Text announces. The message is removed even when
    /// Level_Failed returns early because the level was already won.
    /// </summary>
    public void Lev_Fail_Wait()
    {
        Level_Failed();
        failedText?.GameObject.SetActive(false);
    }

    // ---- pause and the ways out ----------------------------------------------------------------------------

    public void OnTapPause()
    {
        Global_Scripts.GameStarted = false;
        Time.TimeScale = 0f;
        pausedPanel?.SetActive(true);
        Smart_Banner?.SetActive(false);
    }

    public void OnTapResume()
    {
        Global_Scripts.GameStarted = true;
        // The speed before the pause is not remembered, so play resumes at 1 even if slow motion
        // was running.
        Time.TimeScale = 1f;
        pausedPanel?.SetActive(false);
    }

    public void OnTapNext()
    {
        Time.TimeScale = 1f;
        int mode = environmentSelection.Curr_Mode;
        // The last level is an index, so with 9 here index 8 moves on to 9 and index 9 returns to
        // the menu. An unknown mode gives 0, which leads to the menu from any level.
        int last = SaveKeys.IsMode(mode) ? SaveKeys.LastLevel(mode) : 0;
        if (Global_Scripts.CurrLevelIndex < last)
        {
            Global_Scripts.CurrLevelIndex += 1;
            // The count is static and survives the scene load; left alone, the next level would
            // open with this level's kills.
            DamageManager.KilledAnimal = 0;
            SceneLoader.Load(GameplayScene);
        }
        else
        {
            Prefs.SetInt(SaveKeys.BackMode, 1);
            DamageManager.KilledAnimal = 0;
            SceneLoader.Load(MenuScene);
        }
        stop_respwan = true;
    }

    public void OnTapRestart()
    {
        // Must come before Reload, whose half-second wait runs in game time and would not end at
        // the pause panel's scale of 0.
        Time.TimeScale = 1f;
        if (Shown(successPanel) || Shown(failedPanel) || Shown(pausedPanel))
        {
            successPanel?.SetActive(false);
            pausedPanel?.SetActive(false);
            loadingPanel?.SetActive(true);
        }
        // Hands over to OnFrame, which fills the bar and then starts Reload.
        loading = true;
        DamageManager.KilledAnimal = 0;
        stop_respwan = true;
        // Without a bar to fill there is nothing to wait for.
        if (loadingimage is null)
        {
            loading = false;
            StartSequence(Reload());
        }
    }

    private static bool Shown(GameObject? o) => o is { ActiveSelf: true };

    /// <summary>
    /// Reloads at once, without the loading panel or its bar.
    /// </summary>
    public void OnTapRestart_Success()
    {
        Time.TimeScale = 1f;
        DamageManager.KilledAnimal = 0;
        SceneLoader.Load(SceneLoader.ActiveName);
    }

    /// <summary>
    /// Leaves the kill count as it stands; OnTapRestart_Success is the variant that clears it.
    /// </summary>
    public void Restart_Scene() => SceneLoader.Load(SceneLoader.ActiveName);

    public void OnTapHome()
    {
        Time.TimeScale = 1f;
        DamageManager.KilledAnimal = 0;
        SceneLoader.Load(MenuScene);
        stop_respwan = true;
        Prefs.SetInt(SaveKeys.BackMode, 0);
    }

    protected override void OnApplicationQuit()
    {
        stop_respwan = true;
        Prefs.SetInt(SaveKeys.BackMode, 0);
    }

    /// <summary>
    /// Covers scene changes that pass through none of the buttons.
    /// </summary>
    protected override void OnDestroyed() => stop_respwan = true;

    // ---- banners and links ---------------------------------------------------------------------------------

    public void hitText_Off() => Invoke(nameof(text_off), 1.5f);

    /// <summary>
    /// Switches off the labels' parents, so whatever else sits under them disappears too.
    /// </summary>
    public void text_off()
    {
        hitText?.Transform.Parent?.GameObject.SetActive(false);
        ScoreText?.Transform.Parent?.GameObject.SetActive(false);
    }

    public void HeadShotScore() => ShotBanner("HEAD SHOT", "$300", 300);

    public void BodyShotScore() => ShotBanner("BODY SHOT", "$150", 150);

    /// <summary>
    /// The amount shown and the coins paid are separate arguments and have to be changed together.
    /// </summary>
    private void ShotBanner(string zone, string amount, int coins)
    {
        Show(hitText, zone);
        Show(ScoreText, amount);
        AddInt(SaveKeys.Coins, coins);
        Invoke(nameof(text_off), 2.5f);
    }

    private static void Show(GameObject? banner, string text)
    {
        if (banner is null) return;
        // The parent is what text_off switched off, so activating the banner alone would leave it
        // invisible.
        banner.Transform.Parent?.GameObject.SetActive(true);
        banner.SetActive(true);
        var t = banner.GetComponent<UIText>();
        if (t is not null) t.Text = text;
    }

    public void OnMoreButtonClicked() => Application.OpenUrl(StoreLinks.DeveloperPage);

    public void OnRateButtonClicked() => Application.OpenUrl(StoreLinks.DeveloperPage);

    private static void AddInt(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);
}
