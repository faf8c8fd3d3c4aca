using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>One painted layer of a terrain: a texture tiled every <see cref="TileSize"/> metres, weighted per sample.</summary>
[DesignData]
public sealed class TerrainLayer
{
    public string Name = "";
    public Texture? Diffuse;
    public Color Tint = Color.White;
    public Vector2 TileSize = new(8, 8);

    /// <summary>Weight 0..1 per height-field sample (row-major by Z); null means "what the other layers leave".</summary>
    public float[]? Weights;
}
