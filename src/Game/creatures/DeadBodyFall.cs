using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Lays a dead body down: from the pose it was given, it topples onto its side (after a stagger forward for a
/// body shot), drops when it died in the air, and comes to rest with its lowest point on the ground, never in it.
/// Without terrain under it, the ground is where the animal stood.
/// </summary>
public class DeadBodyFall : Component
{
    /// <summary>Seconds to topple over.</summary>
    public float FallTime = 0.7f;

    /// <summary>Metres it staggers forward while it falls.</summary>
    public float Lurch = 0.3f;

    /// <summary>Degrees it rolls onto its side.</summary>
    public float RollDegrees = 82f;

    /// <summary>Share of the vertices tested against the ground (every n-th).</summary>
    public int VertexStride = 3;

    // ---- run time ------------------------------------------------------------------------------------------
    public bool Settled;
    public float Elapsed;

    private Vector3 startPosition;
    private Quaternion startRotation;
    private float side = 1f;
    private float standingGround;
    private MeshRenderer[] parts = [];
    private float restingY;
    private Terrain? terrain;

    protected override void OnStarted()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        side = Rand.Value < 0.5f ? -1f : 1f;
        terrain = Terrain.Active is { HeightField: not null } t ? t : null;
        standingGround = startPosition.Y;
        standingGround = GroundAt(startPosition);
        parts = GetComponentsInChildren<MeshRenderer>();
        Pose(0f);
    }

    protected override void OnFrame()
    {
        if (Settled) return;
        Elapsed += Time.DeltaTime;
        float k = MathEx.Clamp01(Elapsed / MathF.Max(FallTime, 1e-3f));
        Pose(k);
        if (k >= 1f && Transform.Position.Y <= restingY + 1e-3f) Settled = true;
    }

    private void Pose(float k)
    {
        // Falls faster as it goes, like a body losing its footing.
        float e = k * k;
        var forward = Vector3.Transform(MathEx.Forward, startRotation);
        var rotation = startRotation * MathEx.Euler(0f, 0f, side * RollDegrees * e);
        var position = startPosition + forward * (Lurch * e);
        Transform.SetPositionAndRotation(position, rotation);

        // Where it would touch the ground; a body that died in the air drops there under gravity.
        float gap = LowestAboveGround();
        restingY = position.Y - gap;
        float drop = 0.5f * 9.81f * Elapsed * Elapsed;
        float y = gap > 0f ? MathF.Max(restingY, position.Y - drop) : restingY;
        Transform.Position = new Vector3(position.X, y, position.Z);
    }

    // The ground under a point: the physics terrain, else the drawn terrain, else where the animal stood.
    private float GroundAt(Vector3 p)
    {
        if (Physics.TryGetTerrainHeight(p.X, p.Y, p.Z, out var h)) return h;
        return terrain is not null ? terrain.SampleHeight(p) : standingGround;
    }

    /// <summary>How far the lowest point of the body is above the ground under it (negative: below).</summary>
    private float LowestAboveGround()
    {
        float lowest = float.PositiveInfinity;
        int stride = Math.Max(1, VertexStride);
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            if (mesh is null || !part.GameObject.ActiveInHierarchy) continue;
            var m = part.Transform.LocalToWorld;
            var positions = mesh.Positions;
            for (int i = 0; i < positions.Length; i += stride)
            {
                var w = Vector3.Transform(positions[i], m);
                float ground = GroundAt(w);
                float above = w.Y - ground;
                if (above < lowest) lowest = above;
            }
        }
        return float.IsPositiveInfinity(lowest) ? 0f : lowest;
    }
}
