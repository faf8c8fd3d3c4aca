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

    private bool SweepPre(IDynamicTreeProxy p) => OwnerOf(p) is { } c && Accept(c);

    // A sweep that starts overlapping a shape does not report it.
    private static bool SweepPost(DynamicTree.SweepCastResult r) => r.Lambda > 0;

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggers triggers)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0)) return false;
        BeginQuery(mask, triggers);
        float max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // Terrain first: its hit bounds the tree query, which then skips everything behind the ground.
        bool found = false;
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (!Accept(t) || !t.Raycast(origin, direction, max, out float d, out var n)) continue;
            found = true;
            max = d;
            hit.Collider = t;
            hit.Distance = d;
            hit.Normal = n;
        }
        if (TreeRaycast(origin, direction, max, out var proxy, out var normal, out float lambda))
        {
            found = true;
            hit.Collider = OwnerOf(proxy!);
            hit.Distance = lambda;
            hit.Normal = Vector3.Normalize(normal);
        }
        if (found) hit.Point = origin + direction * hit.Distance;
        return found;
    }

    private const int TreeStackSize = 256;
    private readonly int[] treeStack = new int[TreeStackSize];
    private readonly float[] treeEnters = new float[TreeStackSize];

    /// <summary>
    /// Nearest accepted hit among the colliders in Jitter2's dynamic tree. The walk over the tree's nodes is ours:
    /// front to back with the reciprocal direction computed once and nodes behind the best hit dropped as they come
    /// off the stack, which makes a ray near the ground about twice as cheap as the general-purpose walk.
    /// </summary>
    internal bool TreeRaycast(Vector3 origin, Vector3 dir, float max, out IDynamicTreeProxy? proxy, out Vector3 normal, out float lambda)
    {
        proxy = null;
        normal = default;
        lambda = max;
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;
        var inv = new Vector3(Reciprocal(dir.X), Reciprocal(dir.Y), Reciprocal(dir.Z));
        if (!RayBox(in nodes[root].ExpandedBox, origin, inv, max, out float rootEnter)) return false;
        // Reused buffers (one thread runs every query): no stack clearing per ray.
        var stack = treeStack;
        var enters = treeEnters;
        int sp = 0;
        stack[sp] = root;
        enters[sp++] = rootEnter;
        JVector jo = origin, jd = dir;
        bool hit = false;
        while (sp > 0)
        {
            sp--;
            if (enters[sp] > lambda) continue;
            ref readonly var node = ref nodes[stack[sp]];
            if (node.IsLeaf)
            {
                var p = node.Proxy!;
                if (!RayPre(p) || p is not IRayCastable rc) continue;
                if (rc.RayCast(in jo, in jd, out var n, out float l) && l < lambda && n.LengthSquared() > 0)
                {
                    lambda = l;
                    normal = n;
                    proxy = p;
                    hit = true;
                }
                continue;
            }
            if (sp + 2 > TreeStackSize)
            {
                // A degenerate tree deeper than the stack: fall back to Jitter2's own walk.
                bool any = world.DynamicTree.RayCast(origin, dir, max, rayPre, rayPost, out proxy, out var jn, out lambda);
                normal = jn;
                return any;
            }
            int a = node.Left, b = node.Right;
            bool ha = RayBox(in nodes[a].ExpandedBox, origin, inv, lambda, out float ea);
            bool hb = RayBox(in nodes[b].ExpandedBox, origin, inv, lambda, out float eb);
            // Nearer child goes on top so it is searched first; pushes are counted, not branched on.
            bool swap = eb < ea;
            int near = swap ? b : a, far = swap ? a : b;
            float en = swap ? eb : ea, ef = swap ? ea : eb;
            bool hn = swap ? hb : ha, hf = swap ? ha : hb;
            stack[sp] = far;
            enters[sp] = ef;
            sp += hf ? 1 : 0;
            stack[sp] = near;
            enters[sp] = en;
            sp += hn ? 1 : 0;
        }
        return hit;
    }

    // A huge finite stand-in keeps the slab test free of 0 × infinity for axis-parallel rays.
    private static float Reciprocal(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e30f : 1e30f) : 1f / v;

    private static bool RayBox(in TreeBox box, Vector3 o, Vector3 inv, float max, out float enter)
    {
        float x1 = (box.Min.X - o.X) * inv.X, x2 = (box.Max.X - o.X) * inv.X;
        float y1 = (box.Min.Y - o.Y) * inv.Y, y2 = (box.Max.Y - o.Y) * inv.Y;
        float z1 = (box.Min.Z - o.Z) * inv.Z, z2 = (box.Max.Z - o.Z) * inv.Z;
        float near = float.MaxNative(float.MaxNative(float.MinNative(x1, x2), float.MinNative(y1, y2)), float.MaxNative(float.MinNative(z1, z2), 0f));
        float far = float.MinNative(float.MinNative(float.MaxNative(x1, x2), float.MaxNative(y1, y2)), float.MaxNative(z1, z2));
        enter = near;
        return near <= far && near <= max;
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
            Keep(results, ref n, new RaycastHit { Collider = OwnerOf(p), Distance = lambda, Point = origin + direction * lambda, Normal = Vector3.Normalize(normal) });
        }
        for (int i = 0; i < terrains.Count; i++)
        {
            var t = terrains[i];
            if (Accept(t) && t.Raycast(origin, direction, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, out float td, out var tn))
                Keep(results, ref n, new RaycastHit { Collider = t, Distance = td, Point = origin + direction * td, Normal = tn });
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

    /// <summary>Adds a hit; a full buffer keeps the nearest ones (the farthest kept hit makes room for a nearer one).</summary>
    private static void Keep(RaycastHit[] results, ref int n, in RaycastHit hit)
    {
        if (n < results.Length) { results[n++] = hit; return; }
        int far = -1;
        float farD = hit.Distance;
        for (int i = 0; i < n; i++)
            if (results[i].Distance > farD) { farD = results[i].Distance; far = i; }
        if (far >= 0) results[far] = hit;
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
            if (p is RigidBodyShape s && s.RigidBody is { } rb && NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, rb.Orientation, c, rb.Position))
                results[n++] = owner;
        }
        for (int i = 0; i < terrains.Count && n < results.Length; i++)
        {
            var t = terrains[i];
            if (Accept(t) && t.TryGetHeight(center.X, center.Z, out float h) && center.Y - radius <= h) results[n++] = t;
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
        // Colliders the capsule already overlaps are left out, so a controller placed inside one can walk free.
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, center, direction, maxDistance, sweepPre, sweepPost,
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
