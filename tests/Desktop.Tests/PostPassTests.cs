using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class PostPassTests
{
    /// <summary>
    /// Cameras in drawing order, one letter each: F full view with a colour filter, f the same on half the view,
    /// B full view with the zoom blur, d a depth-clearing camera without effects, s one that clears the picture.
    /// </summary>
    [Theory]
    [InlineData("F", 2, 0)]
    [InlineData("Fd", 2, 0)]      // thermal vision: the animals' camera over the filtered world
    [InlineData("Fdd", 2, 0)]     // ... and the rifle's camera
    [InlineData("sFd", 2, 1)]     // a camera under the filtered one is filtered with it
    [InlineData("Bd", 2, 0)]      // the bullet camera's blur
    [InlineData("Bd", 0, -1)]     // the lowest level leaves the blur out: nothing to wait for
    [InlineData("f", 2, -1)]      // an effect on part of the view is applied to that part, as it is drawn
    [InlineData("Fs", 2, -1)]     // a later camera that paints the whole picture again
    [InlineData("FdB", 2, -1)]    // two cameras with effects
    [InlineData("sd", 2, -1)]     // no effects at all
    public void Effects_wait_for_the_copy_to_the_window_only_where_the_picture_allows(string layout, int quality, int expected)
    {
        using var host = new GameHost(new GameHostOptions());
        var cams = new List<Camera>();
        host.Scenes.Add("T", _ =>
        {
            for (int i = 0; i < layout.Length; i++)
            {
                var o = new GameObject("Cam" + i);
                var c = o.AddComponent<Camera>();
                c.Depth = i;
                c.ClearMode = layout[i] == 'd' ? CameraClear.DepthOnly : CameraClear.Sky;
                if (layout[i] is 'F' or 'f') o.AddComponent<ColorFilterEffect>();
                if (layout[i] == 'f') c.Viewport = new Rect(0, 0, 0.5f, 1);
                if (layout[i] == 'B') o.AddComponent<RadialBlurEffect>();
                cams.Add(c);
            }
        });
        host.Scenes.LoadNow(0);
        QualitySettings.Level = quality;
        Assert.Equal(expected, PostEffects.Deferrable(cams));
    }

    [Theory]
    [InlineData(false, false, false, false)]  // plain thermal at full size: the animals draw onto the window
    [InlineData(false, false, true, true)]    // a smaller picture: every camera joins it, to stay as sharp
    [InlineData(true, true, false, true)]     // under a ramp the heat camera joins the picture the ramp colours
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, false)]   // ... and the rifle's camera draws over the finished picture
    [InlineData(true, false, true, false)]
    public void Cameras_after_the_filter_join_its_picture_only_when_the_copy_must_take_them_in(bool ramp, bool heat, bool smaller, bool expected)
    {
        using var host = new GameHost(new GameHostOptions());
        Camera? effects = null, cam = null;
        host.Scenes.Add("T", _ =>
        {
            effects = new GameObject("View").AddComponent<Camera>();
            cam = new GameObject("Over").AddComponent<Camera>();
            var f = effects.GameObject.AddComponent<ColorFilterEffect>();
            if (ramp) f.Palette = [new Color(0, 0, 0), new Color(1, 1, 1)];
            if (heat) f.HeatCameras = [cam];
        });
        host.Scenes.LoadNow(0);
        Assert.Equal(expected, PostEffects.IntoOverlay(effects!, cam!, smaller));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 255, 255, 0)]
    [InlineData(128, 128, 128, 0)]     // two stops: the middle of the ramp is half way
    public void A_heat_ramp_runs_from_the_coldest_stop_to_the_hottest(int index, int red, int green, int blue)
    {
        var px = HeatRamp.Bake([new Color(0, 0, 0), new Color(1, 1, 0)])!;
        Assert.Equal(HeatRamp.Width * 4, px.Length);
        Assert.InRange(px[index * 4], red - 1, red + 1);
        Assert.InRange(px[index * 4 + 1], green - 1, green + 1);
        Assert.Equal(blue, px[index * 4 + 2]);
        Assert.Equal(255, px[index * 4 + 3]);
    }

    [Fact]
    public void A_heat_ramp_of_three_stops_passes_through_the_middle_one_and_none_is_no_ramp()
    {
        var px = HeatRamp.Bake([new Color(0, 0, 1), new Color(1, 0, 0), new Color(1, 1, 1)])!;
        Assert.Equal([0, 0, 255], px[..3]);
        // Stop 1 sits at 127.5 of 255: its neighbours are nearly pure red.
        Assert.True(px[127 * 4] >= 253 && px[127 * 4 + 2] <= 2, "the middle of the ramp is the middle stop");
        Assert.Equal([255, 255, 255], px[(255 * 4)..(255 * 4 + 3)]);
        Assert.Null(HeatRamp.Bake([]));
        Assert.Null(HeatRamp.Bake(null));
    }

    [Fact]
    public void A_cached_outline_covers_what_four_translucent_moved_copies_would()
    {
        // One opaque pixel, outline one pixel wide, in a cell three pixels larger on every side.
        var cell = new byte[7 * 7];
        OutlineFont.Shade([255], 1, 1, 1f, 3, cell);
        byte one = (byte)MathF.Round(OutlineFont.ShadeAlpha * 255);
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 7; x++)
            {
                bool diagonal = (x == 2 || x == 4) && (y == 2 || y == 4);
                Assert.Equal(diagonal ? one : (byte)0, cell[y * 7 + x]);
            }

        // Two pixels two apart: above the gap between them two copies overlap, and cover as two layers do.
        var two = new byte[7 * 5];
        OutlineFont.Shade([255, 0, 255], 3, 1, 1f, 2, two);
        float keep = 1 - OutlineFont.ShadeAlpha;
        Assert.Equal((byte)MathF.Round((1 - keep * keep) * 255), two[1 * 7 + 3]);
        Assert.Equal(0, two[2 * 7 + 3]);
    }

    [Fact]
    public void Outlines_have_room_in_their_cells_at_every_font_size()
    {
        foreach (int size in new[] { 16, 24, 36, 54, 80, 120 })
        {
            float width = OutlineFont.Width(size);
            Assert.True(width >= 1f && width <= size * 0.07f + 1f);
            // The glyph's own smooth edge and the outline's both fit inside the margin.
            Assert.True(OutlineFont.Margin(width) >= width + 1f, $"size {size}");
        }
    }
}
