using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Levels;

/// <summary>
/// Builds the level object of every level of every mode ("Mode1_Levels/Lev (1)" …) from its table row: the
/// <see cref="MissionHandler"/> with its start position, target positions on the ground, creature kinds and counts,
/// the level's extra objects and, in safari, the jeep.
/// </summary>
public static class LevelObjects
{
    /// <summary>Levels with this many animals keep replacing the animals removed late in the level (the rule's own number).</summary>
    public const int RespawnFrom = respwan_enemies.FromTargets;

    /// <summary>Respawned animals stand on the first target positions, so such levels have at least this many.</summary>
    public const int RespawnPositions = respwan_enemies.Positions;

    /// <summary>Height of the jeep's seat above the ground.</summary>
    public const float SeatHeight = 1.2f;

    public static void Register(GameHost host)
    {
        foreach (var mode in HuntingModes.All)
            for (int i = 0; i < mode.Levels.Length; i++)
            {
                int index = i;
                host.Resources.Register(LevelsHandler.LevelObjectPath(mode.LevelsPath, i), () => Build(mode, index));
            }
    }

    /// <summary>Where the player starts on the ground (before any seat height).</summary>
    public static Vector3 StartGround(HuntingMode mode, int level)
        => Ground.At(HuntingModes.BiomeOf(mode, level), (level * 37 % 120) - 60f, -120f);

    /// <summary>Number of target positions a level gets: two spares, and enough for respawning.</summary>
    public static int PositionCount(LevelRow row)
        => Math.Max(row.Targets + 2, row.Targets >= RespawnFrom ? RespawnPositions : 0);

    public static GameObject Build(HuntingMode mode, int level)
    {
        var row = mode.Levels[level];
        var biome = HuntingModes.BiomeOf(mode, level);
        var root = GameObject.CreateTemplate(LevelsHandler.LevelObjectPath("", level));
        var start = StartGround(mode, level);

        var targetsRoot = new GameObject("Targets_Root", root.Transform);
        int count = PositionCount(row);
        // Safari: around the jeep's checkpoints, in the rider's sight from where the jeep halts.
        var safari = mode.RidesJeep ? Vehicles.SafariRide.TargetSpots(biome, start, row, level, count) : null;
        for (int k = 0; k < count && safari is not null; k++)
        {
            var marker = new GameObject("Target (" + (k + 1) + ")", targetsRoot.Transform);
            marker.Transform.LocalPosition = safari[k].At;
            marker.Transform.LocalRotation = MathEx.Euler(new Vector3(0, safari[k].Yaw, 0));
        }
        for (int k = 0; k < count && safari is null; k++)
        {
            // A fan in front of the player, 45 to 155 m out, spread by the golden ratio so no two share a spot.
            float spread = Frac(k * 0.618034f + level * 0.131f);
            float angle = (-50f + 100f * spread) * MathEx.Deg2Rad;
            float distance = 45f + (k * 23 + level * 11) % 110;
            var p = Dry(biome, start, Ground.At(biome, start.X + MathF.Sin(angle) * distance, start.Z + MathF.Cos(angle) * distance));
            var marker = new GameObject("Target (" + (k + 1) + ")", targetsRoot.Transform);
            marker.Transform.LocalPosition = p;
            float yaw = angle * MathEx.Rad2Deg + 180f + (k * 47 % 60) - 30f;
            marker.Transform.LocalRotation = MathEx.Euler(new Vector3(0, yaw, 0));
        }

        var playerRoot = new GameObject("Player_Root", root.Transform);
        var startMarker = new GameObject("Start", playerRoot.Transform);
        startMarker.Transform.LocalPosition = mode.RidesJeep ? start + new Vector3(0, SeatHeight, 0) : start;
        var lookout = new GameObject("Lookout", playerRoot.Transform);
        // A little behind and beside the start: the ground ahead may be the river.
        lookout.Transform.LocalPosition = Ground.At(biome, start.X + 15f, start.Z - 10f);

        var props = new GameObject(mode.Index == HuntModes.Night ? "NightLights" : "Props", root.Transform);
        props.SetActive(false);
        for (int r = 0; r < 3; r++)
        {
            var rock = new GameObject("Rock (" + (r + 1) + ")", props.Transform);
            rock.Transform.LocalPosition = Ground.At(biome, start.X - 8f + r * 8f, start.Z + 20f);
        }
        // A marker only the level's designers look at; hidden in play.
        var guide = new GameObject("SpawnGuide", root.Transform);

        GameObject? jeep = null;
        if (mode.RidesJeep) jeep = Vehicles.SafariRide.Build(root, mode, level, row, start);
        if (Creatures.GuardDog.Has(mode.Index, level)) Creatures.GuardDog.Build(root.Transform, mode.Index, start + new Vector3(-14f, 0, 36f), 160f);

        bool respawning = row.Targets >= RespawnFrom;
        var kind = Resources.Load(CreatureStandIns.PathOf(row.Animal, respawning));
        root.AddComponent<MissionHandler>(m =>
        {
            m.Targets_Root = targetsRoot;
            m.Player_Root = playerRoot;
            m.TargetsObject = [kind];
            m.TargetCount = [row.Targets];
            m.Total_TargetCount = row.Targets;
            m.EnableObjects = [props];
            m.DisableObjects = [guide];
            m.Playermove = mode.RidesJeep;
            m.Jeeb_obj = jeep;
        });
        // The level dresses the world it is played in: texture set, sky and lighting preset.
        root.AddComponent<change_textures>(c => { c.level_perfom = biome.TextureSet; c.select_No = biome.Preset; });
        return root;
    }

    /// <summary>
    /// Where the fan runs past the ground's end (over a cliff edge into the sea), the spot is walked back toward the
    /// hunter until it stands on dry, firm ground.
    /// </summary>
    private static Vector3 Dry(Biome biome, Vector3 start, Vector3 p)
    {
        for (int i = 0; i < 60 && (!Ground.IsValidGround(biome, p) || Ground.IsUnderWater(biome, p)); i++)
        {
            var back = new Vector2(start.X - p.X, start.Z - p.Z);
            if (back.LengthSquared() < 1f) break;
            back = Vector2.Normalize(back) * 3f;
            p = Ground.At(biome, p.X + back.X, p.Z + back.Y);
        }
        return p;
    }

    private static float Frac(float v) => v - MathF.Floor(v);
}
