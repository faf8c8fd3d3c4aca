using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Creatures;

public class DeadBodyTests
{
    private static GameObject Body(float standingY)
    {
        var root = new GameObject("Deer dead");
        root.Transform.Position = new Vector3(5, standingY, 5);
        var torso = new GameObject("Body", root.Transform);
        torso.Transform.LocalPosition = new Vector3(0, 1, 0);
        torso.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(0.6f, 0.6f, 1.6f)));
        var leg = new GameObject("Leg", root.Transform);
        leg.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        leg.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(0.1f, 0.8f, 0.1f)));
        return root;
    }

    private static float Lowest(GameObject root)
    {
        float lowest = float.PositiveInfinity;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
            foreach (var p in r.Mesh!.Positions) lowest = MathF.Min(lowest, Vector3.Transform(p, r.Transform.LocalToWorld).Y);
        return lowest;
    }

    [Theory]
    [InlineData(0f, 0.8f)]   // a body kill staggers and falls where it stood
    [InlineData(2f, 0.35f)]  // a vital kill drops at once
    [InlineData(12f, 0.35f)] // died in the air: falls to the terrain below
    public void A_dead_body_comes_to_rest_on_its_side_on_the_ground_not_in_it(float startY, float fallTime)
    {
        GameObject body = null!;
        float ground = startY;
        using var host = new GameTestHost(_ =>
        {
            if (startY > 10f)
            {
                // A slope rising along x: 3 m at x = 0 to 4 m at x = 10.
                var heights = new float[11 * 11];
                for (int z = 0; z < 11; z++) for (int x = 0; x < 11; x++) heights[z * 11 + x] = 3f + x * 0.1f;
                new GameObject("Terrain").AddComponent<Terrain>(t => t.HeightField = new HeightField(11, 11, new Vector3(10, 1, 10), Vector3.Zero, heights));
                ground = float.NaN;
            }
            body = Body(startY);
            body.AddComponent<DeadBodyFall>(f => { f.FallTime = fallTime; f.VertexStride = 1; });
        });
        var fall = body.GetComponent<DeadBodyFall>()!;
        // Without terrain the ground is where the body started; the flying case starts above a stand-in ground.
        Assert.True(host.RunUntil(() => fall.Settled, 5f));
        if (float.IsNaN(ground))
        {
            // On the slope no point is below the ground and the lowest one touches it.
            float gap = float.PositiveInfinity;
            foreach (var r in body.GetComponentsInChildren<MeshRenderer>())
                foreach (var p in r.Mesh!.Positions)
                {
                    var w = Vector3.Transform(p, r.Transform.LocalToWorld);
                    gap = MathF.Min(gap, w.Y - Terrain.Active!.SampleHeight(w));
                }
            Assert.InRange(gap, -0.01f, 0.01f);
        }
        else Assert.InRange(Lowest(body) - ground, -0.01f, 0.01f);
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(body.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(tilt, 75f, 90f);
    }

    [Fact]
    public void A_survived_hit_jolts_the_animal_and_it_eases_back()
    {
        HitReaction reaction = null!;
        using var host = new GameTestHost(_ => reaction = new GameObject("Deer").AddComponent<HitReaction>());
        host.Step();
        reaction.React(new Vector3(1, -0.2f, 0), new Vector3(-50, 1, 0));
        host.Step();
        Assert.True(reaction.Transform.Position.X > 0.05f);
        Assert.Equal(0f, reaction.Transform.Position.Y);
        host.Run(0.5f);
        Assert.Equal(Vector3.Zero, reaction.Transform.Position);
    }
}
