/*
 * Checks when renderers count as seen, and what the scene and a model's parent renderer impose on
 * them. Build puts a camera at the origin and a box 10 units ahead with a Watcher on it, whose log
 * shows each visibility callback in order. Visibility is worked out during a step, so the tests
 * change something, step, and then read the log or the flags. The remaining tests cover
 * environment settings across scene loads and parts that follow a skinned model.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests.Rendering;

public class VisibilityTests
{
    /// <summary>
    /// It sits on the same object as the renderer so that it receives that renderer's callbacks.
    /// Comparing the whole list catches repeated calls as well as missing ones.
    /// </summary>
    private sealed class Watcher : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnBecameVisible() => Calls.Add("visible");
        protected internal override void OnBecameInvisible() => Calls.Add("invisible");
    }

    private static (Camera cam, MeshRenderer r, Watcher w) Build(TestHost t)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var o = new GameObject("Deer");
        o.Transform.Position = new Vector3(0, 0, 10);
        var r = o.AddComponent<MeshRenderer>(m => m.Mesh = MeshBuilder.Box(1));
        var w = o.AddComponent<Watcher>();
        return (cam, r, w);
    }

    [Fact]
    public void Callbacks_fire_once_per_change_of_sight()
    {
        using var t = new TestHost();
        var (cam, r, w) = Build(t);
        t.Step(3);
        // Three frames in view give one call, since only a change is reported.
        Assert.Equal(["visible"], w.Calls);

        r.Transform.Position = new Vector3(0, 0, -10); // behind the camera
        t.Step(3);
        Assert.Equal(["visible", "invisible"], w.Calls);

        r.Transform.Position = new Vector3(0, 0, 10);
        // The box must be seen again for a frame before the camera turns; otherwise there would be
        // no change to report.
        t.Step();
        cam.Transform.EulerAngles = new Vector3(0, 180, 0); // turn away
        t.Step(2);
        Assert.Equal(["visible", "invisible", "visible", "invisible"], w.Calls);
        Assert.False(r.IsVisible);
    }

    [Theory]
    [InlineData("far clip")]
    [InlineData("culling mask")]
    [InlineData("camera off")]
    [InlineData("renderer off")]
    public void Hidden_from_every_camera_reads_as_invisible(string how)
    {
        using var t = new TestHost();
        var (cam, r, w) = Build(t);
        t.Step();
        Assert.True(r.IsVisible);
        switch (how)
        {
            // The box spans 9.5 to 10.5 units from the camera, wholly beyond a far plane at 5.
            case "far clip": cam.FarClip = 5; break;
            // The mask keeps all layers but 8, the one the box is moved to.
            case "culling mask": r.GameObject.Layer = 8; cam.CullingMask = ~(1 << 8); break;
            case "camera off": cam.Enabled = false; break;
            case "renderer off": r.Enabled = false; break;
        }
        t.Step(2);
        // Whatever hides the box, the same single "invisible" must follow.
        Assert.Equal(["visible", "invisible"], w.Calls);
    }

    [Fact]
    public void A_second_camera_that_still_sees_it_keeps_it_visible()
    {
        using var t = new TestHost();
        var (cam, _, w) = Build(t);
        var other = new GameObject("Other").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0, 0, 20);
        // From z = 20 and turned round, this camera looks back at the box from the other side.
        other.Transform.EulerAngles = new Vector3(0, 180, 0);
        t.Step();
        cam.Enabled = false;
        t.Step(2);
        // Losing one of two viewers is no change of sight, so no "invisible" is logged.
        Assert.Equal(["visible"], w.Calls);
    }

    [Fact]
    public void Loading_a_scene_resets_the_environment()
    {
        using var t = new TestHost();
        var sky = new Material("sky", Color.White) { Shader = "sky" };
        t.Host.Scenes.Add("Lit", _ => { RenderSettings.Sky = sky; RenderSettings.FogDensity = 0.05f; });
        // The scene's build step leaves fog alone, so finding it on after the load shows that the
        // settings were reset. That reset must come before the build step, or the sky set there
        // would be lost.
        RenderSettings.Fog = false;
        t.Host.Scenes.LoadNow(1);
        Assert.Same(sky, RenderSettings.Sky);
        Assert.Equal(0.05f, RenderSettings.FogDensity);
        Assert.True(RenderSettings.Fog);
        // Scene 0 is the host's empty scene and sets nothing, so what is read next are the
        // defaults.
        t.Host.Scenes.LoadNow(0);
        Assert.Null(RenderSettings.Sky);
        Assert.Equal(0.008f, RenderSettings.FogDensity);
    }
}

public class MultiPartRendererTests
{
    [Fact]
    public void Parts_draw_with_the_model_material_and_hide_with_the_model_renderer()
    {
        using var t = new TestHost();
        new GameObject("Cam").AddComponent<Camera>();
        var animal = new GameObject("Deer");
        animal.Transform.Position = new System.Numerics.Vector3(0, 0, 8);
        var body = new GameObject("Body", animal.Transform);
        var coat = new Material("coat", Color.White);
        var own = new Material("own", Color.Red);
        var skin = body.AddComponent<SkinnedMeshRenderer>(s => s.Material = coat);
        // The leg has a material of its own but lies under the body, whose skinned renderer
        // overrides it.
        var leg = new GameObject("Leg", body.Transform).AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(1); r.Material = own; });
        t.Step();
        Assert.Same(coat, leg.EffectiveMaterial);
        Assert.True(leg.IsDrawn);
        Assert.True(leg.IsVisible);

        skin.Enabled = false;
        t.Step();
        // The leg's own renderer is still enabled; the disabled one above it is enough to hide it.
        Assert.False(leg.IsDrawn);
        Assert.False(leg.IsVisible);

        // With no material on the model there is nothing to override with, so the leg falls back
        // to its own.
        skin.Material = null;
        skin.Enabled = true;
        t.Step();
        Assert.Same(own, leg.EffectiveMaterial);
        Assert.True(leg.IsVisible);
    }
}
