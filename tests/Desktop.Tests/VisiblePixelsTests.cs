using Brakenfell.Desktop.Rendering;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class VisiblePixelsTests
{
    [Theory]
    // visible area (from the top), view (x, y from the bottom, w, h) -> scissor in GL pixels
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0.21875f, 0f, 0.5625f, 1f, 0, 0, 1280, 720, 280, 0, 720, 720)]
    // The top quarter seen: GL counts rows from the bottom, so it is the highest rows.
    [InlineData(0f, 0f, 1f, 0.25f, 0, 0, 1280, 720, 0, 540, 1280, 180)]
    // A view that does not start at the corner (a smaller picture's viewport) keeps its place.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 400, 200, 300, 50, 200, 100)]
    // Fractions round outward, so no pixel that shows is left out.
    [InlineData(0.1001f, 0f, 0.5f, 1f, 0, 0, 1000, 10, 100, 0, 501, 10)]
    // Nothing visible: nothing drawn.
    [InlineData(0.4f, 0f, 0f, 1f, 0, 0, 1280, 720, 0, 0, 0, 0)]
    public void The_visible_area_becomes_the_scissor(float ax, float ay, float aw, float ah, int x, int y, int w, int h,
        int sx, int sy, int sw, int sh)
    {
        var (rx, ry, rw, rh) = SceneDrawer.VisiblePixels(new Rect(ax, ay, aw, ah), x, y, w, h);
        if (sw == 0) { Assert.Equal(0, rw * rh); return; }
        Assert.Equal((sx, sy, sw, sh), (rx, ry, rw, rh));
    }
}
