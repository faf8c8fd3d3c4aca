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
    }

    public void check_movement()
    {
        if (no_of_animals != DamageManager.KilledAnimal) return;
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        if (main_jeep is not null) main_jeep.Speed = 3f;
    }
}
