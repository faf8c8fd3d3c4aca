/*
 * Runs one hunting mode's level list from the stored unlock index to the scene load. Enabling the
 * component runs Refresh, which reads the mode from environmentSelection, opens or locks the
 * buttons and focuses one of them. A click or an arrow step goes through SelectLevel, which
 * records the choice in static state, refreshes the details and reveals the start button.
 * LevelSelected then shows the loading panel and loads the scene after a delay, again by mode.
 * Level indexes are zero-based, and the same index addresses the buttons and the detail arrays.
 */
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// One hunting mode's level list: locks and unlocks the level buttons from the mode's unlock key, highlights the
/// level to play next, shows a selected level's details and starts it.
/// </summary>
public class Level_Selection : Component
{
    /// <summary>Level index last selected here or last completed in play, re-focused when the player returns.</summary>
    public static int selected_level;

    /// <summary>Animal name set by <see cref="SelectLevelAnimal"/>; nothing reads it.</summary>
    public static string AnimalName = "";

    /// <summary>Scene the modes played without the weapon screen start in.</summary>
    public const int DirectScene = 3;

    /// <summary>Level buttons: own image; child 0 caption art; child 1 lock icon; child 2 glow; a scale-pulse tween.</summary>
    public GameObject?[] Levels = [];
    /// <summary>
    /// Parallel to Levels by index. An array may be shorter: ShowDetails then leaves the matching
    /// text as it was.
    /// </summary>
    public int[] levels_kills = [];
    public string[] levels_time = [];
    public string[] Animals_Name = [];
    public UIText? level_kill, level_times, Animal_txt;
    public GameObject? details;
    public Texture? Unlocked_text_sp, Unlocked_level_sp;
    /// <summary>
    /// Copies of the stored unlock index, one field per mode, written by Refresh. Setting them
    /// opens no level, because the buttons follow the saved value.
    /// </summary>
    public int UnlockedLevels, UnlockedLevels1, UnlockedLevels2, UnlockedLevels3, UnlockedLevels4;
    public UIScrollView? newscroll;
    public GameObject? Start_button;
    public GameObject? BackMain;
    public GameObject? loadingPanel;
    public GameObject? EnvirponmentPanel, levelSelection;
    public GameObject? GunSelectionPanel;

    /// <summary>The level the last refresh or selection highlighted.</summary>
    public int Highlighted { get; private set; } = -1;

