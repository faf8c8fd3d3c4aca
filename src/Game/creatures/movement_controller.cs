using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A jeep checkpoint: halts the jeep on arrival and lets it drive on once the level's kills reach <see cref="no_of_animals"/>.</summary>
public class movement_controller : Component
{
    public NavAgent? main_jeep;
    public static movement_controller? mv_cn;
    public int no_of_animals;

    protected override void OnCreated() => mv_cn = this;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("jeep")) return;
        if (main_jeep is not null) main_jeep.Speed = 0f;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        // Kills made on the way here already meet the quota: no later kill would equal it, so the jeep goes on.
        if (DamageManager.KilledAnimal >= no_of_animals && main_jeep is not null) main_jeep.Speed = 3f;
    }

    public void check_movement()
    {
        if (no_of_animals != DamageManager.KilledAnimal) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        if (main_jeep is not null) main_jeep.Speed = 3f;
    }
}
