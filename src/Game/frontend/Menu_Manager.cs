using System.Collections;
using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The menu scene's controller: switches the main menu, the hunting-mode screen and the level screen, runs the exit
/// confirmation and the privacy notice, opens the store and privacy pages, keeps the coin counter, grants the
/// rewarded coins and starts the scene changes that leave the main menu.
/// </summary>
public class Menu_Manager : Component
{
    /// <summary>Target of the continue and new-game handlers.</summary>
    public const int ContinueScene = 5;

    /// <summary>Scene the level screen's start button loads behind the progress bar.</summary>
    public const string PlayScene = "Game_Play";

    /// <summary>Seconds between Play and the hunting-mode screen (the interstitial's time).</summary>
    public const float PlayWait = 7f;

    /// <summary>Selection index written into "Selection"; nothing changes it, so it stays 0.</summary>
    public static int index;

    public static Menu_Manager? instance;

    /// <summary>The ad manager of the scene, when there is one.</summary>
    public AdsManager? mediation;

    public UIText? cash;
    public UIText? loadingText;
    public GameObject? loadingBar;
    public GameObject? loading;
    public GameObject? ExitPanel;
    public GameObject? MainMenuPanel;
    public GameObject? LevelSelection;
    public GameObject? EnvSelection;
    public GameObject? Loading_Interstail;
    public GameObject? Playbtn, RateBtn, Morebtn, ExitBtn;
    public GameObject? Rewarded_coins;

    /// <summary>The background load the loading sequence runs, while it runs.</summary>
    public SceneLoad? Loading { get; private set; }

    protected override void OnCreated()
    {
        Application.TargetFrameRate = 600;
        Time.TimeScale = 1f;
        instance = this;
        Global_Scripts.CurrLevelIndex = Prefs.GetInt(SaveKeys.CurrentMission, 0);
        ShowCoins(Prefs.GetInt(SaveKeys.Coins));
    }

    protected override void OnStarted()
    {
        mediation = World.FindOfType<AdsManager>();
        Time.TimeScale = 1f;
        Application.KeepScreenOn = true;
        bool back = Prefs.GetInt(SaveKeys.BackMode) == 1;
        MainMenuPanel?.SetActive(!back);
        EnvSelection?.SetActive(back);
        Prefs.SetInt(SaveKeys.Trail, 0);
    }

    protected override void OnApplicationQuit()
    {
        Prefs.SetInt(SaveKeys.CurrLvl, 0);
        Prefs.SetInt(SaveKeys.BackMode, 0);
    }

