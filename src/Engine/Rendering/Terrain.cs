using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Ground made from a <see cref="HeightField"/> (placed where its origin says, in world space) painted with up to
/// four texture layers. The latest enabled terrain is <see cref="Active"/>.
/// </summary>
public class Terrain : Component
{
    public const int MaxLayers = 4;

    public HeightField? HeightField;
    public List<TerrainLayer> Layers = new();
    public bool CastShadows;

    private static Terrain? active;

    /// <summary>The terrain placement code and the blob shadows sample; null once it is gone or its game has ended.</summary>
    public static Terrain? Active
    {
        get => active is { } t && t.IsAlive() && GameHost.HasCurrent && ReferenceEquals(t.GameObject.Host, GameHost.Current) ? t : null;
        private set => active = value;
    }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the renderer rebuilds the ground mesh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>World height of the ground below (or above) <paramref name="world"/>; the point's own height is ignored.</summary>
    public float SampleHeight(Vector3 world) => HeightField?.SampleHeight(world.X, world.Z) ?? 0f;

    public Vector3 SampleNormal(Vector3 world) => HeightField?.SampleNormal(world.X, world.Z) ?? Vector3.UnitY;

    /// <summary>
    /// Per-sample weights of the first four layers as colours (R = layer 0 … A = layer 3), normalised so they sum
    /// to one; layers without weights take what the others leave.
    /// </summary>
    public Color[] BuildSplat()
    {
        if (HeightField is null) return [];
        int n = HeightField.SamplesX * HeightField.SamplesZ;
        var splat = new Color[n];
        Span<float> w = stackalloc float[MaxLayers];
        int count = Math.Min(Layers.Count, MaxLayers);
        for (int i = 0; i < n; i++)
        {
            float sum = 0;
            int open = -1;
            for (int l = 0; l < MaxLayers; l++)
            {
                w[l] = 0;
                if (l >= count) continue;
                var weights = Layers[l].Weights;
                if (weights is null || weights.Length != n) { if (open < 0) open = l; continue; }
                w[l] = MathEx.Clamp01(weights[i]);
                sum += w[l];
            }
            if (open >= 0) { w[open] = MathF.Max(0, 1 - sum); sum += w[open]; }
            if (sum <= 1e-6f) { w[0] = 1; sum = 1; }
            splat[i] = new Color(w[0] / sum, w[1] / sum, w[2] / sum, w[3] / sum);
        }
        return splat;
    }

    protected internal override void OnEnabled()
    {
        Active = this;
        RenderWorld.Add(RenderWorld.Of(Host).Terrains, this);
    }

    protected internal override void OnDisabled()
    {
        if (active == this) active = null;
        RenderWorld.Remove(RenderWorld.Of(Host).Terrains, this);
    }

    /// <summary>Clears the shared <see cref="Active"/> reference (tests and scene tear-down).</summary>
    public static void ResetStatics() => Active = null;
}
