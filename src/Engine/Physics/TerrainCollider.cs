using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brakenfell.Engine;

/// <summary>
/// A static collider over a <see cref="Engine.HeightField"/>, placed at the object's position plus the field's origin
/// (rotation and scale are not applied). The field is cut into square tiles that sit in Jitter2's dynamic tree as
/// their own proxies: rays march only the cells of the tiles they reach, and rigid bodies get contacts from the
/// triangles under their bounds. Call <see cref="Collider.Refresh"/> after changing heights at run time.
/// </summary>
public class TerrainCollider : Collider
{
    public HeightField? HeightField;

    /// <summary>Cells along each side of one tile.</summary>
    public int TileCells = 32;

    internal TerrainTile[] tiles = [];

    // Heights in world units (sample (0,0) at height 0 of the field) and the highest corner of each cell, copied
    // when the tiles are built so rays read one array instead of scaling samples.
    internal float[] heights = [];
    internal float[] cellTop = [];
    internal int stride;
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
        for (int z = 0; z < tz; z++)
            for (int x = 0; x < tx; x++)
            {
                var tile = new TerrainTile(this, x * size, z * size, Math.Min(cellsX, (x + 1) * size), Math.Min(cellsZ, (z + 1) * size));
                tiles[z * tx + x] = tile;
                world.Jitter.DynamicTree.AddProxy(tile, active: false);
            }
        world.TreeChanged(tiles.Length);
    }

    internal void RemoveTiles(PhysicsWorld world)
    {
        foreach (var t in tiles) world.Jitter.DynamicTree.RemoveProxy(t);
        tiles = [];
    }

    internal void SyncPlacement(PhysicsWorld world)
    {
        if (Transform.Version == placedVersion) return;
        if (Transform.Position + (HeightField?.Origin ?? Vector3.Zero) == Offset) { placedVersion = Transform.Version; return; }
        RemoveTiles(world);
        AddTiles(world);
    }

    /// <summary>Nearest front-facing surface hit along a normalized ray, over every tile.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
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