    protected override void OnEnabled()
    {
        BackMain?.SetActive(true);
        Refresh();
        // LevelSelected's delayed Invoke counts game time, so a time scale left at 0 would keep
        // the scene from loading.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The start button stays hidden on return until SelectLevel shows it again.
    /// </summary>
    protected override void OnDisabled() => Start_button?.SetActive(false);

    protected override void OnApplicationQuit()
    {
        // With CurrLvl at 0, the next launch focuses the newest open level instead of the one
        // after selected_level.
        Prefs.SetInt(SaveKeys.CurrLvl, 0);
        selected_level = 0;
    }

    /// <summary>Divisor of the scroll position: 60 for mode 0, 20 for the others.</summary>
    public static int ScrollDivisor(int mode) => mode == HuntModes.Dino ? HuntModes.DinoLevelCount : HuntModes.OtherLevelCount;

    public void Refresh()
    {
        int m = environmentSelection.Curr_Mode;
        // An unknown mode has no unlock key to read, so the list stays as it was.
        if (!SaveKeys.IsMode(m)) return;
        string key = SaveKeys.UnlockKey(m);
        int n = Levels.Length;
        if (n == 0) return;
        int u = Prefs.GetInt(key);
        // The key holds the highest open index, not a count. With 20 buttons a stored 20 is
        // written back as 19, so the last level stays the focus.
        if (u >= n)
        {
            Prefs.SetInt(key, n - 1);
            u = n - 1;
        }
        switch (m)
        {
            case 0: UnlockedLevels = u; break;
            case 1: UnlockedLevels1 = u; break;
            case 2: UnlockedLevels2 = u; break;
            case 3: UnlockedLevels3 = u; break;
            default: UnlockedLevels4 = u; break;
        }
        ShowDetails(u);
        for (int i = 0; i < n; i++)
        {
            var b = Levels[i];
            if (b is null) continue;
            b.SetActive(true);
            var button = b.GetComponent<UIButton>();
            var lockIcon = Child(b, 1);
            if (i > u)
            {
                lockIcon?.SetActive(true);
                if (button is not null) button.Interactable = false;
            }
            else
            {
                // Open levels get the shared unlocked art where it is assigned; the locked branch
                // leaves the sprites alone.
                lockIcon?.SetActive(false);
                var caption = Child(b, 0)?.GetComponent<UIImage>();
                if (caption is not null && Unlocked_text_sp is not null) caption.Sprite = Unlocked_text_sp;
                var art = b.GetComponent<UIImage>();
                if (art is not null && Unlocked_level_sp is not null) art.Sprite = Unlocked_level_sp;
                if (button is not null) button.Interactable = true;
            }
        }

        float d = ScrollDivisor(m);
        int focus;
        float scroll;
        // Because selected_level is below u, the level after it is open too. In mode 0 with u = 7
        // and selected_level = 4, focus is 5 and scroll is 3/60 = 0.05; otherwise focus is 7 and
        // scroll is 6/60 = 0.1.
        if (Prefs.GetInt(SaveKeys.CurrLvl) != 0 && selected_level < u)
        {
            focus = selected_level + 1;
            scroll = (selected_level - 1) / d;
        }
        else
        {
            focus = u;
            scroll = (u - 1) / d;
        }
        newscroll?.SetNormalizedPosition(scroll, 0f);
        Highlight(focus);
    }

    private void ShowDetails(int level)
    {
        if (level_kill is not null && level < levels_kills.Length) level_kill.Text = levels_kills[level].ToString(CultureInfo.InvariantCulture);
        if (level_times is not null && level < levels_time.Length) level_times.Text = levels_time[level];
        if (Animal_txt is not null && level < Animals_Name.Length) Animal_txt.Text = Animals_Name[level];
    }

    private void Highlight(int level)
    {
        // Stored before the range check, so it can name a level without a button.
        Highlighted = level;
        if (level < 0 || level >= Levels.Length || Levels[level] is not { } b) return;
        b.GetComponent<ScalePulseTween>()?.Play();
        // The glow is left out on the low graphics tier; the pulse still plays.
        if (GPULevelChecker.graphicLevelGPUBased != GPULevelChecker.GraphicLevelGPUBased.Low) Child(b, 2)?.SetActive(true);
    }

    private static GameObject? Child(GameObject b, int i) => b.Transform.ChildCount > i ? b.Transform.GetChild(i).GameObject : null;

    public void SelectLevel(int level)
    {
        // Makes no lock check of its own; StepLevel tests Interactable before calling.
        Global_Scripts.CurrLevelIndex = level;
        selected_level = level;
        // Switching the panel off and on enables it afresh even when it was already open, with the
        // new texts in place.
        details?.SetActive(false);
        ShowDetails(level);
        details?.SetActive(true);
        Start_button?.SetActive(true);
        foreach (var b in Levels)
        {
            if (b is null) continue;
            // Clearing every pulse and glow first leaves only the new choice highlighted.
            b.GetComponent<ScalePulseTween>()?.Stop();
            Child(b, 2)?.SetActive(false);
        }
        Highlight(level);
        ClickSound.Play();
    }

    /// <summary>Arrow keys: selects the neighbouring open level and scrolls it into view.</summary>
    public void StepLevel(int delta)
    {
        // With nothing highlighted, stepping counts from level 0, so a step of +1 lands on level
        // 1. Steps past either end stay on the end level.
        int from = Highlighted < 0 ? 0 : Highlighted;
        int next = Math.Clamp(from + delta, 0, Levels.Length - 1);
        var button = next < Levels.Length ? Levels[next]?.GetComponent<UIButton>() : null;
        if (button is null || !button.Interactable) return;
        SelectLevel(next);
        if (newscroll is not null && Levels.Length > 1)
        {
            // Keep the selection in view: scroll only when it would leave the visible stretch.
            float pos = newscroll.HorizontalNormalizedPosition, at = next / (float)(Levels.Length - 1);
            float window = 0.1f;
            // With 20 levels, level 10 sits at 10/19, about 0.53. From position 0.4 that is beyond
            // 0.5, so the list scrolls; from 0.45 it stays.
            if (at < pos - window || at > pos + window) newscroll.SetNormalizedPosition(MathEx.Clamp01(at), 0f);
        }
    }

    public void LevelSelected()
    {
        ClickSound.Play();
        loadingPanel?.SetActive(true);
        // Invoke finds wait_loading by name, so the method must remain callable without arguments.
        Invoke(nameof(wait_loading), 4f);
    }

    public void wait_loading()
    {
        // The mode is read when the delay ends, not at the press. Modes 1 and 4 go straight to
        // DirectScene; the others load the scene following the active one, so they depend on the
        // build order of scenes.
        int m = environmentSelection.Curr_Mode;
        if (m is 1 or 4) SceneLoader.Load(DirectScene);
        else SceneLoader.Load(SceneLoader.ActiveIndex + 1);
    }

    public void Start_Game()
    {
        GunSelectionPanel?.SetActive(false);
        Menu_Manager.instance?.OnOK();
    }

    public void Select_Env()
    {
        ClickSound.Play();
        EnvirponmentPanel?.SetActive(false);
        levelSelection?.SetActive(true);
    }

    public void SelectLevelAnimal(string name) => AnimalName = name;

    public void Environmen_Sel(int Snow)
    {
        ClickSound.Play();
        Game_Handler.Snow = Snow != 0;
    }

    /// <summary>Click only: the layout switches the panels.</summary>
    public void Backtomain() => ClickSound.Play();
}
