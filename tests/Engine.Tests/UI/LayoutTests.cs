/*
 * Pins down the layout arithmetic, from anchors and offsets to canvas rectangles and on to screen
 * pixels. Most tests build widgets under the canvas of a UiRig and ask UILayout for the resulting
 * rectangle, without simulating pointer input. The canvas measures 1280x720 with y growing
 * downwards, and the expected numbers depend on that size. Rectangles passed to rig.Add are
 * relative to the parent widget, while CanvasRect answers in canvas coordinates. The remaining
 * tests cover draw order, scroll clipping and image fill geometry.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each edge is anchor * parent size + offset. In the fourth row both anchors sit at the top
    /// right corner, so left = 1280 - 200 = 1080, right = 1280 - 10 = 1270, top = 10 and bottom =
    /// 60, giving 190x50.
    /// </summary>
    [Theory]
    // anchors min, anchors max, offsets min, offsets max -> rect in a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, -50, -15, 50, 15, 590, 345, 100, 30)]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 0, 0, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 1f, 1f, 10, 20, -10, -20, 10, 20, 1260, 680)]
    [InlineData(1f, 0f, 1f, 0f, -200, 10, -10, 60, 1080, 10, 190, 50)]
    [InlineData(0f, 1f, 1f, 1f, 0, -100, 0, 0, 0, 620, 1280, 100)]
    public void Anchored_rectangle_on_the_canvas(float aminX, float aminY, float amaxX, float amaxY,
        float ominX, float ominY, float omaxX, float omaxY, float x, float y, float w, float h)
    {
        using var rig = new UiRig();
        var img = new GameObject("img", rig.Canvas.Transform).AddComponent<UIImage>(i =>
        {
            i.AnchorMin = new(aminX, aminY);
            i.AnchorMax = new(amaxX, amaxY);
            i.OffsetMin = new(ominX, ominY);
            i.OffsetMax = new(omaxX, omaxY);
        });
        Assert.Equal(new Rect(x, y, w, h), UILayout.CanvasRect(img));
    }

    [Fact]
    public void Children_anchor_in_the_nearest_widget_above_and_plain_objects_pass_it_through()
    {
        using var rig = new UiRig();
        var panel = rig.Add<UIPanel>("panel", new Rect(100, 50, 400, 200));
        var group = new GameObject("group", panel.Transform); // no widget: passes the panel's rectangle on
        // The panel spans x 100 to 500 and y 50 to 250. Left is its middle, 300, and right is 500
        // - 20 = 480; top is 60 and bottom 240, hence 180x180.
        var fill = new GameObject("fill", group.Transform).AddComponent<UIImage>(i =>
        {
            i.AnchorMin = new(0.5f, 0f);
            i.AnchorMax = new(1f, 1f);
            i.OffsetMin = new(0, 10);
            i.OffsetMax = new(-20, -10);
        });
        Assert.Equal(new Rect(300, 60, 180, 180), UILayout.CanvasRect(fill));

        // Transform offsets and scale move and scale the widget (tweens drive them), children follow.
        panel.Transform.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Rect(310, 60, 180, 180), UILayout.CanvasRect(fill));
        // Scale works about the widget's centre: the centre stays at x 400 while the width doubles
        // to 360, so the left edge moves to 400 - 180 = 220.
        fill.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(new Rect(220, 60, 360, 180), UILayout.CanvasRect(fill));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, -90f)]
    [InlineData(-180f, 180f)]
    [InlineData(30f, 30f)]
    public void Needle_rotation_comes_from_local_z_angles(float z, float expected)
    {
        using var rig = new UiRig();
        var gauge = rig.Add<UIImage>("_Bar", new Rect(0, 0, 200, 200));
        var needle = rig.Add<UIImage>("button", new Rect(90, 0, 20, 100), gauge.GameObject);
        needle.Transform.LocalRotation = MathEx.Euler(0, 0, z);
        // Half a turn is the same rotation as +180 or -180, so for that row only the magnitude is
        // compared.
        Assert.Equal(expected, MathF.Abs(expected) == 180f ? MathF.Abs(UILayout.CanvasRotation(needle)) : UILayout.CanvasRotation(needle), 2);
        Assert.Equal(new Rect(90, 0, 20, 100), UILayout.CanvasRect(needle)); // the rectangle itself does not turn
    }

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the space left over is split
    /// evenly. For 1000x1000 it is 1000 / 1280 = 0.78125, the picture is 562.5 high, and (1000 -
    /// 562.5) / 2 = 218.75 remains above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 1.5f, 0f, 0f)]
    [InlineData(1000, 1000, 0.78125f, 0f, 218.75f)]
    [InlineData(2000, 720, 1f, 360f, 0f)]
    public void Canvas_is_letterboxed_to_keep_its_aspect(float sw, float sh, float scale, float ox, float oy)
    {
        var m = UILayout.CanvasToScreen(new Vector2(sw, sh));
        Assert.Equal(scale, m.Scale, 5);
        Assert.Equal(ox, m.Offset.X, 3);
        Assert.Equal(oy, m.Offset.Y, 3);
        // the canvas corners land on the picture's corners and map back
        Assert.Equal(new Vector2(sw - ox, sh - oy), m.ToScreen(new Vector2(1280, 720)));
        // The middle of the screen maps to the middle of the canvas whatever the bars, since they
        // are equal on both sides.
        Assert.Equal(new Vector2(640, 360), UILayout.ScreenToCanvas(new Vector2(sw / 2, sh / 2), new Vector2(sw, sh)));
    }

    [Fact]
    public void Screen_rect_of_a_widget_at_1000x1000()
    {
        using var rig = new UiRig();
        var b = rig.Add<UIButton>("b", new Rect(0, 0, 1280, 720));
        Assert.Equal(new Rect(0, 218.75f, 1000, 562.5f), UILayout.ScreenRect(b, new Vector2(1000, 1000)));
    }

    [Fact]
    public void Draw_order_is_canvas_sort_then_hierarchy_then_sibling_draw_order()
    {
        using var rig = new UiRig();
        var a = rig.Add<UIImage>("a", new Rect(0, 0, 10, 10));
        var a1 = rig.Add<UIText>("a1", new Rect(0, 0, 10, 10), a.GameObject);
        var b = rig.Add<UIImage>("b", new Rect(0, 0, 10, 10));
        var c = rig.Add<UIImage>("c", new Rect(0, 0, 10, 10));
        a.DrawOrder = 1; // lifts a (and its child) above its siblings
        // The hidden and the disabled widget must both be missing from the list, one through its
        // object and the other through its component.
        var hidden = rig.Add<UIImage>("hidden", new Rect(0, 0, 10, 10));
        hidden.GameObject.SetActive(false);
        var off = rig.Add<UIImage>("off", new Rect(0, 0, 10, 10));
        off.Enabled = false;

        // The front canvas is created before the back one, so creation order alone would give the
        // wrong result and only SortOrder can produce the expected list.
        var front = new GameObject("Front").AddComponent<Canvas>(k => k.SortOrder = 5);
        var top = new GameObject("top", front.Transform).AddComponent<UIImage>();
        var back = new GameObject("Back").AddComponent<Canvas>(k => k.SortOrder = -1);
        var bottom = new GameObject("bottom", back.Transform).AddComponent<UIImage>();

        var list = new List<Widget>();
        UISystem.CollectVisible(list);
        Assert.Equal(new Widget[] { bottom, b, c, a, a1, top }, list);
    }

    [Fact]
    public void Scroll_view_places_its_content_by_normalised_position_and_clips_it()
    {
        using var rig = new UiRig();
        var view = rig.Add<UIScrollView>("newscroll", new Rect(100, 100, 400, 100));
        view.Vertical = false;
        // Content of 1200 in a viewport of 400 leaves 800 to scroll. At position 1 the content
        // starts at 100 - 800 = -700, and the item at 1000 inside it appears at 300.
        var content = rig.Add<UIImage>("content", new Rect(0, 0, 1200, 100), view.GameObject);
        var item = rig.Add<UIButton>("item", new Rect(1000, 0, 100, 100), content.GameObject);
        view.Content = content;

        view.HorizontalNormalizedPosition = 0f;
        Assert.Equal(100f, UILayout.CanvasRect(content).X);
        view.HorizontalNormalizedPosition = 1f;
        Assert.Equal(100f - 800f, UILayout.CanvasRect(content).X);
        Assert.Equal(300f, UILayout.CanvasRect(item).X);
        view.HorizontalNormalizedPosition = -0.05f; // kept as set, laid out clamped
        Assert.Equal(-0.05f, view.HorizontalNormalizedPosition);
        Assert.Equal(100f, UILayout.CanvasRect(content).X);

        Assert.True(UILayout.TryGetClipRect(item, out var clip));
        Assert.Equal(new Rect(100, 100, 400, 100), clip);
        // The view clips what is inside it but not itself, and nothing above it clips.
        Assert.False(UILayout.TryGetClipRect(view, out _));
        // At 1920x1080 the scale is 1.5 with no bars, so each number of the canvas clip is
        // multiplied by 1.5.
        Assert.True(UILayout.TryGetScreenClipRect(item, new Vector2(1920, 1080), out var onScreen));
        Assert.Equal(new Rect(150, 150, 600, 150), onScreen);
    }

    [Fact]
    public void Native_size_and_fill_geometry_come_from_the_image()
    {
        using var rig = new UiRig();
        var img = rig.Add<UIImage>("img", new Rect(100, 100, 10, 10));
        img.Sprite = new Texture("icon", 64, 32);
        // The size becomes 64x32 around the old centre (105, 105), so the corner is 105 - 32 = 73
        // and 105 - 16 = 89.
        img.SetNativeSize();
        Assert.Equal(new Rect(73, 89, 64, 32), UILayout.CanvasRect(img));

        img.Fill = FillMethod.Horizontal;
        img.FillAmount = 0.25f;
        // The source rectangle is a fraction of the texture and shrinks with the drawn one, so the
        // picture is cut off and not squeezed.
        var r = img.FilledRect(new Rect(0, 0, 100, 50), out var src);
        Assert.Equal(new Rect(0, 0, 25, 50), r);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), src);
        img.Fill = FillMethod.Vertical;
        // Vertical fill grows from the bottom edge: a quarter of 50 is 12.5, which starts at 50 -
        // 12.5 = 37.5.
        Assert.Equal(new Rect(0, 37.5f, 100, 12.5f), img.FilledRect(new Rect(0, 0, 100, 50), out _));
        img.Fill = FillMethod.Radial360;
        img.FillAmount = 0.5f;
        // The sweep is the amount times a full turn, 0.5 * 360 = 180 degrees.
        img.RadialSweep(out var start, out var sweep);
        Assert.Equal(180f, sweep);
        Assert.Equal(90f, start);
    }
}
