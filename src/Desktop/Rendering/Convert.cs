/*
 * Converts engine colours for drawing: the byte forms clamp and round each channel through
 * GpuMeshes.ToByte, so 0.5 becomes 128, while the vector forms and Mul keep floats unclamped.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

internal static class Convert
{
    public static RColor ToRaylib(this Engine.Color c) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A));
    /// <summary>
    /// Alpha is scaled before clamping, so a scale above 1 saturates at 255.
    /// </summary>
    public static RColor ToRaylib(this Engine.Color c, float alphaScale) => new(GpuMeshes.ToByte(c.R), GpuMeshes.ToByte(c.G), GpuMeshes.ToByte(c.B), GpuMeshes.ToByte(c.A * alphaScale));
    public static Vector3 Rgb(this Engine.Color c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(this Engine.Color c) => new(c.R, c.G, c.B, c.A);
    public static Engine.Color Mul(this Engine.Color a, Engine.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
