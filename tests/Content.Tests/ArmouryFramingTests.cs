/*
 * Loads the weapon selection scene at 1280x720 and checks in screen pixels that no rifle is cut
 * off or runs under the surrounding panels. The test poses the shared turntable, AssertInside
 * reduces a model to its extreme screen coordinates, and Outline supplies the projected points for
 * that. The rest poses are measured first, because the inspection step changes the state of the
 * screen they depend on.
 */
using System.Numerics;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>Every rifle on the weapon screen seen whole: on the swaying rest and under inspection.</summary>
public class ArmouryFramingTests
{
    // Screen pixels of a 1280x720 window each rifle must stay inside: between the figures panel and the right
    // arrow, under the name and above the bottom bar; under inspection, the whole width above the hint.
    private static readonly (float X0, float Y0, float X1, float Y1) OnTheRest = (370, 125, 1190, 585), Inspected = (10, 10, 1270, 585);

    /// <summary>
    /// Projects the eight corners of each mesh's bounding box rather than its vertices, so the
    /// outline can be larger than the visible rifle but not smaller.
    /// </summary>
    private static IEnumerable<Vector2> Outline(GameObject model, Camera cam)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // A part scaled to zero draws nothing, yet its collapsed corners would still stretch
            // the outline.
            if (r.Mesh is null || r.Transform.LocalScale == Vector3.Zero) continue;
            var b = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c pick the minimum or maximum per axis: c = 5 gives Max.X,
                // Min.Y, Max.Z.
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, m));
                // A point behind the camera has no meaningful screen position and could pass the
                // box check by chance.
                Assert.True(p.Z > cam.NearClip, $"{model.Name}: a part is behind the camera");
                yield return new Vector2(p.X, p.Y);
            }
        }
    }

    private static void AssertInside(GameObject model, Camera cam, (float X0, float Y0, float X1, float Y1) box, string when)
    {
        // The list runs the lazy iterator once for four passes; a model without a drawable mesh
        // makes Min throw, failing the test.
        var points = Outline(model, cam).ToList();
        float x0 = points.Min(p => p.X), x1 = points.Max(p => p.X), y0 = points.Min(p => p.Y), y1 = points.Max(p => p.Y);
        Assert.True(x0 >= box.X0 && x1 <= box.X1 && y0 >= box.Y0 && y1 <= box.Y1,
            $"{model.Name} {when}: seen at x {x0:0}..{x1:0}, y {y0:0}..{y1:0}, outside x {box.X0}..{box.X1}, y {box.Y0}..{box.Y1}");
    }

    [Fact]
    public void Every_rifle_is_seen_whole_on_the_swaying_rest_and_under_inspection()
    {
        using var host = new ContentHost();
        host.Host.Input.ScreenSize = new Vector2(1280, 720);
        host.Load("Weapon_Selection");
        host.Step(2);
        var screen = World.FindOfType<Weapons_Selection>()!;
        var cam = Camera.Main!;
        var turntable = screen.GunsPrefebs!.GetComponent<Turntable>()!;
        // Left enabled, the turntable could overwrite the angles set by hand below.
        turntable.Enabled = false;
        var models = screen.Gun_Model;
        // Without this count, a short or empty array would let the loops pass unchecked.
        Assert.Equal(RifleCatalog.Shown, models.Length);
        foreach (var model in models)
            foreach (float sway in new[] { -turntable.Degrees, 0f, turntable.Degrees })
            {
                screen.GunsPrefebs.Transform.LocalRotation = MathEx.Euler(new Vector3(0, sway, 0));
                AssertInside(model!, cam, OnTheRest, $"swayed {sway:0}°");
            }

        // Clears the last sway angle before inspection begins.
        screen.GunsPrefebs.Transform.LocalRotation = Quaternion.Identity;
        screen.Rotate_gun_Down();
        host.Run(1f);
        foreach (var model in models) AssertInside(model!, cam, Inspected, "under inspection");
    }
}
