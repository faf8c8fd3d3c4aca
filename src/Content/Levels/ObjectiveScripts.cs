using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Content.Landscape;
using Brakenfell.Kits;

namespace Brakenfell.Content.Levels;

/// <summary>
/// The objective scripts of the dino levels that have one: checkpoint trails, a prisoner rescue and four kill
/// hunts. Their checkpoints, cages and creatures are built in the gameplay scene under "Objectives"; each
/// checkpoint moves the script on when the player reaches it.
/// </summary>
public static class ObjectiveScripts
{
    /// <summary>Level indices of mode 0 that carry a script.</summary>
    public static readonly int[] ScriptedDinoLevels = [1, 2, 11, 12, 13, 14];

    /// <summary>Creatures a kill hunt of levels 11 to 14 asks for (40 s each gives the 160 s of their table rows).</summary>
    public const int HuntSize = 4;

    /// <summary>Raptors by the fuel barrel on the checkpoint trail (level index 1).</summary>
    public const int TrailRaptors = 2;

    public static bool HasScript(int mode, int level) => mode == HuntModes.Dino && Array.IndexOf(ScriptedDinoLevels, level) >= 0;

    /// <summary>
    /// Kills the script of a level asks for, or null when the level has no script or its script asks none (the
    /// rescue): the level's kill target, briefing and level list then show the table's own count.
    /// </summary>
    public static int? KillsAsked(int mode, int level) => !HasScript(mode, level) ? null : level switch
    {
        1 => TrailRaptors,
        2 => null,
        _ => HuntSize,
    };

    /// <summary>The scripts of the current mode, indexed by level index, built only for the level being played.</summary>
    public static Level?[] Build(HuntingMode mode, int level, ObjectiveHandler handler)
    {
        var all = new Level?[mode.Levels.Length];
        if (!HasScript(mode.Index, level)) return all;
        var root = new GameObject("Objectives");
        var start = LevelObjects.StartGround(mode, level);
        var biome = HuntingModes.BiomeOf(mode, level);
        all[level] = level switch
        {
            1 => CheckpointTrail(biome, start, root, handler),
            2 => PrisonerRescue(biome, start, root, handler),
            _ => KillHunt(mode, biome, level, start, root, handler),
        };
        return all;
    }

    private static GameObject Checkpoint(string name, Biome biome, Vector3 start, Vector2 offset, GameObject root, ObjectiveHandler handler, string? message = null)
    {
        var flag = new GameObject(name, root.Transform);
        flag.Transform.Position = Ground.At(biome, start.X + offset.X, start.Z + offset.Y);
        flag.AddComponent<ProximityTrigger>(t =>
        {
            t.Radius = 8f;
            if (message is not null)
                t.OnReached.Add(new Binding { Target = handler, Operation = nameof(ObjectiveHandler.settextontext), StringArgument = message });
            t.OnReached.Add(new Binding { Target = handler, Operation = nameof(ObjectiveHandler.Progressed) });
        });
        ObjectiveBeacons.Dress(flag);
        flag.SetActive(false);
        return flag;
    }

    private static Objective Step(ObjectiveTypes type, GameObject? enable, GameObject? disable, params AssociatedObject[] things) => new()
    {
        type = type,
        Use = true,
        AsociatedObjectsToEnable = enable is null ? [] : [enable],
        AsociatedObjectsToDisable = disable is null ? [] : [disable],
        AsociatedObjects = things,
    };

