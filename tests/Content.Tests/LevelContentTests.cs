/*
 * Checks level content in two ways. The first test takes each mode and level pair from
 * HuntingModes, loads the level object as a template and holds its positions, animals and jeep
 * against the level's row and the biome's ground. The second plays a few chosen levels and
 * confirms that the spawned animals and the player end up where the level object puts them.
 */
using System.Numerics;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class LevelContentTests
{
    /// <summary>
    /// The pair carries m.Index, while the tests use it to index HuntingModes.All, so each mode's
    /// Index must equal its place in that list.
    /// </summary>
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        foreach (var m in HuntingModes.All)
            for (int i = 0; i < m.Levels.Length; i++) data.Add(m.Index, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_object_builds_and_keeps_the_content_rules(int modeIndex, int level)
    {
        var mode = HuntingModes.All[modeIndex];
        var row = mode.Levels[level];
        var biome = HuntingModes.BiomeOf(mode, level);
        using var host = new ContentHost();
        var path = LevelsHandler.LevelObjectPath(mode.LevelsPath, level);
        var template = Resources.Load(path);
        Assert.NotNull(template);
        var mission = template!.GetComponent<MissionHandler>();
        Assert.NotNull(mission);

        // Enough positions for every animal, and nine for the respawns of long levels.
        var positions = mission!.Targets_Root!.Transform.Children;
        // Animals and the extra animalsCheck each need a place: counts of 3 and 2 with a check of
        // 1 ask for at least 6 positions.
        Assert.True(positions.Count >= mission.TargetCount.Sum() + mission.animalsCheck, $"{path}: {positions.Count} positions for {mission.TargetCount.Sum()} animals");
        if (mission.Total_TargetCount >= 10) Assert.True(positions.Count >= 9);
        Assert.All(positions, p => Assert.True(Ground.IsValidGround(biome, p.Position), $"{path}: {p.Name} at {p.Position} is not on the ground of the {biome.Name}"));
        Assert.All(positions, p => Assert.False(Ground.IsUnderWater(biome, p.Position), $"{path}: {p.Name} at {p.Position} stands in the water"));
        // Height is left out of the comparison, so two positions one above the other count as the
        // same spot and fail.
        Assert.Equal(positions.Count, positions.Select(p => (p.Position.X, p.Position.Z)).Distinct().Count());

        // The start position is on the ground, or on the jeep's seat in safari.
        var start = mission.Player_Root!.Transform.GetChild(0).Position;
        // Swaps the start's height for the terrain's at the same X and Z. The difference between
        // the two is then the seat height for jeep modes and 0 on foot, to three decimals.
        var ground = start with { Y = Ground.For(biome).SampleHeight(start.X, start.Z) };
        Assert.True(Ground.IsValidGround(biome, ground));
        Assert.False(Ground.IsUnderWater(biome, ground), $"{path}: the hunter starts in the water");
        Assert.Equal(mode.RidesJeep ? LevelObjects.SeatHeight : 0f, start.Y - ground.Y, 3);
        Assert.True(positions.All(p => Vector3.Distance(p.Position, start) >= 30f), $"{path}: an animal stands on the player");

        // Enough animals to win, all of real creature stand-ins.
        Assert.Equal(row.Targets, mission.Total_TargetCount);
        // Targets and kills are separate numbers in the row; with fewer animals than required
        // kills the level could not be won.
        Assert.True(mission.TargetCount.Sum() >= row.Kills, $"{path}: {row.Kills} kills but {mission.TargetCount.Sum()} animals");
        Assert.All(mission.TargetsObject, t =>
        {
            Assert.NotNull(t);
            Assert.Equal("Enemy", t!.Tag);
            // The hit objects sit on the parts that move (the head on the neck), anywhere under the root.
            Assert.Equal("Body", t.Transform.FindDeep("Body")?.GameObject.Tag);
            Assert.Equal("Head", t.Transform.FindDeep("Head")?.GameObject.Tag);
            // Compares two booleans, so it fails both ways: a long level whose animal lacks the
            // respawn component, and a short level whose animal has it.
            Assert.Equal(mission.Total_TargetCount >= LevelObjects.RespawnFrom, t.GetComponent<respwan_enemies>() is not null);
        });

        Assert.Equal(mode.RidesJeep, mission.Playermove);
        if (mode.RidesJeep)
        {
            Assert.Equal("jeep", mission.Jeeb_obj!.Tag);
            Assert.NotNull(mission.Jeeb_obj.GetComponent<AudioSource>());
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 55)]
    [InlineData(2, 0)]
    [InlineData(4, 19)]
    public void Playing_a_level_places_its_animals_on_the_ground_and_the_player_at_the_start(int modeIndex, int level)
    {
        using var host = new ContentHost();
        GamePresets.Apply(modeIndex, level);
        host.Load("KX_GamePlay");
        var levels = LevelsHandler.instance!;
        // The level object is not there straight after loading, so the test waits for it and then
        // gives it two more steps before reading the spawned list.
        Assert.True(host.RunUntil(() => levels.LevelObject is not null, 10f));
        host.Step(2);
        var mission = levels.LevelObject!.GetComponent<MissionHandler>()!;
        var row = HuntingModes.All[modeIndex].Levels[level];
        Assert.Equal(row.Targets, mission.Spawned.Count);
        var biome = HuntingModes.BiomeOf(HuntingModes.All[modeIndex], level);
        Assert.All(mission.Spawned, a => Assert.True(Ground.IsValidGround(biome, a.Transform.Position)));
        var player = World.FindWithTag("Player")!;
        // Compared exactly, without tolerance: the player must be put on the start position, not
        // merely near it.
        Assert.Equal(mission.Player_Root!.Transform.GetChild(0).Position, player.Transform.Position);
        // In jeep modes the player has to be a child of the jeep, or it would stay behind when the
        // jeep drives off.
        if (HuntingModes.All[modeIndex].RidesJeep) Assert.Same(mission.Jeeb_obj!.Transform, player.Transform.Parent);
    }
}
