using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// A level checkpoint: the first time the object tagged "Player" comes within <see cref="Radius"/> while this is
/// active, its bindings are called once.
/// </summary>
public class ProximityTrigger : Component
{
    public float Radius = 6f;
    public List<Binding> OnReached = new();
    public bool Fired;

    private Transform? player;

    // Looked up when the checkpoint comes into play, not every frame.
    protected override void OnEnabled() => player = World.FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        if (Fired || !player.IsAlive()) return;
        if (System.Numerics.Vector3.DistanceSquared(player!.Position, Transform.Position) > Radius * Radius) return;
        Fired = true;
        for (int i = 0; i < OnReached.Count; i++) OnReached[i].Invoke(this);
    }
}
