using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Animation-event hook: an animation stops its own controller (at its last frame).</summary>
public class events_off : Component
{
    public void Call_event()
    {
        if (GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }
}
