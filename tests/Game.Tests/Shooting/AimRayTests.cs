/*
 * Checks how the crosshair, its labels, the animal's outline and the follow-camera flags react to
 * what camRAy finds in front of the camera. Each test builds a world with Scene, turns the camera
 * with Look, which also runs one frame, and then reads the widgets and static flags the ray has
 * written. Scene has to come first because it fills the fields that Look and the assertions use.
 * Further cases vary distance, fog, night and thermal vision, or put a result panel up while the
 * camera stays on the animal.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The aim ray on a camera looking down +z at an animal, a tree and open sky.</summary>
public class AimRayTests
{
    /// <summary>
    /// Filled by Scene. xUnit makes a new instance of the class for each case, so these fields
    /// carry nothing from one test to the next.
    /// </summary>
    private camRAy ray = null!;
    private UIImage aim = null!;
    private UIText zone = null!, distance = null!;
    private GameObject animal = null!;

    private GameTestHost Scene(string rootTag = "Enemy", float metres = 30f)
    {
        var host = new GameTestHost(_ =>
        {
            animal = new GameObject("Deer") { Tag = rootTag };
            animal.Transform.Position = new Vector3(0, 0, metres);
            animal.AddComponent<DamageManager>();
            var body = new GameObject("Body", animal.Transform) { Tag = "Body" };
            body.Transform.LocalPosition = new Vector3(0, 1, 0);
            // Turned a quarter about z, the capsule lies along x, broadside to the camera, from x
            // = -0.9 to 0.9. The head covers 1.75 to 2.25, so a ray at one zone's centre cannot
            // touch the other.
            body.Transform.LocalRotation = MathEx.Euler(0, 0, 90);
            body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
            body.AddComponent<Hit_Body>();
            var head = new GameObject("Head", animal.Transform) { Tag = "Head" };
            head.Transform.LocalPosition = new Vector3(2f, 1.5f, 0);
            head.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 0.5f; });
            head.AddComponent<Hit_Head>();

            var tree = new GameObject("Tree");
            // Well to the left of the lines to the animal, and without a hit zone, so it stands
            // for a solid thing that is no target.
            tree.Transform.Position = new Vector3(-6, 1, 20);
            tree.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 6, 1));

            var canvas = new GameObject("Canvas");
            aim = new GameObject("simpleAim", canvas.Transform).AddComponent<UIImage>();
            // Starts switched off, so finding it enabled later proves that the ray did it.
            aim.GameObject.AddComponent<AimPulse>(p => p.Enabled = false);
            zone = new GameObject("BodyDetectiontext", canvas.Transform).AddComponent<UIText>();
            distance = new GameObject("showDistance", canvas.Transform).AddComponent<UIText>();
            var cam = new GameObject("FPSCamera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 1, 0);
            ray = cam.GameObject.AddComponent<camRAy>(r => { r.simpleAim = aim; r.BodyDetectiontext = zone; r.showDistance = distance; });
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes a world point, not a direction. The camera stands at height 1, so a target with y = 1
    /// is seen along a level line. Just one frame runs, which the test of a brief glimpse of sky
    /// relies on.
    /// </summary>
    private void Look(GameTestHost host, Vector3 at)
    {
        ray.Transform.Rotation = MathEx.LookRotation(at - ray.Transform.Position);
        host.Step();
    }

    public static TheoryData<string, Vector3, string, bool> Targets() => new()
    {
        { "Enemy", new Vector3(0, 1, 30), "BODY", true },
        { "Enemy", new Vector3(2, 1.5f, 30), "HEAD", true },
        { "Flesh", new Vector3(0, 1, 30), "BODY", false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void On_a_zone_the_crosshair_is_green_and_names_it_and_only_enemies_allow_the_follow_camera(string rootTag, Vector3 at, string label, bool follows)
    {
        using var host = Scene(rootTag);
        Look(host, at);
        Assert.Equal(camRAy.Green, aim.Color);
        Assert.True(aim.GetComponent<AimPulse>()!.Enabled);
        Assert.True(zone.GameObject.ActiveSelf);
        Assert.Equal(label, zone.Text);
        Assert.True(distance.GameObject.ActiveSelf);
        // Both zones report the same way under either root tag; the tag on the animal's root alone
        // decides whether the follow camera is allowed.
        Assert.Equal(follows, follow.followChk);
        Assert.Equal(follows, UI_Manager.onFollowCam);
        Assert.Same(camRAy.instancee, ray);
    }

    [Fact]
    public void A_tree_turns_it_red_hides_the_labels_and_the_outline_and_the_sky_changes_nothing()
    {
        using var host = Scene();
        Look(host, new Vector3(0, 1, 30));
        // Scene adds no Outline, so the component found here was put on the animal while the ray
        // was aimed at it.
        var outline = animal.GetComponent<Outline>();
        Assert.True(outline is { Enabled: true }, "the animal under the crosshair is outlined");
        float seen = ray.distace_con;

        Look(host, new Vector3(-6, 1, 20));
        Assert.Equal(camRAy.Red, aim.Color);
        Assert.False(aim.GetComponent<AimPulse>()!.Enabled);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(distance.GameObject.ActiveSelf);
        Assert.False(outline!.Enabled);

        Look(host, new Vector3(0, 50, 10));
        Assert.Equal(camRAy.Red, aim.Color);
        // Still the animal's 30 m: neither the tree, some 21 m away, nor the sky overwrites the
        // last measured distance.
        Assert.Equal(seen, ray.distace_con);
    }

    /// <summary>
    /// The capsule's near side is 0.4 m closer than its origin. At 123.6 m a distance to the
    /// surface would be 123.2 and read "123M", so "124M" shows that the origin is used and the text
    /// rounded to nearest.
    /// </summary>
    [Theory]
    [InlineData(20.4f, "20M")]
    [InlineData(19.9f, "20M")]
    [InlineData(123.6f, "124M")]
    public void Distance_is_measured_to_the_zones_origin_and_shown_in_whole_metres(float metres, string text)
    {
        using var host = Scene(metres: metres);
        Look(host, new Vector3(0, 1, metres));
        Assert.Equal(text, distance.Text);
        Assert.Equal(metres, ray.distace_con, 3);
    }

    /// <summary>
    /// The percentages follow exp(-metres * density): 150 * 0.0065 = 0.975 gives 38 %. By the same
    /// sum the far night case still lets 52 % through and yet goes unnamed, so night demands more
    /// than day.
    /// </summary>
    [Theory]
    // metres, fog density, night, thermal: whether the aim names the animal
    [InlineData(150f, 0.0065f, false, false, true)] // a clear day: 38 % of its colour comes through
    [InlineData(300f, 0.0065f, false, false, false)] // 14 %: a grey smudge in the haze
    [InlineData(300f, 0.0065f, false, true, true)] // thermal vision draws it bright and unfogged
    [InlineData(60f, 0.0055f, true, false, true)] // by moonlight, near
    [InlineData(120f, 0.0055f, true, false, false)] // by moonlight, far: only a shape in the dark
    [InlineData(120f, 0.0055f, true, true, true)] // ... which thermal vision shows
    public void Only_an_animal_the_player_can_make_out_is_named_outlined_and_ranged(float metres, float fog, bool night, bool thermal, bool named)
    {
        using var host = Scene(metres: metres);
        RenderSettings.FogDensity = fog;
        environmentSelection.Curr_Mode = night ? HuntModes.Night : HuntModes.Animal;
        LevelsHandler.isInfrared = thermal;
        Look(host, new Vector3(0, 1, metres));
        Assert.Equal(named, zone.GameObject.ActiveSelf);
        Assert.Equal(named, distance.GameObject.ActiveSelf);
        Assert.Equal(named ? camRAy.Green : camRAy.Red, aim.Color);
        // The pattern is false for a missing Outline as well as a disabled one, so an animal that
        // was never outlined passes too.
        Assert.Equal(named, animal.GetComponent<Outline>() is { Enabled: true });
        // The rifle still knows what its bullet will strike, seen or not.
        Assert.True(follow.followChk);
        Assert.Equal(metres, ray.distace_con, 3);
    }

    [Fact]
    public void Over_the_result_panel_the_aim_names_nothing()
    {
        using var host = Scene();
        Look(host, new Vector3(0, 1, 30));
        Assert.True(zone.GameObject.ActiveSelf);
        var panel = new GameObject("successPanel");
        new GameObject("GameController").AddComponent<UI_Manager>(u => u.successPanel = panel);
        // The camera has not moved, so only the panel can account for the labels going.
        host.Step();
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(distance.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_moment_of_sky_keeps_the_labels_and_a_steady_view_of_it_clears_them()
    {
        using var host = Scene();
        Look(host, new Vector3(0, 1, 30));
        Assert.True(zone.GameObject.ActiveSelf);
        Look(host, new Vector3(0, 50, 10));
        Assert.True(zone.GameObject.ActiveSelf, "one frame of sky (a gap between a flyer's wings) changes nothing");
        Assert.Equal(camRAy.Green, aim.Color);
        // The view stays on the sky, so the delay before clearing must lie between one frame and
        // half a second.
        host.Run(0.5f);
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.False(distance.GameObject.ActiveSelf);
        Assert.Equal(camRAy.Red, aim.Color);
    }
}
