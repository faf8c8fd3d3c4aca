/*
 * Checks the level tables of the hunting modes, both as they stand and with a deliberately bad
 * row. The theories run once per mode index: one walks the rows in order and holds each against
 * the row before it, the other expects LevelTableCheck to find nothing. Two facts swap the rows of
 * a mode for a single bad one through a with expression, which works on a copy, so the shared
 * table the other tests read is left alone.
 */
using Brakenfell.Content.Levels;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class TableTests
{
    /// <summary>Time per kill the slowest fair hunt needs: walk, find, scope and shoot.</summary>
    private const float SecondsPerKill = 40f;

    public static TheoryData<int> Modes() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Tables_have_every_level_and_difficulty_rises_while_staying_winnable(int modeIndex)
    {
        var mode = HuntingModes.All[modeIndex];
        // The number of levels is held both by the save keys and by the table, so adding a row
        // means changing both.
        Assert.Equal(SaveKeys.LevelCount(modeIndex), mode.Levels.Length);
        // Folder names count from one: mode index 0 gives "Mode1_Levels/".
        Assert.Equal("Mode" + (modeIndex + 1) + "_Levels/", mode.LevelsPath);
        for (int i = 0; i < mode.Levels.Length; i++)
        {
            var r = mode.Levels[i];
            Assert.True(r.Kills >= 1 && r.Kills <= r.Targets, $"level {i + 1}: {r.Kills} kills of {r.Targets}");
            // The limit itself passes: 120 s for 3 kills is exactly 40 s each, while 119 s would
            // fail.
            Assert.True(r.Time / r.Kills >= SecondsPerKill, $"level {i + 1}: {r.Time} s for {r.Kills} kills");
            Assert.False(string.IsNullOrWhiteSpace(r.Phrase));
            Assert.False(string.IsNullOrWhiteSpace(r.Animal));
            if (i == 0) continue;
            var p = mode.Levels[i - 1];
            Assert.True(r.Kills >= p.Kills, $"level {i + 1} asks fewer kills than level {i}");
            // The small allowance keeps float rounding in the two divisions from failing rows with
            // equal time per kill.
            Assert.True(r.Time / r.Kills <= p.Time / p.Kills + 1e-4f, $"level {i + 1} gives more time per kill than level {i}");
        }
        var first = mode.Levels[0];
        var last = mode.Levels[^1];
        // The row-by-row checks accept equal neighbours, so a flat table would pass them; this
        // asks for a real rise from first to last.
        Assert.True(last.Kills > first.Kills && last.Time / last.Kills < first.Time / first.Kills);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_table_animal_is_a_known_creature_kind(int modeIndex)
        => Assert.Empty(LevelTableCheck.Problems(HuntingModes.All[modeIndex]));

    [Fact]
    public void An_unknown_animal_is_reported_and_has_no_default_size()
    {
        var bad = HuntingModes.All[0] with { Levels = [new LevelRow(120f, 3, 1, "Triceratopss", "lone triceratops in", "fern jungle valley")] };
        // Single fails on none and on two, so it also shows that the rest of the row raises no
        // complaint.
        var problem = Assert.Single(LevelTableCheck.Problems(bad));
        Assert.Contains("'Triceratopss' is no known creature kind", problem);
        Assert.Throws<ArgumentException>(() => Creatures.CreatureStandIns.SizeOf("Triceratopss"));
        Assert.False(LevelTableCheck.Report([bad]));   // logged as an error when the content is registered
    }

    [Fact]
    public void A_place_the_mode_does_not_have_is_reported()
    {
        var bad = HuntingModes.All[2] with { Levels = [new LevelRow(120f, 3, 1, "Deer", "lone deer on the lava in", "volcanic lava fields")] };
        var problem = Assert.Single(LevelTableCheck.Problems(bad));
        Assert.Contains("'volcanic lava fields' is no place of the mode", problem);
        // An unknown place falls back to the default biome of the mode, here index 2, besides
        // being reported.
        Assert.Same(Landscape.Biomes.DefaultOf(2), HuntingModes.BiomeOf(bad, 0));
    }

    [Fact]
    public void Scripted_hunts_match_the_time_their_objectives_give()
    {
        foreach (var level in ObjectiveScripts.ScriptedDinoLevels.Where(l => l >= 11))
            Assert.Equal(40f * ObjectiveScripts.HuntSize, DinoLevels.Rows[level].Time);
    }
}
