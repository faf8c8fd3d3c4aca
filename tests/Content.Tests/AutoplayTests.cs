using System.Numerics;
using System.Text.RegularExpressions;
using Brakenfell.Content.Autoplay;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The autoplay bot plays a level through the frame's input alone and reports it in one line.</summary>
public class AutoplayTests
{
    /// <summary>Watches what reaches the game from the bot: every frame's input, as the frame saw it.</summary>
    private sealed class Recorder(IInputSource bot) : IInputSource
    {
        public int Presses, Looks, Wheels;
        public void Sample(InputState state)
        {
            bot.Sample(state);
            if (state.GetMouseButtonDown(MouseButton.Left)) Presses++;
            if (state.PointerDelta != Vector2.Zero) Looks++;
            if (state.ScrollDelta != 0f) Wheels++;
        }
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 4)]
    [InlineData(3, 1)]
    public void The_bot_wins_a_level_with_the_mouse_and_keys_and_reports_it(int mode, int level)
    {
        using var host = new ContentHost(seed: 7);
        GamePresets.Apply(mode, level);
        var pilot = new AutoplayPilot(host.Host);
        var seen = new Recorder(pilot);
        host.Host.InputSource = seen;
        host.Load(UI_Manager.GameplayScene);
        Assert.True(host.RunUntil(() => pilot.Finished, AutoplayRun.FrameBudget(mode, level) * AutoplayRun.Frame), "the bot neither won nor lost");

        var r = pilot.Result!;
        Assert.True(r.Won, r.Line);
        Assert.Equal((mode, level), (r.Mode, r.Level));
        Assert.True(r.Kills >= r.KillTarget && r.KillTarget > 0, r.Line);
        // Every shot was a press of the left button, and the zones it struck are counted.
        Assert.InRange(r.Shots, 1, seen.Presses);
        Assert.InRange(r.Hits.Total, 1, r.Shots);
        Assert.True(seen.Looks > 10, "the bot never moved the mouse");
        Assert.True(r.GameSeconds > 0f && r.GameSeconds < HuntingModesTime(mode, level), r.Line);
        Assert.True(r.Coins >= 1000, r.Line);

        var m = Regex.Match(r.Line, AutoplayResult.LinePattern);
        Assert.True(m.Success, r.Line);
        Assert.Equal("win", m.Groups["result"].Value);
        Assert.Equal(r.Shots.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups["shots"].Value);
    }

    private static float HuntingModesTime(int mode, int level) => Levels.HuntingModes.All[mode].Levels[level].Time;
}
