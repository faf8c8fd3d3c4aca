using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// On a target animal of a long level: when the animal is removed after the 9th kill, a fresh animal of the
/// level's first kind takes its place somewhere on the first target positions.
/// </summary>
public class respwan_enemies : Component
{
    public MissionHandler? Curr_Mission;
    public DamageManager? Curr_damage;

    protected override void OnDisabled()
    {
        Curr_Mission = World.FindOfType<MissionHandler>();
        Curr_damage = GetComponent<DamageManager>();

        // A scene that is ending has no HUD left to ask; nothing may spawn then.
        if (!UI_Manager.instance.IsAlive() || UI_Manager.instance!.stop_respwan) return;
        var mission = Curr_Mission;
        if (mission is null || mission.Total_TargetCount < 10 || DamageManager.KilledAnimal < 9) return;
        if (mission.TargetsObject.Length == 0 || mission.TargetsObject[0] is not { } kind) return;
        if (mission.RandomPostions.Length < 9)
        {
            Log.Warning($"respwan_enemies: '{mission.Name}' has {mission.RandomPostions.Length} target positions; respawning needs 9.");
            return;
        }
        int a = Rand.Range(0, 8);
        var pos = mission.RandomPostions[a].Transform.Position;
        var rot = mission.RandomPostions[a + 1].Transform.Rotation;
        mission.Spawned.Add(Instantiate(kind, pos, rot));
    }
}
