using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The weapon screen layout's own switches: closing its message panels and the rewarded adverts that pay its offers.</summary>
public class WeaponDialogs : Component
{
    public GameObject? LowCashText, Unlock_gun_trail;
    public HouseVideo? CoinsVideo, RifleVideo, TrialVideo;

    public void CloseLowCash() => Close(LowCashText);
    public void CloseTrial() => Close(Unlock_gun_trail);
    public void WatchForCoins() => CoinsVideo?.Play();
    public void WatchForRifle() => RifleVideo?.Play();

    public void WatchForTrial() => TrialVideo?.Play();

    private static void Close(GameObject? panel)
    {
        ClickSound.Play(ClickSound.Weapons);
        panel?.SetActive(false);
    }
}
