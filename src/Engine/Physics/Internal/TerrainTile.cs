using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brakenfell.Engine;

/// <summary>
/// One square block of a terrain's cells with its height range. Rays walk its cells in order (a 2D grid
/// traversal), skip cells they pass above, and stop at the first front-facing triangle.
/// </summary>
internal sealed class TerrainTile
{
    private readonly int x0, z0, x1, z1;
    private readonly float minY, maxY;

    public TerrainTile(TerrainCollider owner, int x0, int z0, int x1, int z1)
    {
        Owner = owner;
        this.x0 = x0; this.z0 = z0; this.x1 = x1; this.z1 = z1;
        var hf = owner.HeightField!;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                float h = hf[x, z];
                if (h < lo) lo = h;
                if (h > hi) hi = h;
            }
        minY = lo - 0.01f;
        maxY = hi + 0.01f;
    }

    public TerrainCollider Owner { get; }

    /// <summary>Lowest and highest surface point of the block, in the field's frame.</summary>
    public float MinY => minY;
    public float MaxY => maxY;

    /// <summary>Ray in the field's frame (sample (0,0) at the origin), clipped to this block first.</summary>
    internal bool RayCastLocal(Vector3 o, Vector3 d, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0;
        var hf = Owner.HeightField!;
        float cx = hf.CellX, cz = hf.CellZ;
        float tmin = 0, tmax = float.MaxValue;
        if (!Slab(o.X, d.X, x0 * cx, x1 * cx, ref tmin, ref tmax)) return false;
        if (!Slab(o.Y, d.Y, minY, maxY, ref tmin, ref tmax)) return false;
        if (!Slab(o.Z, d.Z, z0 * cz, z1 * cz, ref tmin, ref tmax)) return false;
        var inv = new Vector3(Reciprocal(d.X), Reciprocal(d.Y), Reciprocal(d.Z));
        return March(o, d, inv, tmin, tmax, out normal, out lambda);
    }

    internal static float Reciprocal(float v) => MathF.Abs(v) < 1e-30f ? (v < 0 ? -1e30f : 1e30f) : 1f / v;

    /// <summary>
    /// Walks this block's cells that the ray crosses between <paramref name="enter"/> and <paramref name="exit"/>
    /// (already inside the block), in order; <paramref name="inv"/> is 1 / <paramref name="d"/> per axis.
    /// </summary>
    internal bool March(Vector3 o, Vector3 d, Vector3 inv, float enter, float exit, out Vector3 normal, out float lambda)
    {
        normal = default;
        lambda = 0;
        var hf = Owner.HeightField!;
        var h = Owner.heights;
        var tops = Owner.cellTop;
        int stride = Owner.stride, cells = stride - 1;
        float cx = hf.CellX, cz = hf.CellZ;
        float mid = enter + (exit - enter) * 1e-4f;
        int ix = Math.Clamp((int)MathF.Floor((o.X + d.X * mid) / cx), x0, x1 - 1);
        int iz = Math.Clamp((int)MathF.Floor((o.Z + d.Z * mid) / cz), z0, z1 - 1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        // A ray with no x (or z) motion never crosses a cell boundary on that axis.
        float nextX = d.X != 0 ? ((ix + (d.X > 0 ? 1 : 0)) * cx - o.X) * inv.X : float.MaxValue;
        float nextZ = d.Z != 0 ? ((iz + (d.Z > 0 ? 1 : 0)) * cz - o.Z) * inv.Z : float.MaxValue;
        float stepX = cx * MathF.Abs(inv.X), stepZ = cz * MathF.Abs(inv.Z);
        float from = enter;
        while (true)
        {
            // Skip cells the ray passes wholly above (most of a long ray over open ground).
            float to = MathF.Min(MathF.Min(nextX, nextZ), exit);
            float y0 = o.Y + d.Y * from, y1 = o.Y + d.Y * to;
            if (MathF.Min(y0, y1) <= tops[iz * cells + ix] + 1e-4f && HitCell(h, stride, cx, cz, ix, iz, o, d, from, to, out lambda, out normal)) return true;
            if (to >= exit) return false;
            from = to;
            if (nextX < nextZ)
            {
                ix += sx;
                if (ix < x0 || ix >= x1) return false;
                nextX += stepX;
            }
            else
            {
                iz += sz;
                if (iz < z0 || iz >= z1) return false;
                nextZ += stepZ;
            }
        }
    }

    internal static bool Slab(float o, float d, float lo, float hi, ref float tmin, ref float tmax)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float inv = 1f / d;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > tmin) tmin = t0;
        if (t1 < tmax) tmax = t1;
        return tmin <= tmax;
    }

    /// <summary>
    /// Ray against the two triangles of one cell, within the ray's stretch [enter, exit] over the cell. Each triangle
    /// is a plane y = h0 + a·x + b·z over its half of the cell, so a hit is one division and a half-cell test; only
    /// the upper faces count (rays from below pass through).
    /// </summary>
    private static bool HitCell(float[] h, int stride, float cx, float cz, int x, int z, Vector3 o, Vector3 d, float enter, float exit, out float lambda, out Vector3 normal)
    {
        int i = z * stride + x;
        float h00 = h[i], h10 = h[i + 1], h01 = h[i + stride], h11 = h[i + stride + 1];
        float x0 = x * cx, z0 = z * cz;
        float ox = o.X - x0, oz = o.Z - z0;
        lambda = 0;
        normal = default;
        bool found = false;
        // Lower-right half (tx >= tz): y = h00 + (h10 - h00)·tx + (h11 - h10)·tz, with tx, tz in cells.
        float a = (h10 - h00) / cx, b = (h11 - h10) / cz;
        float den = d.Y - a * d.X - b * d.Z;
        if (den < 0)
        {
            float t = (h00 + a * ox + b * oz - o.Y) / den;
            if (t >= enter - 1e-5f && t <= exit + 1e-5f && t >= 0)
            {
                float tx = (ox + d.X * t) / cx, tz = (oz + d.Z * t) / cz;
                if (tx >= tz - 1e-5f) { lambda = t; normal = new Vector3(-a, 1, -b); found = true; }
            }
        }
        // Upper-left half (tx < tz): y = h00 + (h01 - h00)·tz + (h11 - h01)·tx.
        float a2 = (h11 - h01) / cx, b2 = (h01 - h00) / cz;
        float den2 = d.Y - a2 * d.X - b2 * d.Z;
        if (den2 < 0)
        {
            float t = (h00 + a2 * ox + b2 * oz - o.Y) / den2;
            if (t >= enter - 1e-5f && t <= exit + 1e-5f && t >= 0 && (!found || t < lambda))
            {
                float tx = (ox + d.X * t) / cx, tz = (oz + d.Z * t) / cz;
                if (tx <= tz + 1e-5f) { lambda = t; normal = new Vector3(-a2, 1, -b2); found = true; }
            }
        }
        if (found) normal = Vector3.Normalize(normal);
        return found;
    }

    /// <summary>
    /// Contacts between a dynamic body's shape and the triangles of <paramref name="t"/> under its bounds. For each
    /// triangle the body's deepest point along the downward face normal is found with one support query; when that
    /// point is below the face and over the triangle, it is the contact. On a height field the triangle under the
    /// deepest point always reports, so edges and corners need no search of their own (and a body sunk below the
    /// ground is pushed back up rather than lost).
    /// </summary>
    public static void Collide(TerrainCollider t, PhysicsWorld world, RigidBodyShape s, RigidBody rb)
    {
        var hf = t.HeightField!;
        var h = t.heights;
        int stride = t.stride;
        var off = t.Offset;
        var box = s.WorldBoundingBox;
        float cx = hf.CellX, cz = hf.CellZ;
        int ax = Math.Max(0, (int)MathF.Floor((box.Min.X - off.X) / cx));
        int bx = Math.Min(hf.SamplesX - 2, (int)MathF.Floor((box.Max.X - off.X) / cx));
        int az = Math.Max(0, (int)MathF.Floor((box.Min.Z - off.Z) / cz));
        int bz = Math.Min(hf.SamplesZ - 2, (int)MathF.Floor((box.Max.Z - off.Z) / cz));
        var body = new BodyPose(s, rb, box.Min.Y);
        ulong id = t.ContactId;
        for (int z = az; z <= bz; z++)
            for (int x = ax; x <= bx; x++)
            {
                int i = z * stride + x;
                var v00 = off + new Vector3(x * cx, h[i], z * cz);
                var v10 = off + new Vector3((x + 1) * cx, h[i + 1], z * cz);
                var v01 = off + new Vector3(x * cx, h[i + stride], (z + 1) * cz);
                var v11 = off + new Vector3((x + 1) * cx, h[i + stride + 1], (z + 1) * cz);
                TryContact(world, in body, id, v00, v10, v11);
                TryContact(world, in body, id, v00, v11, v01);
            }
    }

    private readonly struct BodyPose(RigidBodyShape shape, RigidBody body, float bottom)
    {
        public readonly RigidBodyShape Shape = shape;
        public readonly RigidBody Body = body;
        public readonly Quaternion Rotation = body.Orientation;
        public readonly Quaternion Inverse = Quaternion.Conjugate(body.Orientation);
        public readonly Vector3 Position = body.Position;
        public readonly float Bottom = bottom;
    }

    private static void TryContact(PhysicsWorld world, in BodyPose b, ulong id, Vector3 a, Vector3 v1, Vector3 v2)
    {
        if (MathF.Max(a.Y, MathF.Max(v1.Y, v2.Y)) < b.Bottom) return; // the body is wholly above this triangle
        var up = Vector3.Normalize(Vector3.Cross(v2 - a, v1 - a));
        if (up.Y < 0) up = -up;
        b.Shape.SupportMap(Vector3.Transform(-up, b.Inverse), out var local);
        Vector3 deepest = b.Position + Vector3.Transform((Vector3)local, b.Rotation);
        float dist = Vector3.Dot(up, deepest - a);
        if (dist > 0.005f) return; // wholly above the triangle's plane
        var onPlane = deepest - up * dist;
        if (!InsideXZ(onPlane, a, v1, v2)) return;
        world.Jitter.RegisterContact(id, b.Shape.ShapeId, world.TerrainBody, b.Body, onPlane, deepest, up);
    }

    /// <summary>Whether <paramref name="p"/> lies over the triangle seen from above (terrain triangles never stand upright).</summary>
    private static bool InsideXZ(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float d1 = Edge(p, a, b), d2 = Edge(p, b, c), d3 = Edge(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);

        static float Edge(Vector3 p, Vector3 u, Vector3 v) => (v.X - u.X) * (p.Z - u.Z) - (v.Z - u.Z) * (p.X - u.X);
    }
}
