namespace Brakenfell.Engine;

/// <summary>
/// A system that runs at fixed points of the host's frame (physics, pointer events, animation, tweens, visibility,
/// audio). What an implementer must do:
/// <list type="bullet">
/// <item>Register once, where the host is built: the engine's systems are listed in frame order in
/// <see cref="GameHost"/>'s constructor; a kit adds its own with <see cref="GameHost.AddSystem{T}"/> from its
/// registration, and runs after the engine's, in the order added. Systems run in that order at every point below;
/// there is no order number.</item>
/// <item>Take what the hooks need (the host, its clock, its input) in the constructor and keep it: hooks never read
/// <see cref="GameHost.Current"/> nor the static facades built on it (<see cref="Time"/>, <see cref="Input"/>), so a
/// system works for its own host whichever host is current.</item>
/// <item>Hooks run every frame: they allocate nothing and call no reflection, and a failing hook is the system's
/// own fault to handle (the loop does not guard them).</item>
/// </list>
/// </summary>
public interface IEngineSystem
{
    /// <summary>After the components' physics-step hooks of each step: simulate, then deliver contacts.</summary>
    void PhysicsStep() { }

    /// <summary>After the components' per-frame hooks.</summary>
    void Frame() { }

    /// <summary>After the late hooks.</summary>
    void LateFrame() { }

    /// <summary>At the end of the frame, after deferred destroys.</summary>
    void EndOfFrame() { }

    /// <summary>When the host shuts down.</summary>
    void Shutdown() { }
}
