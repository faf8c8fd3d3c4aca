using Brakenfell.Content.Creatures;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;

namespace Brakenfell.Content;

/// <summary>Everything the game's scenes and resources contain, registered with a host.</summary>
public static class ContentCatalog
{
    /// <summary>Scene names in list order; the game relies on indices 0, 1, 3 and 5 and on the neighbours of 2. The renderer showcase comes last.</summary>
    public static readonly string[] SceneNames = ["Splash", "Menu_Handler", "Weapon_Selection", "KX_GamePlay", "Cutscene_Preview", "Game_Play", Demo.DemoScene.Name, Creatures.CreaturePreviewScene.Name];

    /// <summary>Adds the game's scene list and named resources to <paramref name="host"/>.</summary>
    public static void Register(GameHost host)
    {
        host.Scenes.Add("Splash", Menus.SplashScene.Build);
        host.Scenes.Add("Menu_Handler", Menus.MenuScene.Build);
        host.Scenes.Add("Weapon_Selection", Menus.WeaponScene.Build);
        host.Scenes.Add("KX_GamePlay", Scenes.GameplayScene.Build);
        host.Scenes.Add("Cutscene_Preview", Scenes.CutscenePreviewScene.Build);
        host.Scenes.Add("Game_Play", Scenes.GameplayScene.Build);

        CreatureStandIns.Register(host);
        LevelTableCheck.Report(HuntingModes.All);
        LevelObjects.Register(host);
        Scenes.CutscenePreviewScene.Register(host);

        // After the game's own list, so the indices the game relies on stay as they are.
        Demo.DemoScene.Register(host);
        Creatures.CreaturePreviewScene.Register(host);
    }
}
