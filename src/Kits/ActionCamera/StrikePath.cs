using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The one rule for which zone a shot along a straight line strikes, shared by the bullet's own strike, the award
/// paid on the way and the aim ray's prediction, so the three never name different zones. The first collider on
/// the line (triggers ignored) is met. When it is a <see cref="HitTarget"/> and the shot goes on
/// <c>penetration</c> metres into it, the first other target of the same animal that the line meets while still
/// inside the collider it entered (the heart inside the body, the brain inside the skull) is struck instead; a
/// zone that lies behind the entered one, outside it (the body behind the head), is not reached. Nothing is
/// allocated.
/// </summary>
public static class StrikePath
{
    // One shared buffer: everything runs on the one main thread.
    private static readonly RaycastHit[] Behind = new RaycastHit[16];

    /// <summary>
    /// Casts the line; false when it meets nothing within <paramref name="maxDistance"/>. Otherwise
    /// <paramref name="hit"/> is where the shot strikes (its distance counted from <paramref name="origin"/>) and
    /// <paramref name="target"/> the target struck there, null when the collider carries none.
    /// </summary>
    public static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, float penetration,
        out RaycastHit hit, out HitTarget? target)
    {
        target = null;
        if (!Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, QueryTriggers.Ignore)) return false;
        target = hit.Collider!.GetComponent<HitTarget>();
        if (target is not null && penetration > 0f) Inner(ref hit, ref target, direction, layerMask, penetration);
        return true;
    }

    /// <summary>From a hit on <paramref name="target"/>, the inner target of the same animal the shot reaches, when there is one.</summary>
    public static void Inner(ref RaycastHit hit, ref HitTarget target, Vector3 direction, int layerMask, float penetration)
    {
        var root = target.RootObject;
        var entered = hit.Collider;
        // How far the line stays inside the entered collider: looking back from the end of the reach, where it
        // leaves it (a look back that starts inside it meets nothing, so the whole reach is inside).
        float inside = penetration;
        var end = hit.Point + direction * penetration;
        int back = Physics.RaycastAll(end, -direction, Behind, penetration, layerMask, QueryTriggers.Ignore);
        for (int i = 0; i < back; i++)
            if (Behind[i].Collider == entered) inside = MathF.Min(inside, penetration - Behind[i].Distance);
        Array.Clear(Behind, 0, back);

        int n = Physics.RaycastAll(hit.Point, direction, Behind, inside, layerMask, QueryTriggers.Ignore);
        // Farthest first: walk from the nearest end.
        for (int i = n - 1; i >= 0; i--)
        {
            var c = Behind[i].Collider;
            if (c is null || c == entered) continue;
            var inner = c.GetComponent<HitTarget>();
            if (inner is null || inner.RootObject != root) continue;
            float from = hit.Distance;
            hit = Behind[i];
            hit.Distance += from;
            target = inner;
            break;
        }
        Array.Clear(Behind, 0, n);
    }
}
