using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Health of a huntable animal. For now only the shared kill count lives here; the health rules come with the creatures.</summary>
public class DamageManager : Component
{
    /// <summary>Counted kills in the current level; the HUD's ways out of a level set it back to 0.</summary>
    public static int KilledAnimal;
}
