using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>On a scripted level the kill target, the briefing, the level list and the objective counter ask for the same kills.</summary>
public class ScriptedKillTests
{
    public static TheoryData<int> Scripted() => new(ObjectiveScripts.ScriptedDinoLevels);

    [Theory]
    [MemberData(nameof(Scripted))]
    public void A_scripted_level_is_won_by_the_kills_its_objectives_ask(int level)
    {
        using var host = new ContentHost();
        host.StartHunt(0, level);
        host.Step(2);

        var script = ObjectiveHandler.instance!.AllObjectives[level]!.All;
        int asked = script.Where(o => o.type == ObjectiveTypes.Kill).Sum(o => o.AsociatedObjects.Length);
        // A script with no kills (the rescue) leaves the level to the table's count.
        int expected = asked > 0 ? asked : DinoLevels.Rows[level].Kills;
        var hud = UI_Manager.instance!;
        Assert.Equal(expected, hud.KillTarget);
        Assert.Equal(expected, LevelsHandler.instance!.Total_TargetCount);
        Assert.Equal("0/" + expected, hud.HuntedAnimal!.Text);
        Assert.StartsWith("Kill  " + expected + " ", host.Get("DlgBar_Text").GetComponent<UIText>()!.Text);
        Assert.Equal(expected, HuntingModes.Kills(HuntingModes.All[0])[level]);
        if (script[0].type != ObjectiveTypes.Kill) return;
        Assert.Equal("0/" + expected, host.Get("killedEnemies").GetComponent<UIText>()!.Text);

        // The pack's kills win the level with its last one, not before.
        var pack = script[0].AsociatedObjects.Select(a => (a.Instanced ?? a.AObject)!.GetComponent<DamageManager>()!).ToList();
        for (int k = 0; k < pack.Count; k++)
        {
            Assert.False(Global_Scripts.timeOver, $"won after {k} of {pack.Count}");
            pack[k].ApplyDamage(1000, System.Numerics.Vector3.Zero, 80f, 0);
            host.Step(2);
        }
        Assert.True(Global_Scripts.timeOver, "the last kill of the pack did not win the level");
        Assert.Equal(expected + "/" + expected, hud.HuntedAnimal.Text);
    }
}

/// <summary>The clock box holds the level's time from the briefing on.</summary>
public class BriefingClockTests
{
    [Theory]
    [InlineData(2, 0, "2:00")]
    [InlineData(0, 11, "2:40")]
    [InlineData(3, 4, null)]
    public void The_briefing_shows_the_levels_time_standing_still(int mode, int level, string? shown)
    {
        using var host = new ContentHost();
        host.LoadBriefed(mode, level);
        var clock = Game.Timer.timemanager!;
        float limit = HuntingModes.All[mode].Levels[level].Time;
        string expected = shown ?? $"{(int)limit / 60}:{(int)limit % 60:00}";
        host.Run(2f);
        Assert.Equal(expected, clock.timerText!.Text);
        Assert.Equal(limit, clock.time);
    }
}
