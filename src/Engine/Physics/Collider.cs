namespace Brakenfell.Engine;

/// <summary>Base of every collider: a shape on an object, solid or a trigger, on a physics layer.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit but pushes nothing.</summary>
    public bool IsTrigger;
}
