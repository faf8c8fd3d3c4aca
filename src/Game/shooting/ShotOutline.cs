using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Draws an animal's outline into a coverage mask: every triangle of every mesh under the animal, projected onto
/// the plane of two axes through its centre (what the rifle saw: right and up; from the side: sight and up). The
/// animal's own parts in their pose at the moment of the shot, so the report shows this animal, not a picture of
/// its kind. Walks the hierarchy itself and allocates nothing.
/// </summary>
public static class ShotOutline
{
    private const int N = ShotEntry.MaskSize;

    public static void Draw(GameObject root, Vector3 centre, Vector3 u, Vector3 v, ShotEntry.Outline into)
    {
        into.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Bounds(root.Transform, centre, u, v, ref min, ref max);
        if (min.X > max.X) return;
        float span = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (span <= 1e-4f) return;
        // A cell of margin all round, the outline centred in the square.
        into.Cell = span / (N - 2);
        var mid = (min + max) * 0.5f;
        into.Min = mid - new Vector2(N * 0.5f * into.Cell);
        Fill(root.Transform, centre, u, v, into);
        into.Empty = false;
    }

    private static void Bounds(Transform t, Vector3 centre, Vector3 u, Vector3 v, ref Vector2 min, ref Vector2 max)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            var m = t.LocalToWorld;
            var positions = mesh.Positions;
            for (int i = 0; i < positions.Length; i++)
            {
                var p = Vector3.Transform(positions[i], m) - centre;
                var q = new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v));
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Bounds(children[i], centre, u, v, ref min, ref max);
    }

    private static void Fill(Transform t, Vector3 centre, Vector3 u, Vector3 v, ShotEntry.Outline into)
    {
        if (t.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            var m = t.LocalToWorld;
            var positions = mesh.Positions;
            var indices = mesh.Indices;
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = Cell(Vector3.Transform(positions[indices[i]], m) - centre, u, v, into);
                var b = Cell(Vector3.Transform(positions[indices[i + 1]], m) - centre, u, v, into);
                var c = Cell(Vector3.Transform(positions[indices[i + 2]], m) - centre, u, v, into);
                Triangle(a, b, c, into.Cells);
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Fill(children[i], centre, u, v, into);
    }

    private static Vector2 Cell(Vector3 p, Vector3 u, Vector3 v, ShotEntry.Outline o)
        => (new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)) - o.Min) / o.Cell;

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, byte[] cells)
    {
        float area = Edge(a, b, c);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(N - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(N - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (MathF.Abs(area) < 1e-6f)
        {
            // Seen edge-on: still a sliver of the outline, so its corners count.
            Mark(a, cells); Mark(b, cells); Mark(c, cells);
            return;
        }
        float s = area > 0 ? 1f : -1f;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            if (s * Edge(a, b, p) >= 0 && s * Edge(b, c, p) >= 0 && s * Edge(c, a, p) >= 0) cells[y * N + x] = 1;
        }
        Mark(a, cells); Mark(b, cells); Mark(c, cells);
    }

    private static void Mark(Vector2 p, byte[] cells)
    {
        int x = (int)p.X, y = (int)p.Y;
        if (x >= 0 && y >= 0 && x < N && y < N) cells[y * N + x] = 1;
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
