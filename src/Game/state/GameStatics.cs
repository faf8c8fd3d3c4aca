/*
 * Static fields outlive the scenes and objects that set them, so a level, mode or kill count could
 * leak from one test case into the next. Plain fields are assigned here directly, while classes
 * with private state clear it through their own reset method.
 */
namespace Brakenfell.Game;

/// <summary>Puts every shared static value back to its application-start value (tests call it between cases).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        Global_Scripts.CurrLevelIndex = 0;
        Global_Scripts.GameStarted = false;
        Global_Scripts.timeOver = false;
        environmentSelection.Curr_Mode = 0;
        Level_Selection.selected_level = 0;
        Level_Selection.AnimalName = "";
        // Only drops the shared reference; the component itself is not destroyed.
        Game_Handler.instance = null;
        Game_Handler.Snow = false;
        SettingPanel.issound = false;
        SettingPanel.ismusic = false;
        Menu_Manager.index = 0;
        Menu_Manager.instance = null;
        Weapons_Selection.g_no = 0;
        Weapons_Selection.instance = null;
        DamageManager.KilledAnimal = 0;
        LevelsHandler.isInfrared = false;
        LevelsHandler.instance = null;
        UI_Manager.onFollowCam = false;
        UI_Manager.shot_org = false;
        UI_Manager.instance = null;
        ObjectiveHandler.instance = null;
        Timer.timemanager = null;
        data_get.inst = null;
        movement_controller.mv_cn = null;
        follow.followChk = false;
        bulletRayHit.Bullet_hitted = false;
        bulletRayHit.camDetachChk = false;
        bulletDetector.instance = null;
        // The next address asked for reads the links file again.
        StoreLinks.Reset();
        AdsConfig.Reset();
        AdsManager.instance = null;
        AdsManager.NotifyReward = null;
        Gun.instance = null;
        camRAy.instancee = null;
        // Clears Rated too, so the next checker rates the device afresh.
        GPULevelChecker.ResetStatics();
        ram_checker.instanceeed = null;
        WaterSoundPlay.soundon = false;
        // Started becomes false, so Code is "" although mode 0, level 0 could be encoded.
        ChallengeRun.Reset();
        ShotRecord.Reset();
        ShotTarget.Reset();
        ShotReport.ResetPictures();
    }
}