    /// <summary>Level 2: three checkpoints, two raptors by the fuel barrel, then the final checkpoint.</summary>
    private static Level CheckpointTrail(Biome biome, Vector3 start, GameObject root, ObjectiveHandler handler)
    {
        var c1 = Checkpoint("Checkpoint 1", biome, start, new(0, 30), root, handler, "Checkpoint 1 reached");
        var c2 = Checkpoint("Checkpoint 2", biome, start, new(25, 60), root, handler, "Checkpoint 2 reached");
        var c3 = Checkpoint("Checkpoint 3", biome, start, new(-10, 90), root, handler, "Checkpoint 3 reached");
        var c4 = Checkpoint("Checkpoint 4", biome, start, new(-30, 110), root, handler);
        var final = Checkpoint("Final Checkpoint", biome, start, new(0, 140), root, handler, "Mission accomplished");
        var raptor = Resources.Load(CreatureStandIns.PathOf("Raptor", false));
        var barrel = new GameObject("FuelBarrel", root.Transform);
        barrel.Transform.Position = Ground.At(biome, start.X - 25f, start.Z + 120f);
        barrel.SetActive(false);
        var raptors = new AssociatedObject[TrailRaptors];
        for (int i = 0; i < raptors.Length; i++)
        {
            var marker = new GameObject("Raptor Spot " + (i + 1), root.Transform);
            marker.Transform.Position = Ground.At(biome, start.X - 35f + i * 12f, start.Z + 125f);
            raptors[i] = new AssociatedObject { Prefab = raptor, AObject = marker, DisableOnNext = true };
        }
        var hunt = Step(ObjectiveTypes.Kill, c4, c3, raptors);
        hunt.AsociatedObjectsToEnable = [c4, barrel];
        return new Level
        {
            Name = "Checkpoint trail",
            All =
            [
                Step(ObjectiveTypes.Secure, c1, null),
                Step(ObjectiveTypes.Secure, c2, c1),
                Step(ObjectiveTypes.Secure, c3, c2),
                hunt,
                Step(ObjectiveTypes.Secure, final, c4),
            ],
        };
    }

    /// <summary>Level 3: reach the camp, open two cages; the script closes itself once the prisoners are free.</summary>
    private static Level PrisonerRescue(Biome biome, Vector3 start, GameObject root, ObjectiveHandler handler)
    {
        var camp = Checkpoint("Camp", biome, start, new(10, 40), root, handler, "The camp is clear");
        var cage1 = Checkpoint("Cage 1", biome, start, new(-20, 70), root, handler, "Prisoner freed");
        var cage2 = Checkpoint("Cage 2", biome, start, new(30, 85), root, handler, "Prisoner freed");
        var prisoners = new AssociatedObject[2];
        for (int i = 0; i < prisoners.Length; i++)
        {
            var p = new GameObject("Prisoner " + (i + 1), root.Transform);
            p.Transform.Position = (i == 0 ? cage1 : cage2).Transform.Position;
            ObjectiveBeacons.Cage(i == 0 ? cage1 : cage2, p);
            p.SetActive(false);
            prisoners[i] = new AssociatedObject { AObject = p, DisableOnNext = true };
        }
        return new Level
        {
            Name = "Prisoner rescue",
            All =
            [
                Step(ObjectiveTypes.Secure, camp, null),
                Step(ObjectiveTypes.Rescue, cage1, camp, prisoners[0]),
                Step(ObjectiveTypes.Rescue, cage2, cage1, prisoners[1]),
                Step(ObjectiveTypes.Secure, null, cage2),
            ],
        };
    }

    /// <summary>Levels 12 to 15: a pack of four to bring down, then checkpoints while the pack scatters.</summary>
    private static Level KillHunt(HuntingMode mode, Biome biome, int level, Vector3 start, GameObject root, ObjectiveHandler handler)
    {
        var template = Resources.Load(CreatureStandIns.PathOf(mode.Levels[level].Animal, false));
        var pack = new AssociatedObject[HuntSize];
        for (int i = 0; i < pack.Length; i++)
        {
            var spot = Ground.At(biome, start.X - 30f + i * 20f, start.Z + 70f + (i % 2) * 15f);
            var creature = template is null ? new GameObject("Pack " + (i + 1), root.Transform) : Component.Instantiate(template, spot, MathEx.Euler(new Vector3(0, 180, 0)), root.Transform);
            creature.Name = "Pack " + (i + 1);
            creature.SetActive(false);
            pack[i] = new AssociatedObject { AObject = creature, DisableOnNext = true };
        }
        var c1 = Checkpoint("Ridge", biome, start, new(-20, 50), root, handler, "Pack spotted from the ridge");
        var c2 = Checkpoint("Ravine", biome, start, new(20, 95), root, handler, "The pack is breaking up");
        var final = level >= 13 ? Checkpoint("Pick-up Point", biome, start, new(0, 130), root, handler, "Pick-up point reached") : null;
        return new Level
        {
            Name = "Pack hunt",
            All =
            [
                Step(ObjectiveTypes.Kill, c1, null, pack),
                Step(ObjectiveTypes.Secure, c2, c1),
                Step(ObjectiveTypes.Secure, final, c2),
            ],
        };
    }
}
