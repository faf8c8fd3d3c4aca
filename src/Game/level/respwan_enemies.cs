using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// On a target animal of a long level: when the animal is removed after the 9th kill, a fresh animal of the
/// level's first kind takes its place somewhere on the first target positions.
/// </summary>
public class respwan_enemies : Component
{
    /// <summary>Levels with at least this many animals respawn them.</summary>
    public const int FromTargets = 10;

    /// <summary>Respawning starts once this many animals have been killed.</summary>
    public const int AfterKills = 9;

    /// <summary>A fresh animal stands on one of the first this-many target positions, so such levels need that many.</summary>
    public const int Positions = 9;

    public MissionHandler? Curr_Mission;
    public DamageManager? Curr_damage;

    protected override void OnDisabled()
    {
        Curr_Mission = World.FindOfType<MissionHandler>();
        Curr_damage = GetComponent<DamageManager>();

        // A scene that is ending has no HUD left to ask; nothing may spawn then.
        if (!UI_Manager.instance.IsAlive() || UI_Manager.instance!.stop_respwan) return;
        var mission = Curr_Mission;
        if (mission is null || mission.Total_TargetCount < FromTargets || DamageManager.KilledAnimal < AfterKills) return;
        if (mission.TargetsObject.Length == 0 || mission.TargetsObject[0] is not { } kind) return;
        if (mission.RandomPostions.Length < Positions)
        {
            Log.Warning($"respwan_enemies: '{mission.Name}' has {mission.RandomPostions.Length} target positions; respawning needs {Positions}.");
            return;
        }
        // The position from one of the first spots and the facing of the spot after it, both within the first nine.
        int a = Rand.Range(0, Positions - 1);
        var pos = mission.RandomPostions[a].Transform.Position;
        var rot = mission.RandomPostions[a + 1].Transform.Rotation;
        mission.Spawned.Add(Instantiate(kind, pos, rot));
    }
}
