namespace Brakenfell.Kits;

/// <summary>
/// Told by <see cref="AnimalAI"/> at the very end of its death state, after the fall and the health-bar fade.
/// Components on the animal's own object that implement it are called once, in component order.
/// </summary>
public interface IAnimalDeathListener
{
    void OnDeathStateEnded(AnimalAI animal);
}
