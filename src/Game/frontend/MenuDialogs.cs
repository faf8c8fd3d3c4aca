using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The menu layout's own switches: the dialogs and the way back from the mode screen, which no game component owns.</summary>
public class MenuDialogs : Component
{
    public Menu_Manager? Menu;
    public GameObject? RatePanel, SettingPanel, PrivacyPanel, EnvSelection;

    public void OpenRating() => Show(RatePanel);
    public void CloseRating() => Hide(RatePanel);
    public void OpenSettings() => Show(SettingPanel);
    public void CloseSettings() => Hide(SettingPanel);

    /// <summary>The privacy notice: the main buttons hide while it is open.</summary>
    public void OpenPrivacy()
    {
        Menu?.OnClickPrivacy();
        PrivacyPanel?.SetActive(true);
    }

    public void ClosePrivacy()
    {
        Menu?.OnClickCross();
        PrivacyPanel?.SetActive(false);
    }

    /// <summary>From the hunting-mode screen back to the main menu.</summary>
    public void BackToMainMenu()
    {
        EnvSelection?.SetActive(false);
        Menu?.OnOkay();
    }

    private static void Show(GameObject? panel)
    {
        ClickSound.Play();
        panel?.SetActive(true);
    }

    private static void Hide(GameObject? panel)
    {
        ClickSound.Play();
        panel?.SetActive(false);
    }
}
