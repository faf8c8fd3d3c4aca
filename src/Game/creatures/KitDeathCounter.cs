using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The game's two steps at the end of the animal-AI kit's death state: the kill is counted for the level and the
/// HUD checks the kill target. Counts every such death, whatever the animal's tag; no reward, no jeep.
/// </summary>
public class KitDeathCounter : Component, IAnimalDeathListener
{
    public void OnDeathStateEnded(AnimalAI animal)
    {
        DamageManager.KilledAnimal += 1;
        UI_Manager.instance?.Complete_level();
    }
}
