using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using ERect = Brakenfell.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Draws the widget canvas: the 1280x720 reference canvas scaled into the window, letter-boxed to 16:9; widgets in
/// hierarchy order (siblings by draw order): images, texts, buttons with state tints, sliders.
/// </summary>
internal sealed unsafe class UIDrawer
{
    public static readonly Vector2 CanvasSize = new(1280, 720);

    private readonly GameHost host;
    private readonly TextDrawer text;
    private readonly GpuTextures textures;
    private readonly List<Engine.Transform>[] siblingPool = new List<Engine.Transform>[32];

    public UIDrawer(GameHost host, TextDrawer text, GpuTextures textures)
    {
        this.host = host;
        this.text = text;
        this.textures = textures;
        for (int i = 0; i < siblingPool.Length; i++) siblingPool[i] = new List<Engine.Transform>(16);
    }

    /// <summary>Canvas-to-screen scale and the letter-box offset for a screen size.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 screen)
    {
        float s = MathF.Min(screen.X / CanvasSize.X, screen.Y / CanvasSize.Y);
        return (s, (screen - CanvasSize * s) * 0.5f);
    }

    /// <summary>
    /// The widget's rectangle in canvas units inside its parent's. Kept in this one function so the shared
    /// layout helper can replace it.
    /// </summary>
    private static ERect Layout(Widget w, ERect parent)
    {
        float x0 = parent.X + parent.Width * w.AnchorMin.X + w.OffsetMin.X;
        float y0 = parent.Y + parent.Height * w.AnchorMin.Y + w.OffsetMin.Y;
        float x1 = parent.X + parent.Width * w.AnchorMax.X + w.OffsetMax.X;
        float y1 = parent.Y + parent.Height * w.AnchorMax.Y + w.OffsetMax.Y;
        return new ERect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private float scale;
    private Vector2 offset;
    private Vector2 pointer;
    private bool pointerDown;

    public void Draw(Vector2 screen)
    {
        (scale, offset) = Fit(screen);
        pointer = (host.Input.PointerPosition - offset) / scale;
        pointerDown = host.Input.Buttons[(int)Engine.MouseButton.Left];
        var canvas = new ERect(0, 0, CanvasSize.X, CanvasSize.Y);
        Walk(host.Scenes.Active.Roots, canvas, 0);
        Walk(host.Scenes.Kept.Roots, canvas, 0);
    }

    private void Walk(IReadOnlyList<GameObject> roots, ERect parent, int depth)
    {
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) Visit(roots[i].Transform, parent, depth);
    }

    private void Visit(Engine.Transform t, ERect parent, int depth)
    {
        var o = t.GameObject;
        var comps = o.Components;
        Widget? owner = null;
        for (int i = 0; i < comps.Count && owner is null; i++) if (comps[i] is Widget w) owner = w;
        var rect = owner is null ? parent : Layout(owner, parent);
        if (owner is not null) DrawWidgets(comps, rect);

        int n = t.ChildCount;
        if (n == 0) return;
        if (depth >= siblingPool.Length)
        {
            for (int c = 0; c < n; c++) if (t.GetChild(c).GameObject.ActiveSelf) Visit(t.GetChild(c), rect, depth + 1);
            return;
        }
        // Siblings draw in hierarchy order, moved by their draw order (stable insertion sort, pooled list).
        var kids = siblingPool[depth];
        kids.Clear();
        for (int c = 0; c < n; c++)
        {
            var k = t.GetChild(c);
            if (!k.GameObject.ActiveSelf) continue;
            int order = OrderOf(k);
            int j = kids.Count;
            while (j > 0 && OrderOf(kids[j - 1]) > order) j--;
            kids.Insert(j, k);
        }
        for (int c = 0; c < kids.Count; c++) Visit(kids[c], rect, depth + 1);
        kids.Clear();
    }

