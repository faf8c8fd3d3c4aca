using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The weapon screen layout's own switches: closing its message panels and the rewarded videos that pay its offers.</summary>
public class WeaponDialogs : Component
{
    public GameObject? LowCashText, Unlock_gun_trail;

    public void CloseLowCash() => Close(LowCashText);
    public void CloseTrial() => Close(Unlock_gun_trail);

    /// <summary>The free-coins offer: 200 coins for a video watched to its end.</summary>
    public void WatchForCoins()
    {
        if (Weapons_Selection.instance is { } screen) Rewarded(screen.coins_get, null);
    }

    /// <summary>One more video towards the rifle on display; without one, the offer closes.</summary>
    public void WatchForRifle()
    {
        if (Weapons_Selection.instance is { } screen) Rewarded(screen.Unlock_gun_video, screen.no_video);
    }

    /// <summary>The trial rifle for a watched video; without one, the trial offer stays as it was.</summary>
    public void WatchForTrial()
    {
        if (Weapons_Selection.instance is { } screen) Rewarded(screen.Unlock_gun_Trial, screen.no_video_trail);
    }

    private static void Rewarded(RewardUserDelegate grant, RewardUserDelegate? noVideo)
    {
        ClickSound.Play(ClickSound.Weapons);
        var ads = AdsManager.instance;
        if (ads.IsAlive()) ads!.ShowRewardedVideo(grant, noVideo);
        else noVideo?.Invoke();
    }

    private static void Close(GameObject? panel)
    {
        ClickSound.Play(ClickSound.Weapons);
        panel?.SetActive(false);
    }
}
