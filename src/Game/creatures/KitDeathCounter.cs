using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The game's two steps at the end of the animal-AI kit's death state: the kill is counted for the level and the
/// HUD checks the kill target. Counts such a death whatever the animal's tag, and pays no reward. An animal counts
/// once, by whichever death comes first: a kit death of an animal whose health already booked its death (shot dead
/// while falling) counts nothing, and one that counts marks the health as dead so a later bullet into the body on
/// the ground books no second kill. The jeep's checkpoint hears the kill as it hears a shot kill: a count it never
/// heard would pass its quota and hold the jeep for good.
/// </summary>
public class KitDeathCounter : Component, IAnimalDeathListener
{
    /// <summary>This animal's kill has been counted here.</summary>
    public bool Counted;

    public void OnDeathStateEnded(AnimalAI animal)
    {
        var health = GetComponent<DamageManager>();
        if (Counted || health is { isDead: true }) return;
        Counted = true;
        if (health is not null) health.isDead = true;
        DamageManager.KilledAnimal += 1;
        UI_Manager.instance?.Complete_level();
        movement_controller.mv_cn?.check_movement();
    }

    protected override void OnCloned() => Counted = false;
}