    private static int OrderOf(Engine.Transform t)
    {
        var comps = t.GameObject.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Widget w) return w.DrawOrder;
        return 0;
    }

    private void DrawWidgets(IReadOnlyList<Component> comps, ERect rect)
    {
        UIButton? button = null;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is UIButton { Enabled: true } b) { button = b; break; }
        var tint = Engine.Color.White;
        if (button is not null)
        {
            bool hover = rect.Contains(pointer);
            tint = !button.Interactable ? button.DisabledColor
                : hover && pointerDown ? button.PressedColor
                : hover ? button.HoverColor
                : button.NormalColor;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UIImage { Enabled: true } img: DrawImage(img, rect, tint); break;
                case UISlider { Enabled: true } s: DrawSlider(s, rect); break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIText { Enabled: true } t)
                text.Draw(t.Text, ToScreen(rect), t.FontSize * scale, scale, t.Alignment, t.Color, t.Bold, t.Outline);
    }

    private ERect ToScreen(ERect r) => new(offset.X + r.X * scale, offset.Y + r.Y * scale, r.Width * scale, r.Height * scale);

    private void DrawImage(UIImage img, ERect canvasRect, Engine.Color tint)
    {
        var r = ToScreen(canvasRect);
        if (r.Width < 0.5f || r.Height < 0.5f) return;
        var color = img.Color.Mul(tint).ToRaylib();
        if (color.A == 0) return;
        float fill = MathEx.Clamp01(img.FillAmount);
        if (img.Fill == FillMethod.Radial360)
        {
            if (fill > 0) Radial(r, fill, color, img.Sprite);
            return;
        }
        bool clip = img.Fill is FillMethod.Horizontal or FillMethod.Vertical && fill < 1f;
        if (clip)
        {
            if (fill <= 0) return;
            // Horizontal fills grow from the left, vertical ones from the bottom.
            var c = img.Fill == FillMethod.Horizontal
                ? new ERect(r.X, r.Y, r.Width * fill, r.Height)
                : new ERect(r.X, r.YMax - r.Height * fill, r.Width, r.Height * fill);
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        }
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (img.Sprite is { } sprite)
        {
            var tex = textures.Get(sprite);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, color);
        }
        else if (img.CornerRadius > 0)
        {
            float rad = img.CornerRadius * scale;
            Raylib.DrawRectangleRounded(dest, MathEx.Clamp01(2f * rad / MathF.Min(r.Width, r.Height)), 8, color);
        }
        else Raylib.DrawRectangleRec(dest, color);
        if (clip) Raylib.EndScissorMode();
    }

    /// <summary>A clockwise pie from the top, as round gauges fill; a sprite is cut to the same pie.</summary>
    private void Radial(ERect r, float fill, RColor color, Engine.Texture? sprite)
    {
        var centre = r.Center;
        if (sprite is null)
        {
            // Raylib measures angles clockwise from +X on screen; the top is -90.
            Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) * 0.5f, -90f, -90f + 360f * fill, Math.Max(8, (int)(48 * fill)), color);
            return;
        }
        int segments = Math.Max(6, (int)(64 * fill));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(sprite).Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * fill * i / segments, a1 = MathF.Tau * fill * (i + 1) / segments;
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(centre, r, color);
            Vertex(Edge(centre, r, a1), r, color);
            Vertex(Edge(centre, r, a0), r, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Where the ray at angle <paramref name="a"/> (clockwise from the top) leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 c, ERect r, float a)
    {
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : r.Width * 0.5f / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : r.Height * 0.5f / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, ERect r, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f((p.X - r.X) / MathF.Max(1, r.Width), (p.Y - r.Y) / MathF.Max(1, r.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawSlider(UISlider s, ERect canvasRect)
    {
        var r = ToScreen(canvasRect);
        float span = s.MaxValue - s.MinValue;
        float t = span <= 0 ? 0 : MathEx.Clamp01((s.Value - s.MinValue) / span);
        float h = MathF.Max(4, r.Height * 0.35f);
        var track = new Rectangle(r.X, r.Center.Y - h * 0.5f, r.Width, h);
        Raylib.DrawRectangleRounded(track, 1f, 8, new RColor(20, 24, 28, 170));
        var filled = track with { Width = r.Width * t };
        var accent = s.Interactable ? new RColor(236, 178, 62, 255) : new RColor(140, 140, 140, 255);
        if (filled.Width > 1) Raylib.DrawRectangleRounded(filled, 1f, 8, accent);
        float knob = MathF.Max(6, r.Height * 0.5f);
        var at = new Vector2(r.X + r.Width * t, r.Center.Y);
        Raylib.DrawCircleV(at, knob + 1.5f, new RColor(0, 0, 0, 90));
        Raylib.DrawCircleV(at, knob, new RColor(245, 245, 240, 255));
    }
}
