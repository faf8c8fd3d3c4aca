/*
 * Holds W for two seconds of play and checks that the player covered ground, kept to the terrain's
 * height and ended grounded.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

public class WalkTests
{
    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Sample(InputState state) => state.SetKey(key, true);
    }

    [Fact]
    public void On_foot_W_walks_the_hunter_over_the_ground_of_the_level()
    {
        using var host = new ContentHost(3);
        environmentSelection.Curr_Mode = 2;
        Global_Scripts.CurrLevelIndex = 0;
        host.Load("KX_GamePlay");
        host.Step(5);
        // The tutorial and the objective panel are gone through first, so that the key is held
        // during the hunt itself.
        UI_Manager.instance!.start_tutorial();
        UI_Manager.instance.OnObjectiveOk();
        host.Step(5);
        var player = host.Get("Player");
        var start = player.Transform.Position;
        host.Host.InputSource = new HeldKey(Key.W);
        host.Run(2f);
        host.Host.InputSource = null;
        var end = player.Transform.Position;
        // Height is left out, so a drop or a slope does not count as walking.
        var flat = new Vector2(end.X - start.X, end.Z - start.Z).Length();
        Assert.True(flat > 4f, $"walked {flat} m");
        // Compared to one decimal place, which leaves room for small differences in height.
        Assert.Equal(Terrain.Active!.SampleHeight(end), end.Y, 1);
        Assert.True(player.GetComponent<FirstPersonController>()!.IsGrounded);
    }
}
