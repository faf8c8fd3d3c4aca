namespace Brakenfell.Desktop.Rendering;

/// <summary>How far a chunk's coarse mesh strays from its fine one: metres of height, a share of shading, the cells' width in metres and the steepest slope.</summary>
internal readonly record struct CoarseStray(float Height, float Shade, float Cell, float Slope);
