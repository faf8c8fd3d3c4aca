using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

public class CharacterControllerTests
{
    private static CharacterController Player(Vector3 at)
    {
        var o = new GameObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        return o.AddComponent<CharacterController>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
    }

    [Fact]
    public void Walking_with_gravity_stays_on_a_sloped_terrain()
    {
        using var h = new TestHost();
        var t = PhysicsScene.Ground(0f);
        var hf = t.HeightField!;
        for (int z = 0; z < hf.SamplesZ; z++)
            for (int x = 0; x < hf.SamplesX; x++)
                hf[x, z] = x * 0.25f; // rises along +X
        t.Refresh();
        var cc = Player(new Vector3(-20, 5, 0));
        for (int i = 0; i < 240; i++)
        {
            cc.Move(new Vector3(3, -9.81f, 0) * TestHost.Frame);
            h.Step();
            float ground = hf.SampleHeight(cc.Transform.Position.X, cc.Transform.Position.Z);
            Assert.True(cc.Transform.Position.Y - 0.9f >= ground - 0.01f, $"below ground at {cc.Transform.Position}");
        }
        Assert.True(cc.IsGrounded);
        Assert.True(cc.Transform.Position.X > -9f);
        float foot = cc.Transform.Position.Y - 0.9f;
        Assert.Equal(hf.SampleHeight(cc.Transform.Position.X, 0), foot, 1);
    }

    [Fact]
    public void A_box_blocks_the_way_and_the_controller_slides_along_it()
    {
        using var h = new TestHost();
        PhysicsScene.Ground(0f);
        PhysicsScene.Box("Wall", new Vector3(0, 1, 5), new Vector3(10, 2, 1));
        var cc = Player(new Vector3(0, 0.9f, 0));
        for (int i = 0; i < 180; i++)
        {
            cc.Move(new Vector3(0.5f, -1f, 4f) * TestHost.Frame);
            h.Step();
        }
        var p = cc.Transform.Position;
        Assert.True(p.Z <= 4.5f - 0.4f + 0.01f, $"passed into the wall: {p}");
        Assert.True(p.X > 1f, "did not slide along the wall");
        Assert.True((cc.Flags & CollisionFlags.Sides) != 0);
        // It is still hit by rays and stands where it is.
        Assert.True(Physics.Raycast(new Vector3(p.X, 0.9f, -5), MathEx.Forward, out var hit, 20f));
        Assert.Equal("Player", hit.GameObject!.Name);
    }
}