    private void ShowCoins(int coins)
    {
        if (cash is not null) cash.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    private static void Click() => ClickSound.Play();

    // ---- main menu ------------------------------------------------------------------------------------------

    public void OnPlayButtonClicked()
    {
        Loading_Interstail?.SetActive(true);
        Invoke(nameof(Modeselection), PlayWait);
    }

    public void Modeselection()
    {
        Prefs.SetInt(SaveKeys.Selection, index);
        // The interstitial has done its job once the mode screen is up.
        Loading_Interstail?.SetActive(false);
        MainMenuPanel?.SetActive(false);
        EnvSelection?.SetActive(true);
        Click();
    }

    public void SelectBtton()
    {
        Prefs.SetInt(SaveKeys.Selection, index);
        instance?.MainMenuPanel?.SetActive(false);
        instance?.LevelSelection?.SetActive(true);
    }

    public void Back()
    {
        instance?.MainMenuPanel?.SetActive(true);
        instance?.LevelSelection?.SetActive(false);
    }

    public void ChangePlayer()
    {
        MainMenuPanel?.SetActive(false);
        Click();
    }

    /// <summary>From the level list back to the hunting-mode screen.</summary>
    public void OnBackToMain()
    {
        EnvSelection?.SetActive(true);
        LevelSelection?.SetActive(false);
        Click();
    }

    public void OnOkay()
    {
        MainMenuPanel?.SetActive(true);
        Click();
    }

    public void OnExit()
    {
        ExitPanel?.SetActive(true);
        Click();
    }

    public void OnClickYes()
    {
        Click();
        Application.Quit();
    }

    public void OnClickNo()
    {
        Click();
        ExitPanel?.SetActive(false);
    }

    public void OnClickPrivacy()
    {
        Click();
        SetMainButtons(false);
    }

    public void OnClickCross()
    {
        Click();
        SetMainButtons(true);
    }

    private void SetMainButtons(bool on)
    {
        RateBtn?.SetActive(on);
        Morebtn?.SetActive(on);
        ExitBtn?.SetActive(on);
        Playbtn?.SetActive(on);
    }

    public void OnRateButtonClicked()
    {
        Application.OpenUrl(StoreLinks.StorePage);
        Click();
    }

    public void OnMoreButtonClicked()
    {
        Application.OpenUrl(StoreLinks.DeveloperPage);
        Click();
    }

    public void OnPrivcyButtonClicked()
    {
        Application.OpenUrl(StoreLinks.PrivacyPage);
        Click();
    }

    // ---- continue, new game and the scene changes -----------------------------------------------------------

    public void OnClickContinue()
    {
        loading?.SetActive(true);
        Invoke(nameof(LoadTheScene), 10f);
        Click();
    }

    public void OnClickNewGame()
    {
        loading?.SetActive(true);
        Prefs.SetInt(SaveKeys.CurrentMission, 0);
        Global_Scripts.CurrLevelIndex = 0;
        Click();
        Invoke(nameof(LoadTheScene), 15f);
    }

    public void OnReset()
    {
        Prefs.SetInt(SaveKeys.CurrentMission, 0);
        Global_Scripts.CurrLevelIndex = 0;
        Click();
    }

    /// <summary>The level screen's start button: the progress-bar load of the play scene.</summary>
    public void OnOK()
    {
        AudioListener.Pause = true;
        loading?.SetActive(true);
        MainMenuPanel?.SetActive(false);
        LevelSelection?.SetActive(false);
        Click();
        StartSequence(LoadingSequence());
    }

    public void LoadTheScene() => SceneLoader.Load(ContinueScene);

    public void startScene() => SceneLoader.Load(ContinueScene);

    public IEnumerator GamePlay_Scene()
    {
        yield return Wait.Seconds(0.1f);
        SceneLoader.Load(ContinueScene);
    }

    public void Wheel() => SceneLoader.Load(1);

    // ---- rewarded coins ------------------------------------------------------------------------------------

    public void coins_get()
    {
        Rewarded_coins?.SetActive(true);
        int coins = Prefs.GetInt(SaveKeys.Coins) + 200;
        Prefs.SetInt(SaveKeys.Coins, coins);
        ShowCoins(coins);
        Invoke(nameof(waited), 2f);
    }

    public void waited() => Rewarded_coins?.SetActive(false);

    public void Show_Interstial_AD()
    {
        if (!mediation.IsAlive() || !AdsManager.IsReachable) return;
        mediation!.ShowInterstitial();
    }

    /// <summary>The rewarded-coins offer: the coins are the reward of a video watched to its end.</summary>
    public void Watch_Rewarded_Coins()
    {
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads!.ShowRewardedVideo(coins_get);
    }

    // ---- the progress-bar load ------------------------------------------------------------------------------

    private IEnumerator LoadingSequence()
    {
        yield return null;
        var op = SceneLoader.LoadInBackground(PlayScene);
        op.AllowSceneActivation = false;
        Loading = op;
        var bar = loadingBar?.GetComponent<UIImage>();
        while (!op.IsDone)
        {
            if (bar is not null)
            {
                bar.FillAmount = MathEx.Clamp01(bar.FillAmount + 0.002f);
                if (loadingText is not null) loadingText.Text = Percent(bar.FillAmount);
                if (op.Progress >= 0.9f && bar.FillAmount == 1f) op.AllowSceneActivation = true;
            }
            else if (op.Progress >= 0.9f) op.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>The loading percentage as the menus show it: "&lt;size=35&gt;N%&lt;/size&gt;" with no decimals.</summary>
    public static string Percent(float fill)
        => "<size=35>" + (fill * 100f).ToString("0", CultureInfo.InvariantCulture) + "%</size>";
}
