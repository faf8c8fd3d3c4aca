namespace Brakenfell.Engine;

/// <summary>The engine hooks a component may override. The loop visits a component only for the hooks it overrides.</summary>
[Flags]
public enum Hook
{
    None = 0,
    Frame = 1 << 0,
    PhysicsStep = 1 << 1,
    LateFrame = 1 << 2,
    ImmediateUI = 1 << 3,
}
