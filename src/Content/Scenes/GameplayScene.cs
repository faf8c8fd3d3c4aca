/*
 * Assembles a playable level from two global selections, the current mode and the level index. It
 * puts the controller components on one object, fills their tables from HuntingModes, builds the
 * world and passes its player, cameras and rifle to those components. Then it builds the
 * objectives, the HUD and the pieces that attach to the HUD. The order matters: the HUD reads the
 * player from ui, and the later steps look up the canvas that the HUD creates.
 */
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using Timer = Brakenfell.Game.Timer;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// Builds the gameplay scene ("KX_GamePlay", and "Game_Play" from the same builder) for the current hunting mode
/// and level. Creation order is the start order of a level: the clock, then the level controller, the HUD, the
/// objectives, the scene data and the briefing.
/// </summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        var mode = HuntingModes.Of(environmentSelection.Curr_Mode);
        int level = Global_Scripts.CurrLevelIndex;
        ShotReportPanel.Begin(mode.Index, level);

        // The controllers share one object because HUD wiring reaches HudShortcuts and data_get
        // through ui.GetComponent. On separate objects those lookups would return null and the
        // wiring would be skipped.
        var controller = new GameObject("GameController") { Tag = "GameController" };
        var timer = controller.AddComponent<Timer>();
        var levels = controller.AddComponent<LevelsHandler>();
        var ui = controller.AddComponent<UI_Manager>();
        var objectives = controller.AddComponent<ObjectiveHandler>();
        var data = controller.AddComponent<data_get>();
        var typing = controller.AddComponent<TypingText>();
        controller.AddComponent<HudShortcuts>(k => k.Hud = ui);

        new GameObject("ButtonClickSound").AddComponent<AudioSource>();
        Shooting.ShootingRig.Build();

        // Tables come from the per-mode level tables: the scene is built again for every level.
        levels.TimeCount = HuntingModes.Times(mode);
        // The rifle's follow camera rides the decisive bullet, so its count is the kill target.
        levels.TargetCount = HuntingModes.Kills(mode);
        // The five paths are filled whatever the current mode is, unlike the time and target
        // tables above, which belong to that mode only. HuntingModes.All must therefore hold at
        // least five entries, in this order.
        levels.DinoHuntingLevelsPath = HuntingModes.All[0].LevelsPath;
        levels.FlyingDinoLevelsPath = HuntingModes.All[1].LevelsPath;
        levels.AnimalHuntingLevelsPath = HuntingModes.All[2].LevelsPath;
        levels.NightHuntingLevelsPath = HuntingModes.All[3].LevelsPath;
        levels.SafariHuntingLevelsPath = HuntingModes.All[4].LevelsPath;
        levels.AllLevels = new GameObject("AllLevels");
        levels.AllLevels1 = new GameObject("AllLevels1");
        levels.AllLevels2 = new GameObject("AllLevels2");
        levels.AllLevels3 = new GameObject("AllLevels3");
        levels.AllLevels4 = new GameObject("AllLevels4");
        levels.Targets_Root = new GameObject("Targets_Root");
        levels.Player_Root = new GameObject("Player_Root");
        levels.TargetsObject = new GameObject("TargetsObject");

        ui.kills = HuntingModes.Kills(mode);
        ui.kills_safarimode = HuntingModes.Kills(HuntingModes.All[4]);

        typing.Objective_str = HuntingModes.Phrases(HuntingModes.All[0]);
        typing.Objective_str1 = HuntingModes.Phrases(HuntingModes.All[1]);
        typing.Objective_str2 = HuntingModes.Phrases(HuntingModes.All[2]);
        typing.Objective_str3 = HuntingModes.Phrases(HuntingModes.All[3]);
        typing.Objective_str4 = HuntingModes.Phrases(HuntingModes.All[4]);

        var world = WorldDressing.Build(mode.Index, level, data);
        data.MainPlayer = world.Player;
        data.sm_look = world.Look;
        // Must be set before GameplayHud.Build. With a null player, HudControls.WireTouch returns
        // early and leaves the stick, jump and crouch unconnected.
        ui.Main_Player = world.Player;
        ui.rfps_pl = world.FpsCamera;
        ui.sm_look = world.Look;
        ui.sniper_gun = world.Rifle;
        objectives.players = world.Player;
        objectives.players1 = world.AlternatePlayer;
        objectives.Player = world.Player.Transform;

        objectives.AllObjectives = ObjectiveScripts.Build(mode, level, objectives);
        // True only when the level has its own objective entry. The range tests run first, so -1,
        // or level 3 with three entries, gives false instead of an index error. The result adds
        // the objectives' start to the briefing button and wires the marker below.
        bool scripted = level >= 0 && level < objectives.AllObjectives.Length && objectives.AllObjectives[level] is not null;

        // Creates the "Canvas" object that the following lines find by name, so it has to run
        // before them.
        GameplayHud.Build(ui, timer, levels, objectives, typing, scripted);
        if (scripted) ObjectiveBeacons.WireMarker(World.FindByName("Canvas")!, World.FindByName("Objectives"));
        Ads.AdPlacements.Gameplay(ui);
        AimHud.Build(ui, world.Player);
        Creatures.FightBack.Build(World.FindByName("Canvas")!, world.Player);
        Shooting.KillCam.Build(world.FpsCamera, world.AnimalCamera, world.Player, followCamera: true);
        ShotReportPanel.Build(ui);
        Shooting.ReplayRig.Build(ui, world.FpsCamera);
    }
}
