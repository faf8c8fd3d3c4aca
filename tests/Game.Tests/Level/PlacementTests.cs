/*
 * Checks where animals, level objects and the player are put. The first three tests call the steps
 * of LevelsHandler directly; the others use Mission, which builds a level around a MissionHandler
 * and lets its activation do the placing. Positions lays spots 10 units apart along x, and
 * PositionIndex turns a coordinate back into an index, so tests compare small integers. Those two
 * must keep the same spacing.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class PlacementTests
{
    private static GameObject Positions(string name, int count, GameObject? parent = null)
    {
        var root = new GameObject(name, parent?.Transform);
        for (int i = 0; i < count; i++)
            new GameObject("P" + i, root.Transform).Transform.Position = new Vector3(i * 10, 0, 50);
        return root;
    }

    private static GameObject Animal(string name, bool respawning = false)
    {
        var t = GameObject.CreateTemplate(name);
        t.Tag = "Enemy";
        t.AddComponent<DamageManager>();
        if (respawning) t.AddComponent<respwan_enemies>();
        return t;
    }

    /// <summary>
    /// Rounding still gives the right index when an animal stands less than 5 units off its spot
    /// along x.
    /// </summary>
    private static int PositionIndex(Vector3 p) => (int)MathF.Round(p.X / 10f);

    /// <summary>
    /// Four targets on four positions leave no spare, so a position used twice would show as a
    /// missing index in the sorted list. Several seeds are tried because the order is random but
    /// the full set must not be.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(99UL)]
    [InlineData(123456UL)]
    public void Controller_uses_every_position_once_when_targets_equal_positions(ulong seed)
    {
        LevelsHandler levels = null!;
        using var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>();
            levels.TargetCount = [0, 0, 4];
            levels.Targets_Root = Positions("Targets_Root", 4);
            levels.TargetsObject = new GameObject("TargetsObject");
            for (int i = 0; i < 3; i++) new GameObject("Kind " + i, levels.TargetsObject.Transform) { Tag = "Enemy" };
        }, seed);
        // Set after the host is built, because creating the scene resets the statics.
        Global_Scripts.CurrLevelIndex = 2;
        levels.Total_TargetCount = 4;
        levels.AssignedTarget_RandomPostion(0);
        levels.Target_Instantiater();
        Assert.All(levels.isallocated, a => Assert.Equal(1, a));
        var used = levels.Animals.Select(a => PositionIndex(a!.Transform.Position)).OrderBy(i => i);
        Assert.Equal([0, 1, 2, 3], used);
        Assert.All(levels.Animals, a => Assert.Equal("Kind 2", a!.Name));
    }

    /// <summary>
    /// The template is not simply the child with the level's index: 3 uses child 0, 4 uses child 1,
    /// and 6 and 7 use each other's. Index 5 uses its own child and is the row that expects the log
    /// line.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(4, 1, false)]
    [InlineData(6, 7, false)]
    [InlineData(7, 6, false)]
    [InlineData(5, 5, true)]
    public void Controller_picks_the_template_of_the_level(int level, int child, bool logs)
    {
        LevelsHandler levels = null!;
        using var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>();
            levels.Targets_Root = Positions("Targets_Root", 2);
            levels.TargetsObject = new GameObject("TargetsObject");
            for (int i = 0; i < 8; i++) new GameObject("Kind " + i, levels.TargetsObject.Transform);
        });
        var lines = Log.StartCapture();
        // Holds the log's minimum level, not a game level. It is shared static state, so the
        // finally block puts it back even when a check fails.
        var level0 = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            Global_Scripts.CurrLevelIndex = level;
            levels.Total_TargetCount = 1;
            levels.AssignedTarget_RandomPostion(0);
            levels.Target_Instantiater();
            Assert.Equal("Kind " + child, levels.Animals[0]!.Name);
            Assert.Equal(logs, Log.Captured("Quorvel:" + level));
        }
        finally
        {
            Log.MinimumLevel = level0;
            Log.StopCapture();
        }
    }

    /// <summary>
    /// Level indexes start at 0 and resource names at 1, so index 59 builds Lev (60). An index past
    /// the mode's last level, or mode 5, builds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 59, "Dino/Lev (60)", "AllLevels")]
    [InlineData(1, 19, "Fly/Lev (20)", "AllLevels1")]
    [InlineData(1, 20, null, null)]
    [InlineData(0, 60, null, null)]
    [InlineData(5, 0, null, null)]
    public void Level_object_is_built_under_its_mode_parent(int mode, int level, string? path, string? parent)
    {
        LevelsHandler levels = null!;
        var built = new List<string>();
        using var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>();
            levels.DinoHuntingLevelsPath = "Dino/";
            levels.FlyingDinoLevelsPath = "Fly/";
            levels.AllLevels = new GameObject("AllLevels");
            levels.AllLevels1 = new GameObject("AllLevels1");
        }, register: h =>
        {
            // Lev (61) and Lev (21) are registered too, so an empty result for indexes 60 and 20
            // cannot come from a missing resource. Each builder records its path, which shows that
            // nothing else was built.
            foreach (var p in new[] { "Dino/Lev (60)", "Dino/Lev (61)", "Fly/Lev (20)", "Fly/Lev (21)" })
                h.Resources.Register(p, () => { built.Add(p); return GameObject.CreateTemplate(p); });
        });
        environmentSelection.Curr_Mode = mode;
        Global_Scripts.CurrLevelIndex = level;
        levels.ins_data();
        if (path is null)
        {
            Assert.Null(levels.LevelObject);
            Assert.Empty(built);
            return;
        }
        Assert.Equal([path], built);
        Assert.Equal(parent, levels.LevelObject!.Transform.Parent!.Name);
        Assert.True(levels.LevelObject.ActiveInHierarchy);
        Assert.Equal(Vector3.Zero, levels.LevelObject.Transform.LocalPosition);
    }

    /// <summary>
    /// The number of animals of kind i is counts[i], while total is passed separately so that a
    /// test can make them disagree. The level stays inactive while its fields are filled. The
    /// caller must dispose the returned host.
    /// </summary>
    private static (GameTestHost Host, MissionHandler Mission) Mission(int positions, int[] counts, int total, bool respawning = false)
    {
        MissionHandler mission = null!;
        var host = new GameTestHost(_ =>
        {
            var player = new GameObject("Player") { Tag = "Player" };
            var ui = new GameObject("GameController").AddComponent<UI_Manager>();
            new GameObject("SceneData").AddComponent<data_get>().MainPlayer = player;
            var level = new GameObject("Lev (1)");
            level.SetActive(false);
            mission = level.AddComponent<MissionHandler>();
            mission.Targets_Root = Positions("Targets_Root", positions, level);
            mission.Player_Root = new GameObject("Player_Root", level.Transform);
            new GameObject("Start", mission.Player_Root.Transform).Transform.Position = new Vector3(3, 1, -20);
            mission.TargetsObject = counts.Select((_, i) => (GameObject?)Animal("Kind " + i, respawning)).ToArray();
            mission.TargetCount = counts;
            mission.Total_TargetCount = total;
        });
        // The level object is built a few frames in, after the scene data has registered.
        host.Step();
        mission.GameObject.SetActive(true);
        host.Step();
        return (host, mission);
    }

    /// <summary>
    /// Counts of 2 and 3 fill positions 0 to 4 of the six in kind order, so the last mark stays 0.
    /// The player moves to the child of Player_Root.
    /// </summary>
    [Fact]
    public void Mission_places_kinds_in_order_on_consecutive_positions_and_moves_the_player()
    {
        var (host, mission) = Mission(6, [2, 3], 5);
        using (host)
        {
            Assert.Equal(["Kind 0", "Kind 0", "Kind 1", "Kind 1", "Kind 1"], mission.Spawned.Select(a => a.Name));
            Assert.Equal([0, 1, 2, 3, 4], mission.Spawned.Select(a => PositionIndex(a.Transform.Position)));
            Assert.Equal([1, 1, 1, 1, 1, 0], mission.isallocated);
            Assert.Equal(new Vector3(3, 1, -20), World.FindWithTag("Player")!.Transform.Position);
        }
    }

    /// <summary>
    /// A total of 0 wins over the counts of 2 and 3.
    /// </summary>
    [Fact]
    public void Mission_with_no_total_spawns_nothing()
    {
        var (host, mission) = Mission(6, [2, 3], 0);
        using (host) Assert.Empty(mission.Spawned);
    }

    /// <summary>
    /// Five animals meet three positions: three are placed, then an error is reported and placement
    /// ends.
    /// </summary>
    [Fact]
    public void Mission_with_too_few_positions_stops_instead_of_stacking()
    {
        var (host, mission) = Mission(3, [5], 5);
        using (host)
        {
            host.ExpectError("no free target position");
            Assert.Equal(3, mission.Spawned.Count);
        }
    }

    /// <summary>
    /// A replacement needs 9 kills, a level large enough (10 animals will do, 9 will not) and a
    /// clear stop flag. Each row that expects 0 breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(8, 10, false, 0)]  // before the 9th kill nothing comes back
    [InlineData(9, 10, false, 1)]
    [InlineData(12, 10, false, 1)]
    [InlineData(9, 9, false, 0)]   // short levels never respawn
    [InlineData(9, 10, true, 0)]   // after the level is won or left, never
    public void Respawn_only_after_the_ninth_kill_in_long_levels(int killed, int total, bool stopped, int replaced)
    {
        var (host, mission) = Mission(10, [total], total, respawning: true);
        using (host)
        {
            Assert.Equal(total, mission.Spawned.Count);
            UI_Manager.instance!.stop_respwan = stopped;
            DamageManager.KilledAnimal = killed;
            var victim = mission.Spawned[0];
            World.Destroy(victim);
            host.Step();
            // Spawned goes on counting the destroyed animal, so ten placed and one replaced read
            // 11.
            Assert.Equal(total + replaced, mission.Spawned.Count);
            if (replaced == 1)
            {
                var fresh = mission.Spawned[^1];
                Assert.Equal("Kind 0", fresh.Name);
                // Ten positions exist, but the replacement must land on one of the first eight.
                Assert.InRange(PositionIndex(fresh.Transform.Position), 0, 7);
            }
        }
    }
}
