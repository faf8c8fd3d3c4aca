using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>
/// A static collider over a <see cref="Engine.HeightField"/>, placed at the object's position plus the field's origin
/// (rotation and scale are not applied). It stays out of Jitter2's dynamic tree: a field's cells would crowd every
/// query there. Instead rays walk its square blocks of cells in order (skipping blocks they pass above) and the
/// nearest terrain hit then bounds the tree query for the other colliders; rigid bodies get contacts from the
/// triangles under their bounds just before each step's narrow phase. Call <see cref="Collider.Refresh"/> after
/// changing heights at run time.
/// </summary>
public class TerrainCollider : Collider
{
    public HeightField? HeightField;

    /// <summary>Cells along each side of one block (the unit rays skip over).</summary>
    public int TileCells = 16;

    internal TerrainTile[] tiles = [];

    // Heights in world units (sample (0,0) at height 0 of the field) and the highest corner of each cell, copied
    // when the tiles are built so rays read one array instead of scaling samples.
    internal float[] heights = [];
    internal float[] cellTop = [];
    internal int stride;
    private int tilesX, tilesZ;
    private float tileSizeX, tileSizeZ, minHeight, maxHeight;
    // One contact id for the whole field: a body's contacts with any of its triangles share one Jitter2 arbiter,
    // which keeps the best four points as a manifold (fewer arbiters, steadier resting).
    private ulong contactId;
    private int placedVersion = int.MinValue;

    /// <summary>World position of the field's sample (0, 0).</summary>
    internal Vector3 Offset { get; private set; }

