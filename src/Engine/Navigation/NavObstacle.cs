namespace Brakenfell.Engine;

/// <summary>Something navigation agents steer around while it is enabled.</summary>
public class NavObstacle : Component
{
    public float Radius = 0.5f;
}
