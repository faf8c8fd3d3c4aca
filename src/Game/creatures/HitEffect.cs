using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Record of a hit effect: the effect to spawn and how long it lives (never negative).</summary>
public class HitEffect : Component
{
    public GameObject? Effect;

    private float destroyAfter = 5f;

    public float DestroyAfter
    {
        get => destroyAfter;
        set => destroyAfter = value < 0f ? 0f : value;
    }
}
