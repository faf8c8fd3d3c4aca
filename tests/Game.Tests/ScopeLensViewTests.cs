using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests;

public class ScopeLensViewTests
{
    [Theory]
    // lens on screen, camera view on screen -> the lens as fractions of the view
    [InlineData(280, 0, 720, 720, 0, 0, 1280, 720, 0.21875f, 0f, 0.5625f, 1f)]
    [InlineData(0, 0, 1280, 720, 0, 0, 1280, 720, 0f, 0f, 1f, 1f)]
    // A lens bigger than the view (a tall window) leaves the whole view open.
    [InlineData(-100, -50, 1480, 820, 0, 0, 1280, 720, 0f, 0f, 1f, 1f)]
    // A view on the right half of the screen sees the lens's right part.
    [InlineData(280, 0, 720, 720, 640, 0, 640, 720, 0f, 0f, 0.5625f, 1f)]
    public void The_lens_is_measured_in_each_cameras_view(float lx, float ly, float lw, float lh, float vx, float vy, float vw, float vh,
        float x, float y, float w, float h)
    {
        var a = ScopeLensView.Area(new Rect(lx, ly, lw, lh), new Rect(vx, vy, vw, vh));
        Assert.Equal(x, a.X, 4);
        Assert.Equal(y, a.Y, 4);
        Assert.Equal(w, a.Width, 4);
        Assert.Equal(h, a.Height, 4);
    }

    [Fact]
    public void Cameras_see_only_the_lens_while_the_scope_is_up_and_all_of_their_view_again_after()
    {
        Camera world = null!, animals = null!;
        GameObject overlay = null!;
        using var t = new GameTestHost(_ =>
        {
            world = new GameObject("FPSCamera").AddComponent<Camera>();
            animals = new GameObject("AnimalCamera").AddComponent<Camera>(c => c.Enabled = false);
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            overlay = new GameObject("crossHairOwnUse", canvas.Transform) { };
            var lens = new GameObject("ScopeLens", overlay.Transform).AddComponent<UIImage>(i =>
            {
                i.AnchorMin = i.AnchorMax = new Vector2(0.5f, 0.5f);
                i.OffsetMin = new Vector2(-360, -360);
                i.OffsetMax = new Vector2(360, 360);
            });
            overlay.AddComponent<ScopeLensView>(v => v.ScopeLens = lens);
            overlay.SetActive(false);
        });
        var whole = new Rect(0, 0, 1, 1);
        t.Step();
        Assert.Equal(whole, world.VisibleArea);

        overlay.SetActive(true);
        t.Step();
        Assert.Equal(0.21875f, world.VisibleArea.X, 4);
        Assert.Equal(0.5625f, world.VisibleArea.Width, 4);
        Assert.Equal(1f, world.VisibleArea.Height, 4);

        // Thermal vision switched on and off again while scoped: the animals' camera must not keep the lens later.
        animals.Enabled = true;
        t.Step();
        Assert.Equal(world.VisibleArea, animals.VisibleArea);
        animals.Enabled = false;
        t.Step();

        overlay.SetActive(false);
        t.Step();
        Assert.Equal(whole, world.VisibleArea);
        Assert.Equal(whole, animals.VisibleArea);
    }
}
