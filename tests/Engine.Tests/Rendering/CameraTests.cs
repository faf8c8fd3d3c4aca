/*
 * Checks the camera's mapping between screen pixels and world points, and how cameras are chosen
 * and ordered. Make builds a posed camera for a 1280 by 720 screen, and the geometry tests then
 * compare conversions with their inverse, with hand-worked values or with the view-projection
 * matrix. Screen points carry pixels in X and Y, with Y growing downwards, and the distance along
 * the camera's forward axis in Z.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The screen size is fixed here because the pixel positions and the aspect ratio in the tests
    /// assume it. Without a viewport argument the camera covers the whole screen.
    /// </summary>
    private static Camera Make(TestHost t, Vector3 pos, Vector3 euler, float fov = 60f, Rect? viewport = null)
    {
        t.Host.Input.ScreenSize = new Vector2(1280, 720);
        var o = new GameObject("Cam");
        o.Transform.Position = pos;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>(c => { c.FieldOfView = fov; c.Viewport = viewport ?? new Rect(0, 0, 1, 1); });
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 50f, 10f)]
    [InlineData(10f, 45f, 5f, 1200f, 700f, 3.5f)]
    [InlineData(-30f, 200f, 0f, 640f, 360f, 250f)]
    [InlineData(80f, -90f, 20f, 3f, 719f, 0.5f)]
    public void Screen_to_world_and_back_round_trips(float pitch, float yaw, float roll, float sx, float sy, float depth)
    {
        using var t = new TestHost();
        var cam = Make(t, new Vector3(3, 2, -7), new Vector3(pitch, yaw, roll), 47f);
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        // Depth has to survive as well as the pixel: a point at the wrong distance along the same
        // ray would still give the right X and Y.
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Screen_centre_at_depth_zero_is_the_camera_and_deeper_points_lie_ahead()
    {
        using var t = new TestHost();
        var cam = Make(t, new Vector3(1, 1.7f, 2), new Vector3(10, 30, 0));
        var centre = new Vector3(640, 360, 0);
        // At depth zero the view has no width or height, so the point falls on the camera itself.
        Assert.True(Vector3.Distance(cam.Transform.Position, cam.ScreenToWorldPoint(centre)) < 1e-4f);
        var ahead = cam.ScreenToWorldPoint(centre with { Z = 5 });
        Assert.True(Vector3.Distance(cam.Transform.Position + cam.Transform.Forward * 5, ahead) < 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Dot(ray.Direction, cam.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Top_of_the_screen_is_up_and_the_right_edge_is_right()
    {
        using var t = new TestHost();
        var cam = Make(t, Vector3.Zero, Vector3.Zero, 90f);
        var top = cam.ScreenToWorldPoint(new Vector3(640, 0, 1));
        var right = cam.ScreenToWorldPoint(new Vector3(1280, 360, 1));
        // With a vertical field of view of 90 degrees, half the view's height at depth 1 is tan
        // 45° = 1. Half the width is that times the aspect ratio, 1280 / 720 = 1.778.
        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(1280f / 720f, right.X, 4);
    }

    [Fact]
    public void Projection_matrix_agrees_with_world_to_screen_in_a_viewport()
    {
        using var t = new TestHost();
        var cam = Make(t, new Vector3(0, 2, 0), new Vector3(5, 20, 0), 60f, new Rect(0.5f, 0, 0.5f, 0.5f));
        var p = new Vector3(2, 1, 9);
        var clip = Vector4.Transform(new Vector4(p, 1), cam.ViewProjectionMatrix);
        var s = cam.WorldToScreenPoint(p);
        // The viewport is 640 by 360 pixels and starts at x = 640, y = 0. Clip X from -1 to 1
        // therefore maps to 640 to 1280, while clip Y is flipped because it grows upwards and
        // pixels grow downwards.
        Assert.Equal(640 + (clip.X / clip.W + 1) * 0.5f * 640, s.X, 2);
        Assert.Equal((1 - clip.Y / clip.W) * 0.5f * 360, s.Y, 2);
        // The W of the clip position is the view depth, the same number the screen point holds in
        // Z.
        Assert.Equal(s.Z, clip.W, 4);
    }

    [Fact]
    public void Main_prefers_the_enabled_camera_tagged_main_and_cameras_sort_by_depth()
    {
        using var t = new TestHost();
        var weapon = Make(t, Vector3.Zero, Vector3.Zero);
        weapon.Depth = 2;
        var view = Make(t, Vector3.Zero, Vector3.Zero);
        view.GameObject.Tag = "MainCamera";
        var thermal = Make(t, Vector3.Zero, Vector3.Zero);
        thermal.Depth = 1;
        Assert.Same(view, Camera.Main);
        view.Enabled = false;
        // With the tagged camera off, the fallback is the camera of depth 2, not the one of depth
        // 1.
        Assert.Same(weapon, Camera.Main);
        view.Enabled = true;

        var sorted = new List<Camera>();
        t.Host.Service<RenderWorld>().SortedCameras(sorted);
        // Ascending depth: the view camera kept its default and sorts before 1 and 2. The cameras
        // were made in another order, so creation order would fail here.
        Assert.Equal([view, thermal, weapon], sorted);
    }
}
