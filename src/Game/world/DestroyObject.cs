using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A dying deer: its death animation runs at <see cref="animationSpeed"/> and the body is removed 5 s later.</summary>
public class DestroyObject : Component
{
    public const float Lifetime = 5f;

    public LegacyAnimation? anim;
    public float animationSpeed = 1f;

    protected override void OnStarted()
    {
        anim = GetComponent<LegacyAnimation>();
        if (anim is not null && anim["deer_died"] is { } dying) dying.Speed = animationSpeed;
        Destroy(GameObject, Lifetime);
    }
}
