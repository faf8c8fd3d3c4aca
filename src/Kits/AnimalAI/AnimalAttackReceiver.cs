using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// Sits on the player and takes the animals' attacks. Each landed attack calls the operation named
/// <see cref="Operation"/> (one float argument, the damage) on <see cref="Target"/>. Disabling this component
/// stops every further attack from registering.
/// </summary>
public class AnimalAttackReceiver : Component
{
    public Component? Target;
    public string Operation = "DamagePlayer";

    /// <summary>Attacks received while enabled (for the HUD and tests).</summary>
    public int Hits;

    private Action<Component, float>? call;
    private Component? resolvedFor;

    /// <summary>Passes one attack's damage on; false when disabled or nothing takes it.</summary>
    public bool Receive(float damage)
    {
        if (!IsActiveAndEnabled) return false;
        Hits++;
        if (!Target.IsAlive()) return false;
        if (!ReferenceEquals(resolvedFor, Target))
        {
            call = MethodCache.TryGetAction<float>(Target!.GetType(), Operation);
            resolvedFor = Target;
            if (call is null) Log.Warning($"AnimalAttackReceiver on '{Name}': {Target.GetType().Name} has no {Operation}(float).");
        }
        if (call is null) return false;
        call(Target!, damage);
        return true;
    }
}