    internal override RigidBodyShape? CreateShape(Vector3 scale) => null;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        tiles = [];
        heights = [];
        cellTop = [];
        contactId = 0;
        placedVersion = int.MinValue;
    }

    /// <summary>Surface height at a world point; false outside the field (or while unregistered).</summary>
    public bool TryGetHeight(float worldX, float worldZ, out float height)
    {
        height = 0;
        var hf = HeightField;
        if (hf is null) return false;
        var off = IsRegistered ? Offset : Transform.Position + hf.Origin;
        float lx = worldX - off.X + hf.Origin.X, lz = worldZ - off.Z + hf.Origin.Z;
        if (!hf.Contains(lx, lz)) return false;
        height = hf.SampleHeight(lx, lz) - hf.Origin.Y + off.Y;
        return true;
    }

    internal bool OwnsContactId(ulong id) => id == contactId && id != 0;

    internal ulong ContactId => contactId;

    internal void AddTiles(PhysicsWorld world)
    {
        var hf = HeightField;
        placedVersion = Transform.Version;
        Offset = Transform.Position + (hf?.Origin ?? Vector3.Zero);
        if (hf is null)
        {
            Log.Warning($"TerrainCollider on '{Name}' has no height field; it collides with nothing.");
            return;
        }
        int cellsX = hf.SamplesX - 1, cellsZ = hf.SamplesZ - 1;
        int size = Math.Max(1, TileCells);
        stride = hf.SamplesX;
        heights = new float[hf.Heights.Length];
        for (int i = 0; i < heights.Length; i++) heights[i] = hf.Heights[i] * hf.Size.Y;
        cellTop = new float[cellsX * cellsZ];
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = z * stride + x;
                cellTop[z * cellsX + x] = MathF.Max(MathF.Max(heights[i], heights[i + 1]), MathF.Max(heights[i + stride], heights[i + stride + 1]));
            }
        if (contactId == 0) contactId = Jitter2.World.RequestId();
        int tx = (cellsX + size - 1) / size, tz = (cellsZ + size - 1) / size;
        tiles = new TerrainTile[tx * tz];
        tilesX = tx;
        tilesZ = tz;
        tileSizeX = size * hf.CellX;
        tileSizeZ = size * hf.CellZ;
        minHeight = float.MaxValue;
        maxHeight = float.MinValue;
        for (int z = 0; z < tz; z++)
            for (int x = 0; x < tx; x++)
            {
                var tile = new TerrainTile(this, x * size, z * size, Math.Min(cellsX, (x + 1) * size), Math.Min(cellsZ, (z + 1) * size));
                tiles[z * tx + x] = tile;
                minHeight = MathF.Min(minHeight, tile.MinY);
                maxHeight = MathF.Max(maxHeight, tile.MaxY);
            }
        var size3 = hf.Size;
        Bounds3 = (Offset + new Vector3(0, minHeight, 0), Offset + new Vector3(size3.X, maxHeight, size3.Z));
    }

    /// <summary>World bounds of the surface (empty while unregistered).</summary>
    internal (Vector3 Min, Vector3 Max) Bounds3 { get; private set; }

    internal void RemoveTiles(PhysicsWorld world)
    {
        tiles = [];
        Bounds3 = default;
    }

    internal void SyncPlacement(PhysicsWorld world)
    {
        if (Transform.Version == placedVersion) return;
        if (Transform.Position + (HeightField?.Origin ?? Vector3.Zero) == Offset) { placedVersion = Transform.Version; return; }
        RemoveTiles(world);
        AddTiles(world);
    }

    /// <summary>
    /// Nearest front-facing surface hit along a normalized ray within <paramref name="maxDistance"/>: a walk over
    /// the blocks the ray crosses, in order, marching the cells only of blocks whose highest point the ray reaches.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (tiles.Length == 0) return false;
        var o = origin - Offset;
        var d = direction;
        var size = HeightField!.Size;
        float tmin = 0, tmax = maxDistance;
        if (!TerrainTile.Slab(o.X, d.X, 0, size.X, ref tmin, ref tmax)) return false;
        if (!TerrainTile.Slab(o.Y, d.Y, minHeight, maxHeight, ref tmin, ref tmax)) return false;
        if (!TerrainTile.Slab(o.Z, d.Z, 0, size.Z, ref tmin, ref tmax)) return false;

        var inv = new Vector3(TerrainTile.Reciprocal(d.X), TerrainTile.Reciprocal(d.Y), TerrainTile.Reciprocal(d.Z));
        float mid = tmin + (tmax - tmin) * 1e-6f;
        int bx = Math.Clamp((int)MathF.Floor((o.X + d.X * mid) / tileSizeX), 0, tilesX - 1);
        int bz = Math.Clamp((int)MathF.Floor((o.Z + d.Z * mid) / tileSizeZ), 0, tilesZ - 1);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        // A ray with no x (or z) motion never crosses a boundary on that axis (the reciprocal's sign can't say which way).
        float nextX = d.X != 0 ? ((bx + (d.X > 0 ? 1 : 0)) * tileSizeX - o.X) * inv.X : float.MaxValue;
        float nextZ = d.Z != 0 ? ((bz + (d.Z > 0 ? 1 : 0)) * tileSizeZ - o.Z) * inv.Z : float.MaxValue;
        float stepX = tileSizeX * MathF.Abs(inv.X), stepZ = tileSizeZ * MathF.Abs(inv.Z);
        float enter = tmin;
        while (true)
        {
            float exit = MathF.Min(MathF.Min(nextX, nextZ), tmax);
            var tile = tiles[bz * tilesX + bx];
            float y0 = o.Y + d.Y * enter, y1 = o.Y + d.Y * exit;
            // Only blocks whose top the ray reaches (and whose bottom it is not wholly under) are walked cell by cell.
            if (MathF.Min(y0, y1) <= tile.MaxY && MathF.Max(y0, y1) >= tile.MinY
                && tile.March(o, d, inv, enter, exit, out normal, out distance) && distance <= maxDistance)
                return true;
            if (exit >= tmax) return false;
            enter = exit;
            if (nextX < nextZ)
            {
                bx += sx;
                if (bx < 0 || bx >= tilesX) return false;
                nextX += stepX;
            }
            else
            {
                bz += sz;
                if (bz < 0 || bz >= tilesZ) return false;
                nextZ += stepZ;
            }
        }
    }

    /// <summary>The same answer as <see cref="Raycast"/> by asking every block (the reference the faster walk is measured against).</summary>
    internal bool RaycastEveryBlock(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = maxDistance;
        normal = default;
        bool found = false;
        foreach (var t in tiles)
        {
            if (t.RayCastLocal(origin - Offset, direction, out var n, out float d) && d <= distance)
            {
                found = true;
                distance = d;
                normal = n;
            }
        }
        return found;
    }
}
