using System.Numerics;
using Brakenfell.Content.Menus;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using static Brakenfell.Content.Scenes.HudKit;
using static Brakenfell.Content.Menus.MenuKit;

namespace Brakenfell.Content.Ads;

/// <summary>
/// The ad manager (one per run: the first scene that runs makes it, later scenes find it kept) and the placements on
/// the panels where a player expects an ad: a banner over the loading screens and the end-of-level panels, the
/// medium rectangle beside the pause menu, an interstitial while the menu gets the hunt ready and while a level
/// restarts. None of them sits over a control the player needs on that panel.
/// </summary>
public static class AdPlacements
{
    /// <summary>What the house ads promote: the five hunting grounds and the armoury.</summary>
    private static readonly (string Title, string Line, string Accent)[] Promotions =
    [
        ("DINO HUNTING", "Sixty levels of giants in the jungle valleys.", "#E0A526"),
        ("FLYING DINOS", "Lead your shot: they come in low over the sea cliffs.", "#4FB3D9"),
        ("ANIMAL HUNTING", "Deer, boar and wolves in the northern forest.", "#7BC96F"),
        ("NIGHT HUNTING", "Thermal vision shows whatever moves in the dark.", "#FF8A2A"),
        ("SAFARI HUNTING", "Hunt from the back of the jeep across the savanna.", "#E8C872"),
        ("THE ARMOURY", "Ten rifles, up to a 15x scope. Unlock them with coins or videos.", "#C9573E"),
    ];

    public static IReadOnlyList<HouseAdCreative> Creatives()
    {
        var list = new List<HouseAdCreative>(Promotions.Length);
        for (int i = 0; i < Promotions.Length; i++)
        {
            var (title, line, accent) = Promotions[i];
            bool mode = i < 5;
            list.Add(new HouseAdCreative(title, line,
                mode ? MenuArt.ModeBanner(i) : MenuArt.SplashSmall,
                mode ? MenuArt.ModeCard(i) : MenuArt.ModeCard(3),
                Color.FromHex(accent)));
        }
        return list;
    }

    /// <summary>The run's ad manager: the live one, or a new one kept across scenes from its start.</summary>
    public static AdsManager Manager()
    {
        var live = World.FindOfType<AdsManager>(includeInactive: true);
        if (live.IsAlive()) return live!;
        var o = new GameObject("AdsManager");
        var options = new HouseAdOptions { Creatives = new LazyCreatives(Creatives), FailLoads = static () => AdsConfig.FailLoads };
        var manager = o.AddComponent<AdsManager>(m =>
        {
            m.SdkKey = AdsConfig.SdkKey;
            m.BannerUnitId = AdsConfig.BannerUnitId;
            m.MrecUnitId = AdsConfig.MrecUnitId;
            m.IntersUnitId = AdsConfig.IntersUnitId;
            m.RewardUnitId = AdsConfig.RewardUnitId;
            m.AppOpenUnitId = AdsConfig.AppOpenUnitId;
            m._BannerPosition = AdPosition.TopCenter;
            m.isShowBanner = false;
            m.service = new HouseAdService(options);
        });

        // The offers' "no video yet" notice, over everything.
        var canvas = new GameObject("AdsNoticeCanvas", o.Transform);
        canvas.AddComponent<Canvas>(c => c.SortOrder = options.SortOrder + 1);
        var notice = Image("noVideoNotice", canvas, Bottom, new(0, -110), new(620, 64), new Color(0.3f, 0.12f, 0.08f, 0.95f), 18, active: false).GameObject;
        Text("Text", notice, Centre, Vector2.Zero, new(600, 60), "No video is ready yet: try again in a moment.", 22, bold: true);
        manager.noVideoNotice = notice;
        return manager;
    }

    /// <summary>The menu: an interstitial during the Play wait; banners on the loading panels.</summary>
    public static void Menu(Menu_Manager menu)
    {
        Manager();
        if (menu.Loading_Interstail is { } wait) wait.AddComponent<Show_Panel_InterstitialAd>();
        foreach (var list in World.FindAllOfType<Level_Selection>(includeInactive: true))
            if (list.loadingPanel is { } loading) loading.AddComponent<Show_Banner_Ad>();
        if (menu.loading is { } okLoading) okLoading.AddComponent<Show_Banner_Ad>();
    }

    /// <summary>The weapon screen: a banner on its loading screen only; its offers call the rewarded video themselves.</summary>
    public static void Weapons(Weapons_Selection screen)
    {
        Manager();
        if (screen.loading is { } loading) loading.AddComponent<Show_Banner_Ad>();
    }

    /// <summary>The hunt: rectangle beside the pause menu, banner over success and failure, interstitial while a restart loads.</summary>
    public static void Gameplay(UI_Manager ui)
    {
        Manager();
        ui.pausedPanel?.AddComponent<ShowMediumRectangle>();
        ui.successPanel?.AddComponent<Show_Banner_Ad>();
        ui.failedPanel?.AddComponent<Show_Banner_Ad>();
        ui.loadingPanel?.AddComponent<Show_Interstitial_Ad>();
    }
}
