using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Engine.Tests.PhysicsTests;

namespace Brakenfell.Engine.Tests.Navigation;

public class NavAgentTests
{
    private static NavAgent Agent(Vector3 at, float stopping)
    {
        var o = new GameObject("Dog");
        o.Transform.Position = at;
        return o.AddComponent<NavAgent>(a => { a.Speed = 4f; a.StoppingDistance = stopping; a.Radius = 0.5f; });
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 2f)]
    public void Agent_reaches_its_destination_within_the_stopping_distance_on_the_ground(float ground, float stopping)
    {
        using var h = new TestHost();
        PhysicsScene.Ground(ground);
        var agent = Agent(new Vector3(-10, 5, -10), stopping);
        agent.Destination = new Vector3(10, 0, 8);
        Assert.True(agent.HasPath);
        h.Run(10f);
        var p = agent.Transform.Position;
        float left = new Vector2(10 - p.X, 8 - p.Z).Length();
        Assert.InRange(left, 0, stopping + 0.01f);
        Assert.True(left > stopping - 0.2f, "walked past the stopping distance");
        Assert.Equal(ground, p.Y, 3);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Agent_goes_around_an_enabled_obstacle_and_straight_through_a_disabled_one()
    {
        using var h = new TestHost();
        PhysicsScene.Ground(0f);
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(0.2f, 0, 0);
        var obstacle = rock.AddComponent<NavObstacle>(o => o.Radius = 1.5f);

        var agent = Agent(new Vector3(0, 0, -10), 0.3f);
        agent.Destination = new Vector3(0, 0, 10);
        float closest = float.MaxValue;
        for (int i = 0; i < 600 && agent.HasPath; i++)
        {
            h.Step();
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X - 0.2f, p.Z).Length());
        }
        Assert.False(agent.HasPath);
        Assert.True(closest >= 1.5f + 0.5f - 0.05f, $"came within {closest} of the obstacle");
        Assert.True(agent.Transform.Position.Z > 9.5f);

        obstacle.Enabled = false;
        agent.Destination = new Vector3(0, 0, -10);
        closest = float.MaxValue;
        for (int i = 0; i < 600 && agent.HasPath; i++)
        {
            h.Step();
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X - 0.2f, p.Z).Length());
        }
        Assert.True(closest < 0.5f, "a disabled obstacle still diverted the agent");
    }

    [Fact]
    public void Stopped_agents_and_stopped_time_hold_still()
    {
        using var h = new TestHost();
        var agent = Agent(Vector3.Zero, 0f);
        agent.Destination = new Vector3(0, 0, 10);
        agent.Stop();
        h.Run(1f);
        Assert.Equal(0f, agent.Transform.Position.Z);
        agent.Resume();
        Time.TimeScale = 0f;
        h.Run(1f);
        Assert.Equal(0f, agent.Transform.Position.Z);
        Time.TimeScale = 0.5f;
        h.Run(1f);
        Assert.Equal(2f, agent.Transform.Position.Z, 1);
        Assert.Equal(10f - 2f, agent.RemainingDistance, 1);
    }
}
