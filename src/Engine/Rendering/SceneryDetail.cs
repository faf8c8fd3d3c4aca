using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// How much of the merged static scenery a camera needs: a prop only a few pixels tall is left out (it shows as no
/// more than a speck), and one whose cheaper far mesh would differ from the full one by under a pixel or two is drawn
/// with the far mesh. Everything is measured in pixels of the picture drawn, so a narrow field of view (the zoomed
/// scope) draws props farther and in full, and a smaller picture (a lower render scale) cuts nearer. Triangles are
/// what this saves: under software rendering every one is transformed, clipped and binned on one thread.
/// </summary>
public static class SceneryDetail
{
    /// <summary>Props are merged by size: under this height (grass, ferns, rubble), and up to <see cref="LargeHeight"/> (bushes, rocks).</summary>
    public const float SmallHeight = 1.5f, LargeHeight = 5f;

    public const int SizeClasses = 3;

    /// <summary>The size class of a prop <paramref name="height"/> metres tall: 0 small, 1 middle, 2 large (trees, crags).</summary>
    public static int SizeClass(float height) => height < SmallHeight ? 0 : height < LargeHeight ? 1 : 2;

    /// <summary>Pixels one radian covers at the middle of a picture <paramref name="heightPixels"/> tall with a vertical field of view of <paramref name="fieldOfViewDegrees"/>.</summary>
    public static float PixelsPerRadian(float fieldOfViewDegrees, float heightPixels)
        => heightPixels * 0.5f / MathF.Tan(MathEx.Clamp(fieldOfViewDegrees, 0.1f, 179f) * MathEx.Deg2Rad * 0.5f);

    /// <summary>The distance beyond which a prop <paramref name="size"/> metres tall is under <paramref name="minPixels"/> pixels tall.</summary>
    public static float CutDistance(float size, float pixelsPerRadian, float minPixels) => size * pixelsPerRadian / MathF.Max(0.01f, minPixels);

    /// <summary>The distance beyond which a far mesh that strays <paramref name="error"/> metres from the full one differs by under <paramref name="maxPixels"/>.</summary>
    public static float FarDistance(float error, float pixelsPerRadian, float maxPixels) => error * pixelsPerRadian / MathF.Max(0.01f, maxPixels);

    /// <summary>
    /// What to draw of a batch whose nearest point is <paramref name="distance"/> metres away, whose tallest prop is
    /// <paramref name="size"/> metres and whose far meshes (if <paramref name="hasFar"/>) stray <paramref name="farError"/>
    /// metres: nothing once its tallest prop is under <paramref name="minPixels"/> tall, the far meshes once they
    /// differ by under <paramref name="farPixels"/>, else the full meshes. The draw distance leaves out small and
    /// middle props only: trees and crags (the large class) make the skyline a place is known by, so past the draw
    /// distance they are drawn in their far form (or in full when they have none) instead of left out.
    /// </summary>
    public static DetailChoice Choose(float distance, float size, float farError, bool hasFar, float pixelsPerRadian,
        float drawDistance, float minPixels, float farPixels)
    {
        bool beyond = distance > drawDistance;
        if ((beyond && SizeClass(size) < 2) || distance > CutDistance(size, pixelsPerRadian, minPixels)) return DetailChoice.Skip;
        return hasFar && (beyond || distance > FarDistance(farError, pixelsPerRadian, farPixels)) ? DetailChoice.Far : DetailChoice.Full;
    }

    /// <summary>The height of the smallest prop drawn at all: under it, a prop is a speck. Weaker tiers cut sooner.</summary>
    public static float MinPixels => QualitySettings.Level switch { 0 => 4f, 1 => 3.5f, _ => 3f };

    /// <summary>How far, in pixels, a far mesh may stray from the full one where it replaces it.</summary>
    public static float FarPixels => QualitySettings.Level switch { 0 => 3f, 1 => 2f, _ => 1.5f };

    /// <summary>
    /// How far apart two versions of one model lie, in their own units: the largest distance from a vertex of either
    /// to the nearest point of the other's surface. Measured once per model when scenery is merged, not per frame.
    /// </summary>
    public static float Deviation(Mesh near, Mesh far)
    {
        ArgumentNullException.ThrowIfNull(near);
        ArgumentNullException.ThrowIfNull(far);
        return MathF.Max(Farthest(near.Positions, far), Farthest(far.Positions, near));
    }

    private static float Farthest(Vector3[] points, Mesh surface)
    {
        var p = surface.Positions;
        var idx = surface.Indices;
        if (idx.Length == 0) return 0f;
        float worst = 0f;
        foreach (var q in points)
        {
            float best = float.MaxValue;
            for (int t = 0; t < idx.Length && best > worst; t += 3)
                best = MathF.Min(best, Vector3.DistanceSquared(q, ClosestOnTriangle(q, p[idx[t]], p[idx[t + 1]], p[idx[t + 2]])));
            // The inner loop stops once this point is no worse than the worst so far; then best is only an upper bound, which cannot raise worst.
            if (best > worst) worst = best;
        }
        return MathF.Sqrt(worst);
    }

    /// <summary>The point of triangle abc nearest to <paramref name="q"/> (by the triangle's regions).</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 q, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var aq = q - a;
        float d1 = Vector3.Dot(ab, aq), d2 = Vector3.Dot(ac, aq);
        if (d1 <= 0 && d2 <= 0) return a;
        var bq = q - b;
        float d3 = Vector3.Dot(ab, bq), d4 = Vector3.Dot(ac, bq);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cq = q - c;
        float d5 = Vector3.Dot(ab, cq), d6 = Vector3.Dot(ac, cq);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = va + vb + vc;
        if (MathF.Abs(denom) < 1e-20f) return a;
        float v = vb / denom, w = vc / denom;
        return a + ab * v + ac * w;
    }
}

/// <summary>What a camera draws of a batch of scenery.</summary>
public enum DetailChoice { Skip, Full, Far }
