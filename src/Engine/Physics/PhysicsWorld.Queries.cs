using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brakenfell.Engine;

public sealed partial class PhysicsWorld
{
    // Query parameters live in fields so the filter delegates are made once (no allocation per query).
    private int queryMask = -1;
    private bool queryTriggers = true;
    private Collider? queryIgnore;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly List<IDynamicTreeProxy> queryCandidates = new();
    private RaycastHit[] allHits = new RaycastHit[16];

    // Queries see body poses as of the last physics step or end of frame (see SyncTransforms); checking every
    // transform per query would make a ray cost linear in the collider count.
    private void BeginQuery(int mask, QueryTriggers triggers, Collider? ignore = null)
    {
        queryMask = mask;
        queryTriggers = triggers switch { QueryTriggers.Include => true, QueryTriggers.Ignore => false, _ => QueriesHitTriggers };
        queryIgnore = ignore;
    }

    private bool Accept(Collider c)
        => ((1 << (c.GameObject.Layer & 31)) & queryMask) != 0 && (queryTriggers || !c.IsTrigger) && c != queryIgnore;

    private bool RayPre(IDynamicTreeProxy p) => OwnerOf(p) is { } c && Accept(c);

    // A zero normal means the ray starts inside the shape: that shape is not hit.
    private static bool RayPost(DynamicTree.RayCastResult r) => r.Normal.LengthSquared() > 0;

    private bool SweepPre(IDynamicTreeProxy p) => p is not TerrainTile && OwnerOf(p) is { } c && Accept(c);

    // A sweep that starts overlapping a shape does not report it.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0)) return false;
        BeginQuery(mask, triggers);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin, direction, max, rayPre, rayPost, out var proxy, out var normal, out float lambda))
            return false;
        hit.Collider = OwnerOf(proxy!);
        hit.Distance = lambda;
        hit.Point = origin + direction * lambda;
        hit.Normal = Vector3.Normalize(normal);
        return true;
    }

    /// <summary>Every hit along the ray into <paramref name="results"/>, farthest first; returns the count written.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int mask, QueryTriggers triggers)
    {
        if (!Normalize(ref direction) || !(maxDistance > 0)) return 0;
        BeginQuery(mask, triggers);
        queryCandidates.Clear();
        var sink = new ProxySink(queryCandidates);
        JVector o = origin, d = direction;
        world.DynamicTree.Query(ref sink, in o, in d);
        int n = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var p = queryCandidates[i];
            if (!RayPre(p) || p is not IRayCastable rc) continue;
            if (!rc.RayCast(in o, in d, out var normal, out float lambda)) continue;
            if (lambda > maxDistance || normal.LengthSquared() == 0) continue;
            if (n == results.Length) break;
            results[n++] = new RaycastHit { Collider = OwnerOf(p), Distance = lambda, Point = origin + direction * lambda, Normal = Vector3.Normalize(normal) };
        }
        // Farthest first, so the last entry is the nearest hit; insertion sort keeps this allocation-free.
        for (int i = 1; i < n; i++)
        {
            var x = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance < x.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = x;
        }
        return n;
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers)
    {
        int n;
        while ((n = RaycastAll(origin, direction, allHits, maxDistance, mask, triggers)) == allHits.Length)
            allHits = new RaycastHit[allHits.Length * 2];
        return allHits.AsSpan(0, n).ToArray();
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
        => SweepSphere(origin, radius, direction, out hit, maxDistance, mask, triggers, ignore: null);

    internal bool SweepSphere(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers, Collider? ignore)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0) || !(radius > 0)) return false;
        BeginQuery(mask, triggers, ignore);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        bool found = world.DynamicTree.SweepCastSphere(radius, origin, direction, max, sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        if (found)
        {
            hit.Collider = OwnerOf(proxy!);
            hit.Distance = lambda;
            hit.Point = pointB;
            hit.Normal = SafeNormal(normal, direction);
        }
        // Terrain: the sphere's lowest point against the surface.
        var low = origin - new Vector3(0, radius, 0);
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (!Accept(t)) continue;
            if (t.Raycast(low, direction, found ? hit.Distance : max, out float d, out var n) && (!found || d < hit.Distance))
            {
                found = true;
                hit.Collider = t;
                hit.Distance = d;
                hit.Point = low + direction * d;
                hit.Normal = n;
            }
        }
        return found;
    }

    /// <summary>Colliders touching the sphere into <paramref name="results"/>; returns the count written.</summary>
    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask, QueryTriggers triggers)
    {
        BeginQuery(mask, triggers);
        queryCandidates.Clear();
        var sink = new ProxySink(queryCandidates);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        world.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector c = center;
        int n = 0;
        for (int i = 0; i < queryCandidates.Count && n < results.Length; i++)
        {
            var p = queryCandidates[i];
            var owner = OwnerOf(p);
            if (owner is null || !Accept(owner)) continue;
            bool touching;
            if (p is TerrainTile tile)
                touching = tile.Owner.TryGetHeight(center.X, center.Z, out float h) && center.Y - radius <= h;
            else if (p is RigidBodyShape s && s.RigidBody is { } rb)
                touching = NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, rb.Orientation, c, rb.Position);
            else touching = false;
            if (!touching) continue;
            // Terrain tiles of one terrain report it once.
            bool dup = false;
            for (int k = 0; k < n; k++) if (results[k] == owner) { dup = true; break; }
            if (!dup) results[n++] = owner;
        }
        return n;
    }

    /// <summary>Height of the terrain surface nearest to <paramref name="y"/> at (x, z), over every registered terrain.</summary>
    public bool TryGetTerrainHeight(float x, float y, float z, out float height)
    {
        height = 0;
        bool found = false;
        for (int i = 0; i < terrains.Count; i++)
        {
            if (!terrains[i].TryGetHeight(x, z, out float h)) continue;
            if (!found || MathF.Abs(h - y) < MathF.Abs(height - y)) height = h;
            found = true;
        }
        return found;
    }

    /// <summary>Sweeps an upright capsule, ignoring <paramref name="self"/>, triggers and terrain (callers stand on terrain themselves).</summary>
    internal bool SweepCapsule(Collider self, Vector3 center, float radius, float halfLength, Vector3 direction, float maxDistance, int mask, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        BeginQuery(mask, QueryTriggers.Ignore, self);
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, center, direction, maxDistance, sweepPre, null,
                out _, out _, out _, out var n, out float lambda))
            return false;
        distance = lambda;
        normal = SafeNormal(n, direction);
        return true;
    }

    private static bool Normalize(ref Vector3 v)
    {
        float l = v.Length();
        if (!(l > 1e-12f) || float.IsInfinity(l)) return false;
        v /= l;
        return true;
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 direction)
    {
        float l = n.Length();
        if (!(l > 1e-9f)) return -direction;
        n /= l;
        return Vector3.Dot(n, direction) > 0 ? -n : n;
    }
}
