/*
 * Starts a hunt and casts rays at the terrain and at the animals to check what they meet first.
 * One test compares hit points with the terrain's own height and then turns the player's view down
 * to check the crosshair; the other drops a ray on each animal's body. Both take their host from
 * Briefed, since the terrain, the player and the animals exist only once a level is loaded.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>Rays, bullets and the aim feedback meet the ground where it is drawn, and still see the animals on it.</summary>
public class GroundRayTests
{
    /// <summary>
    /// Goes past the briefing: the hunt is started and three frames are run, so that animals and
    /// camera have been updated before rays are cast. The caller disposes the host.
    /// </summary>
    private static ContentHost Briefed(int mode, int level)
    {
        var host = new ContentHost();
        host.StartHunt(mode, level, maxSeconds: 15f);
        host.Step(3);
        return host;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void The_ground_stops_rays_where_it_is_drawn_and_turns_the_crosshair_red(int mode, int level)
    {
        using var host = Briefed(mode, level);
        var ground = Terrain.Active!;
        var player = World.FindWithTag("Player")!.Transform.Position;

        // Straight down and slantwise through the hills: each ray ends on the drawn surface.
        foreach (var (from, dir) in new[]
        {
            (player + new Vector3(3, 80, 2), -Vector3.UnitY),
            (player + new Vector3(0, 60, 0), Vector3.Normalize(new Vector3(1, -0.35f, 0.6f))),
            (player + new Vector3(0, 60, 0), Vector3.Normalize(new Vector3(-0.7f, -0.3f, -0.4f))),
        })
        {
            Assert.True(Physics.Raycast(from, dir, out var hit, 2000f), $"a ray from {from} along {dir} passed through the ground");
            // The height is compared to one decimal place, in metres.
            Assert.Equal(ground.SampleHeight(hit.Point), hit.Point.Y, 1);
        }

        // The aim ray on the ground: red crosshair, no zone, no distance, whatever it showed before.
        var aim = camRAy.instancee!;
        // Green and a visible zone text are set first, so red and hidden can only come from the
        // aim ray meeting the ground.
        aim.simpleAim!.Color = camRAy.Green;
        aim.BodyDetectiontext!.GameObject.SetActive(true);
        var walker = World.FindWithTag("Player")!.GetComponentInChildren<FirstPersonController>()!;
        walker.Pitch = walker.MaxPitch;
        host.Step(2);
        // Makes sure that the greatest pitch really looks down, at least 30 degrees below level,
        // before the crosshair is judged.
        Assert.True(aim.Transform.Forward.Y < -0.5f, $"the camera looks along {aim.Transform.Forward}");
        Assert.Equal(camRAy.Red, aim.simpleAim.Color);
        Assert.False(aim.BodyDetectiontext.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    public void Every_animal_on_the_ground_stands_above_it_for_the_rays(int mode, int level)
    {
        using var host = Briefed(mode, level);
        var bodies = World.FindAllOfType<Hit_Body>().Where(b => b.IsActiveAndEnabled).ToList();
        Assert.NotEmpty(bodies);
        foreach (var body in bodies)
        {
            var (min, max) = body.GetComponent<Collider>()!.Bounds;
            var centre = (min + max) / 2f;
            // The ray starts 30 m above the middle of the body. If the body were sunk, the terrain
            // would be struck first; anything else struck first passes.
            var from = centre + new Vector3(0, 30, 0);
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 100f), $"{body.Transform.Root.Name}: nothing under the ray");
            Assert.False(hit.Collider is TerrainCollider, $"{body.Transform.Root.Name}: its body is under the ground at {centre}");
        }
    }
}
