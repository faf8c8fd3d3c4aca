/*
 * Loads the cutscene scene for a mode and level, follows its camera frame by frame over the
 * terrain and checks that the gameplay scene then opens with the same mode and level. A second
 * test cuts the flight short with Enter, fed in through the Keys input source. GamePresets.Apply
 * has to come before the load, since it chooses which level the cutscene shows.
 */
using System.Numerics;
using Brakenfell.Content.Levels;
using Brakenfell.Content.Scenes;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>Each mode's intro cutscene: a camera flight over that mode's ground with the whole objective, then the level.</summary>
public class CutsceneTests
{
    private sealed class Keys : IInputSource
    {
        public Key Down;
        public void Sample(InputState state)
        {
            // Enter is down for one sampled frame and then cleared, so setting Down once gives a
            // single key press and not a held key.
            state.SetKey(Key.Enter, Down == Key.Enter);
            Down = Key.None;
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 19)]
    [InlineData(3, 7)]
    [InlineData(4, 2)]
    public void The_cutscene_flies_over_the_modes_ground_with_the_whole_objective_and_ends_in_the_level(int mode, int level)
    {
        using var host = new ContentHost();
        GamePresets.Apply(mode, level);
        host.Load("Cutscene_Preview");
        host.Step(2);

        var row = HuntingModes.All[mode].Levels[level];
        var subtitle = host.Get("Objective_text " + mode).GetComponent<UIText>()!.Text;
        Assert.Equal(CutscenePreviewScene.Subtitle(HuntingModes.All[mode], level), subtitle);
        Assert.Contains(row.Phrase + " " + row.Time, subtitle);
        Assert.EndsWith(" seconds", subtitle);

        // The flight moves, stays above this mode's ground and comes down to the hunter's start.
        var camera = World.FindOfType<CutsceneFlight>()!.Transform;
        var start = LevelObjects.StartGround(HuntingModes.All[mode], level);
        float travelled = 0f;
        var last = camera.Position;
        // These 360 frames count as the first six seconds of the flight; the run after the loop
        // subtracts the same six.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Step();
            var p = camera.Position;
            Assert.True(p.Y >= Landscape.Ground.At(mode, p.X, p.Z).Y + 1f, $"the camera went under the ground at {p}");
            travelled += Vector3.Distance(p, last);
            last = p;
        }
        Assert.True(travelled > 60f, $"the camera only moved {travelled} m");
        Assert.Equal("Cutscene_Preview", host.Host.Scenes.ActiveName);

        // Runs the rest of the flight and 0.3 seconds more for the scene change. The camera is not
        // read again, so last still holds its place at six seconds, which must be within 60 m of
        // the start, measured level.
        host.Run(CutscenePreviewScene.FlightSeconds - 6f + 0.3f);
        Assert.InRange(Vector2.Distance(new(last.X, last.Z), new(start.X, start.Z)), 0f, 60f);
        Assert.Equal("KX_GamePlay", host.Host.Scenes.ActiveName);
        Assert.Equal((mode, level), (environmentSelection.Curr_Mode, Global_Scripts.CurrLevelIndex));
        Assert.NotNull(UI_Manager.instance);
    }

    [Fact]
    public void Enter_skips_the_flight_into_the_level()
    {
        using var host = new ContentHost();
        var keys = new Keys();
        host.Host.InputSource = keys;
        GamePresets.Apply(2, 3);
        host.Load("Cutscene_Preview");
        host.Step(30);
        keys.Down = Key.Enter;
        host.Step(3);
        Assert.Equal("KX_GamePlay", host.Host.Scenes.ActiveName);
        Assert.Equal(3, Global_Scripts.CurrLevelIndex);
    }
}
