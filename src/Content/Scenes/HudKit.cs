using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Content.Scenes;

/// <summary>Small helpers that lay out canvas widgets (1280×720 reference, y down) in one consistent style.</summary>
public static class HudKit
{
    public static readonly Color PanelShade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Frame = new(0.08f, 0.1f, 0.09f, 0.92f);
    public static readonly Color Accent = Color.FromHex("#E0A526");
    public static readonly Color ButtonFace = Color.FromHex("#2E6B3A");
    public static readonly Color ButtonWarn = Color.FromHex("#8A2E24");
    /// <summary>Secondary buttons that sit on a panel: lighter than the panel so they read as buttons.</summary>
    public static readonly Color ButtonQuiet = Color.FromHex("#3B4A4F");
    public static readonly Color Muted = new(0.85f, 0.85f, 0.8f);

    /// <summary>A rectangle of a given size centred on an anchor point of the parent.</summary>
    public static T Place<T>(T w, Vector2 anchor, Vector2 centre, Vector2 size) where T : Widget
    {
        w.AnchorMin = w.AnchorMax = anchor;
        w.OffsetMin = centre - size / 2;
        w.OffsetMax = centre + size / 2;
        return w;
    }

    /// <summary>Stretches a widget over its whole parent.</summary>
    public static T Fill<T>(T w) where T : Widget
    {
        w.AnchorMin = Vector2.Zero;
        w.AnchorMax = Vector2.One;
        w.OffsetMin = w.OffsetMax = Vector2.Zero;
        return w;
    }

    public static GameObject Node(string name, GameObject parent, bool active = true)
    {
        var o = new GameObject(name, parent.Transform);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>A full-screen panel with a dark shade.</summary>
    public static GameObject Panel(string name, GameObject parent, Color shade, bool active = false)
    {
        var o = Node(name, parent, active);
        Fill(o.AddComponent<UIImage>(i => i.Color = shade));
        return o;
    }

    public static UIImage Image(string name, GameObject parent, Vector2 anchor, Vector2 centre, Vector2 size, Color color, float radius = 0f, bool active = true)
    {
        var o = Node(name, parent, active);
        var img = o.AddComponent<UIImage>(i => { i.Color = color; i.CornerRadius = radius; i.RaycastTarget = false; });
        return Place(img, anchor, centre, size);
    }

    public static UIText Text(string name, GameObject parent, Vector2 anchor, Vector2 centre, Vector2 size, string text,
        int fontSize = 24, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false, bool active = true)
    {
        var o = Node(name, parent, active);
        var t = o.AddComponent<UIText>(x =>
        {
            x.Text = text; x.FontSize = fontSize; x.Alignment = align; x.Color = color ?? Color.White; x.Bold = bold; x.Outline = true;
        });
        return Place(t, anchor, centre, size);
    }

    /// <summary>A button named after its operation, bound to it, with a centred label.</summary>
    public static UIButton Button(GameObject parent, Component target, string operation, string label,
        Vector2 anchor, Vector2 centre, Vector2 size, Color? face = null, string? name = null, int fontSize = 26)
    {
        var o = Node(name ?? operation, parent);
        o.AddComponent<UIImage>(i => { i.Color = face ?? ButtonFace; i.CornerRadius = 12f; Place(i, anchor, centre, size); });
        var b = o.AddComponent<UIButton>(x => x.OnClick.Add(new Binding { Target = target, Operation = operation }));
        Place(b, anchor, centre, size);
        var t = Node("Label", o).AddComponent<UIText>(x => { x.Text = label; x.FontSize = fontSize; x.Bold = true; });
        Fill(t);
        return b;
    }

    /// <summary>True when every binding of every button and slider under <paramref name="root"/> names a real operation.</summary>
    public static IEnumerable<string> UnresolvedBindings(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<UIButton>(includeInactive: true))
            foreach (var binding in b.OnClick)
                if (!binding.Resolves) yield return $"{b.Name}: {binding.Operation}";
        foreach (var s in root.GetComponentsInChildren<UISlider>(includeInactive: true))
            foreach (var binding in s.OnValueChanged)
                if (!binding.Resolves) yield return $"{s.Name}: {binding.Operation}";
    }
}
