using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Shooting;

public class TimeManagerTests
{
    private TimeManager time = null!;

    private GameTestHost Scene()
    {
        var host = new GameTestHost(_ => time = new GameObject("TimeManager").AddComponent<TimeManager>());
        host.Step();
        return host;
    }

    [Fact]
    public void A_request_sets_scale_and_physics_step_and_recovers_in_real_time()
    {
        using var host = Scene();
        time.DoSlowotion(0.01f, 300f);
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.Equal(0.01f * 0.02f, Time.PhysicsStep, 6);

        host.Run(1f);
        Assert.Equal(0.01f + 1f / 300f, Time.TimeScale, 4);
        // The recovery leaves the physics step where the request put it.
        Assert.Equal(0.01f * 0.02f, Time.PhysicsStep, 6);
    }

    [Theory]
    [InlineData(0.3f, 400f, 81f)]  // 0.3 reaches the ceiling after 80 real seconds
    [InlineData(0.004f, 0.5f, 2f)]
    [InlineData(0.2f, 0f, 0.05f)]  // a recovery length of 0 jumps to the ceiling
    public void Recovery_stops_at_the_ceiling(float scale, float length, float seconds)
    {
        using var host = Scene();
        time.DoSlowotion(scale, length);
        host.Run(seconds);
        Assert.Equal(TimeManager.Ceiling, Time.TimeScale);
    }

    [Fact]
    public void A_tiny_request_never_stops_the_clock()
    {
        using var host = Scene();
        time.DoSlowotion(0f, 300f);
        Assert.True(Time.TimeScale > 0f);
        host.Step(3);
        Assert.InRange(Time.TimeScale, TimeManager.Floor, TimeManager.Ceiling);
    }

    [Fact]
    public void Between_shots_the_game_runs_at_exactly_normal_speed()
    {
        using var host = Scene();
        time.DoSlowotion(0.01f, 300f);
        host.Step(10);
        // The rifle asks for normal speed once no bullet is in flight.
        time.DoSlowotion(1f, 1f);
        host.Run(2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.PhysicsStep);
    }

    [Theory]
    [InlineData(1f)]     // the bullet's end puts the scale back directly
    [InlineData(0f)]     // pause
    [InlineData(1e-4f)]  // failure
    [InlineData(0.1f)]   // the action camera sees a hit
    public void A_scale_set_by_anyone_else_is_left_alone(float other)
    {
        using var host = Scene();
        time.DoSlowotion(0.015f, 400f);
        host.Step(2);
        Time.TimeScale = other;
        host.Run(1f);
        Assert.Equal(other, Time.TimeScale);
        // Normal play steps physics at its normal length again, even though nobody asked the manager.
        if (other >= 1f) Assert.Equal(0.02f, Time.PhysicsStep);
    }
}
