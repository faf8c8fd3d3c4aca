using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The first-run tutorial teaches only what the level's rig lets the player do.</summary>
public class TutorialTextTests
{
    [Theory]
    // mode, walks, crouches, jumps
    [InlineData(0, true, true, true)]
    [InlineData(1, false, true, false)] // the flying hunt's stand
    [InlineData(2, true, true, true)]
    [InlineData(3, true, true, true)]
    [InlineData(4, false, false, false)] // the jeep's seat
    public void The_tutorial_names_only_the_moves_of_the_mode(int mode, bool walks, bool crouches, bool jumps)
    {
        using var host = new ContentHost();
        GamePresets.Apply(mode, 0);
        host.Load("KX_GamePlay");
        string steps = host.Get("Tutorail_obj").Transform.FindDeep("Steps")!.GameObject.GetComponent<UIText>()!.Text;
        Assert.Equal(walks, steps.Contains("to walk"));
        Assert.Equal(crouches, steps.Contains("to crouch"));
        Assert.Equal(jumps, steps.Contains("to jump"));
        Assert.Contains("to scope", steps);
        Assert.Contains("to fire", steps);
        Assert.Contains("thermal vision", steps);
    }
}
