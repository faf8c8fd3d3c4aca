using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// Plays one level with the bot on a host with the game's content, headless, at fixed 1/60 s frames: presets the
/// mode and level, loads the gameplay scene and steps until the bot reports a win or a loss. The frame budget is
/// generous (four times the level's clock in frames, and two minutes more: every decisive shot is shown in slow motion) so only a bot that is stuck runs out of it.
/// </summary>
public static class AutoplayRun
{
    public const float Frame = 1f / 60f;

    /// <param name="trace">Told what the bot does, line by line (null: nothing is said).</param>
    public static AutoplayResult Level(GameHost host, int mode, int level, Action<string>? trace = null)
    {
        GamePresets.Apply(mode, level);
        var pilot = new AutoplayPilot(host) { Trace = trace };
        var before = host.InputSource;
        host.InputSource = pilot;
        try
        {
            host.Scenes.LoadNow(host.Scenes.IndexOf(UI_Manager.GameplayScene));
            long budget = FrameBudget(mode, level);
            for (long f = 0; f < budget && !pilot.Finished && !host.QuitRequested; f++) host.Step(Frame);
            return pilot.Result ?? pilot.GiveUp("stuck");
        }
        finally
        {
            host.InputSource = before;
        }
    }

    /// <summary>Frames a level may take before the bot is taken to be stuck.</summary>
    public static long FrameBudget(int mode, int level)
    {
        var rows = HuntingModes.Of(mode).Levels;
        float limit = level >= 0 && level < rows.Length ? rows[level].Time : 300f;
        return (long)((limit * 4f + 120f) / Frame);
    }
}
