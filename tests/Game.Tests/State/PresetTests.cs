using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.State;

public class PresetTests
{
    [Theory]
    [InlineData(2, 0, 2, 0)]
    [InlineData(0, 59, 0, 59)]
    [InlineData(1, 20, 0, 0)] // level beyond the mode: nothing changes
    [InlineData(5, 0, 0, 0)]  // no such mode
    [InlineData(-1, 3, 0, 0)]
    public void Presets_apply_only_playable_pairs(int mode, int level, int expectedMode, int expectedLevel)
    {
        using var host = new GameTestHost(_ => { });
        host.ExpectError("does not exist");
        GamePresets.Apply(mode, level);
        Assert.Equal(expectedMode, environmentSelection.Curr_Mode);
        Assert.Equal(expectedLevel, Global_Scripts.CurrLevelIndex);
        Assert.Equal(expectedMode == mode && expectedLevel == level, GamePresets.Validate(mode, level) is null);
    }

    [Fact]
    public void Reset_puts_every_shared_value_back()
    {
        using var host = new GameTestHost(_ => { });
        Global_Scripts.CurrLevelIndex = 4; Global_Scripts.GameStarted = true; Global_Scripts.timeOver = true;
        environmentSelection.Curr_Mode = 3; DamageManager.KilledAnimal = 7; LevelsHandler.isInfrared = true;
        Level_Selection.selected_level = 2; Weapons_Selection.g_no = 5; UI_Manager.onFollowCam = true; UI_Manager.shot_org = true;
        GameStatics.ResetAll();
        Assert.Equal(0, Global_Scripts.CurrLevelIndex + environmentSelection.Curr_Mode + DamageManager.KilledAnimal + Level_Selection.selected_level + Weapons_Selection.g_no);
        Assert.False(Global_Scripts.GameStarted || Global_Scripts.timeOver || LevelsHandler.isInfrared || UI_Manager.onFollowCam || UI_Manager.shot_org);
    }

    [Theory]
    [InlineData(0, "Unlocked", 60)]
    [InlineData(1, "Unlocked1", 20)]
    [InlineData(4, "Unlocked4", 20)]
    public void Each_mode_has_its_unlock_key_and_level_count(int mode, string key, int levels)
    {
        Assert.Equal(key, SaveKeys.UnlockKey(mode));
        Assert.Equal(levels, SaveKeys.LevelCount(mode));
        Assert.Equal("Gun10", SaveKeys.GunKey(10));
        Assert.Equal("video_ads1", SaveKeys.VideoAdsKey(1));
    }
}
