using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>The six planes of a camera's view volume, taken from its view-projection matrix (clip depth -1..1).</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Row vectors: clip = v * M, so each clip coordinate is a column of M.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { p0 = cw + cx, p1 = cw - cx, p2 = cw + cy, p3 = cw - cy, p4 = cw + cz, p5 = cw - cz };
    }

    public readonly bool Intersects(in Bounds b)
        => Test(p0, b) && Test(p1, b) && Test(p2, b) && Test(p3, b) && Test(p4, b) && Test(p5, b);

    private static bool Test(Vector4 p, in Bounds b)
    {
        // The box corner farthest along the plane normal decides.
        var v = new Vector3(p.X >= 0 ? b.Max.X : b.Min.X, p.Y >= 0 ? b.Max.Y : b.Min.Y, p.Z >= 0 ? b.Max.Z : b.Min.Z);
        return p.X * v.X + p.Y * v.Y + p.Z * v.Z + p.W >= 0;
    }
}
