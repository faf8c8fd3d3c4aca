using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Menus;

/// <summary>
/// Puts a model on display whole: its parts are moved so the middle of what it draws sits on its own origin (it
/// turns and spins about its middle), and it is scaled down when it is longer than the display allows.
/// </summary>
public static class ShowcaseFraming
{
    /// <summary>The box round every shown mesh under <paramref name="root"/>, in the root's own space; null when it draws nothing.</summary>
    public static Bounds? LocalBounds(GameObject root)
    {
        var toRoot = root.Transform.WorldToLocal;
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // A part the model keeps hidden (the muzzle flash) is not part of its outline.
            if (r.Mesh is null || !ShownUnder(r.GameObject, root)) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toRoot);
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        return all;
    }

    /// <summary>
    /// Centres <paramref name="model"/>'s parts on its origin and scales it to at most <paramref name="longest"/> along
    /// its longest side; returns its box after that, in its own space (centred on zero).
    /// </summary>
    public static Bounds Fit(GameObject model, float longest)
    {
        model.Transform.LocalScale = Vector3.One;
        var box = LocalBounds(model) ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var shift = box.Center;
        for (int i = 0; i < model.Transform.ChildCount; i++) model.Transform.GetChild(i).LocalPosition -= shift;
        var size = box.Size;
        float length = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float scale = length > longest && length > 0f ? longest / length : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        return new Bounds(-box.Extents, box.Extents);
    }

    private static bool ShownUnder(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
            if (ReferenceEquals(t.GameObject, root)) return true;
        }
        return true;
    }
}
