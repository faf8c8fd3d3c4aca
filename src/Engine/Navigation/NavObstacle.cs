namespace Brakenfell.Engine;

/// <summary>Something navigation agents steer around while it is enabled (a circle of <see cref="Radius"/> on the ground).</summary>
public class NavObstacle : Component
{
    public float Radius = 0.5f;

    protected internal override void OnEnabled() => GameHost.Current.Service<NavObstacles>().Add(this);

    protected internal override void OnDisabled() => NavObstacles.CurrentIfAny?.Remove(this);

    protected internal override void OnDestroyed() => NavObstacles.CurrentIfAny?.Remove(this);
}
