/*
 * Paints one frame of the UI from a flat list of visible widgets, later widgets over earlier ones.
 * Draw stores the canvas scale, collects the widgets, sets or ends the scissor for each, then
 * passes it by type to DrawImage, DrawSlider or the text drawer. Everything below Draw works in
 * screen pixels, and sizes kept in canvas units are multiplied by the stored scale first. Raylib
 * queues geometry and applies scissor and culling when the queue is flushed, so the order of
 * flushes and state changes matters throughout.
 */
using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using ERect = Brakenfell.Engine.Rect;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Draws the widget canvas: the visible widgets in the UI's own draw order, at the rectangles the UI layout gives
/// (1280x720 reference canvas letter-boxed into the window), clipped by their scroll views; images, texts, sliders.
/// </summary>
internal sealed unsafe class UIDrawer
{
    private readonly TextDrawer text;
    private readonly GpuTextures textures;
    private readonly List<Widget> visible = new(512);
    /// <summary>
    /// Screen pixels per canvas unit, set at the start of each Draw and read by DrawImage, so the
    /// helpers rely on Draw having run first.
    /// </summary>
    private float scale;

    public UIDrawer(TextDrawer text, GpuTextures textures)
    {
        this.text = text;
        this.textures = textures;
    }

    public void Draw(Vector2 screen)
    {
        scale = UILayout.CanvasToScreen(screen).Scale;
        UISystem.CollectVisible(visible);
        bool clipping = false;
        for (int i = 0; i < visible.Count; i++)
        {
            var w = visible[i];
            bool clip = UILayout.TryGetScreenClipRect(w, screen, out var c);
            // What is queued so far belongs to the previous clip state, so it is flushed before
            // the scissor changes. The scissor is begun again for each clipped widget, because
            // DrawImage can end scissoring itself.
            if (clip || clipping) Rlgl.DrawRenderBatchActive();
            if (clip) Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            else if (clipping) Raylib.EndScissorMode();
            clipping = clip;
            var r = UILayout.ScreenRect(w, screen);
            switch (w)
            {
                case UIImage img: DrawImage(img, r); break;
                case UISlider sl: DrawSlider(sl, r); break;
                case UIText t: text.Draw(t.Text, t.Runs, r, t.FontSize * scale, scale, t.Alignment, t.Color, t.Bold, t.Outline); break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
        // Emptied after use, so the list keeps its capacity but holds no widgets between frames.
        visible.Clear();
    }

    private void DrawImage(UIImage img, ERect r)
    {
        // Also keeps the shorter side above zero for the corner division below.
        if (r.Width < 0.5f || r.Height < 0.5f) return;
        var color = img.EffectiveColor.ToRaylib();
        if (color.A == 0) return;
        float fill = MathEx.Clamp01(img.FillAmount);
        if (img.Fill == FillMethod.Radial360)
        {
            if (fill > 0) Radial(r, fill, color, img.Sprite);
            return;
        }
        // Only a partial fill needs a scissor; the picture is cut, not squeezed. At fill 0.25 a
        // vertical image with top 100 and height 40 shows the strip from 130 to 140.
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
            // Raylib takes roundness as a share of half the shorter side. Radius 10 at scale 1.5
            // is 15 pixels; on a 100x60 box that gives 30 / 60 = 0.5.
            Raylib.DrawRectangleRounded(dest, MathEx.Clamp01(2f * rad / MathF.Min(r.Width, r.Height)), 8, color);
        }
        else Raylib.DrawRectangleRec(dest, color);
        if (clip) Raylib.EndScissorMode();
        if (img.Material is { } m && m.GetFloat("_Width") > 0f) Shine(r, m.GetFloat("_Width"), m.GetFloat("_TimeController"), color.A);
    }

    /// <summary>A shine sweep over an image: a soft light band at "_TimeController" (0..1 across), "_Width" wide.</summary>
    private static void Shine(ERect r, float width, float at, byte alpha)
    {
        // The band starts just outside the left edge and ends just outside the right. With left
        // 100, width 200 and band 50, x runs from 50 to 300, and the scissor hides the overhang.
        float w = MathF.Max(1f, r.Width * width), x = r.X - w + (r.Width + w) * MathEx.Clamp01(at);
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        // White with zero alpha, so the gradient changes only in opacity and does not darken
        // towards its edges.
        var clear = new RColor((byte)255, (byte)255, (byte)255, (byte)0);
        var lit = new RColor((byte)255, (byte)255, (byte)255, (byte)(alpha * 0.45f));
        Raylib.DrawRectangleGradientH((int)x, (int)r.Y, (int)(w / 2), (int)r.Height, clear, lit);
        Raylib.DrawRectangleGradientH((int)(x + w / 2), (int)r.Y, (int)(w / 2), (int)r.Height, lit, clear);
        Raylib.EndScissorMode();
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
        // Culling is not stored with queued vertices, so earlier shapes are flushed before it is
        // turned off, and the pie is flushed before it is turned on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.Get(sprite).Id);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * fill * i / segments, a1 = MathF.Tau * fill * (i + 1) / segments;
            // Makes room for a whole triangle, so a full batch is not flushed in the middle of
            // one.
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
        // A ray parallel to a pair of sides never meets them, so the other axis decides. In a
        // 100x60 box at 45 degrees, tx is about 70.7 and ty about 42.4, so the ray leaves through
        // the top, 30 right of centre.
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : r.Width * 0.5f / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : r.Height * 0.5f / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 p, ERect r, RColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Texture coordinates follow the position in the rectangle, so the sprite stays still
        // while the pie uncovers it. Colour and coordinates come first because Vertex2f takes the
        // current ones.
        Rlgl.TexCoord2f((p.X - r.X) / MathF.Max(1, r.Width), (p.Y - r.Y) / MathF.Max(1, r.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawSlider(UISlider s, ERect r)
    {
        float span = s.MaxValue - s.MinValue;
        // An empty or reversed range puts the knob at the left end instead of dividing by zero.
        // Value -20 in -80..0 gives 60 / 80 = 0.75.
        float t = span <= 0 ? 0 : MathEx.Clamp01((s.Value - s.MinValue) / span);
        float h = MathF.Max(4, r.Height * 0.35f);
        var track = new Rectangle(r.X, r.Center.Y - h * 0.5f, r.Width, h);
        Raylib.DrawRectangleRounded(track, 1f, 8, new RColor(20, 24, 28, 170));
        var filled = track with { Width = r.Width * t };
        var accent = s.Interactable ? new RColor(236, 178, 62, 255) : new RColor(140, 140, 140, 255);
        if (filled.Width > 1) Raylib.DrawRectangleRounded(filled, 1f, 8, accent);
        // This is a radius: at height 40 the knob is 40 pixels across and reaches 20 past the
        // track at either end.
        float knob = MathF.Max(6, r.Height * 0.5f);
        var at = new Vector2(r.X + r.Width * t, r.Center.Y);
        Raylib.DrawCircleV(at, knob + 1.5f, new RColor(0, 0, 0, 90));
        Raylib.DrawCircleV(at, knob, new RColor(245, 245, 240, 255));
    }
}
