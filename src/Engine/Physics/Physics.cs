using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Scene queries against the running host's physics world, through Jitter2's dynamic tree. A ray that starts inside
/// a collider does not hit that collider. Trigger colliders are hit unless the query says
/// <see cref="QueryTriggers.Ignore"/> or <see cref="QueriesHitTriggers"/> is false. Disabled colliders and inactive
/// objects take no part. Layer masks select object layers by bit (-1: all). Queries see colliders where they were at
/// the last physics step or end of frame; call <see cref="SyncTransforms"/> after moving things to query them at once.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    private static PhysicsWorld W => PhysicsWorld.Current;

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggers.Default"/> report triggers (true unless changed).</summary>
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(origin, direction, out _, maxDistance, layerMask, QueryTriggers.Default);

    /// <summary>Every hit along the ray, FARTHEST FIRST: the last entry is the nearest hit.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => W.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggers)"/> into a caller's buffer (no allocation);
    /// returns the count. A buffer too small keeps the nearest hits.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => W.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets moving along the ray (not those it starts in).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The nearest hit between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var d = end - start;
        float len = d.Length();
        if (len <= 0) { hit = default; return false; }
        return W.Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Colliders touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
    {
        var buffer = new Collider[64];
        int n;
        while ((n = W.OverlapSphere(center, radius, buffer, layerMask, triggers)) == buffer.Length)
            buffer = new Collider[buffer.Length * 2];
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3, float, int, QueryTriggers)"/> into a caller's buffer (no allocation); returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Default)
        => W.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Pushes transforms moved since the last physics step to their bodies (queries do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();

    /// <summary>Surface height of the terrain nearest to <paramref name="y"/> at (x, z).</summary>
    public static bool TryGetTerrainHeight(float x, float y, float z, out float height) => W.TryGetTerrainHeight(x, y, z, out height);
}
