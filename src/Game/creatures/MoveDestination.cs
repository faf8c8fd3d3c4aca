using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Sends the navigation agent on this object to <see cref="goal"/> once, when it starts.</summary>
public class MoveDestination : Component
{
    public Transform? goal;

    protected override void OnStarted()
    {
        var agent = GetComponent<NavAgent>();
        if (agent is null || goal is null)
        {
            Log.Warning($"MoveDestination on '{Name}' needs a navigation agent and a goal.");
            return;
        }
        agent.SetDestination(goal.Position);
    }
}
