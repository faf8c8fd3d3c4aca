using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Tests.Support;
using Xunit.Abstractions;

namespace Brakenfell.Content.Tests;

/// <summary>
/// Every scene played for a long stretch by a player pressing at random (fixed seeds): nothing may fail, the game
/// must always come back to a screen the player can use, and what a scene leaves behind must not pile up.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    // Long enough for a kill camera, a level's briefing typing out or a cutscene's flight; a loop that never ends is far longer.
    private const int StuckFrames = 45 * 60;

    [Theory]
    [InlineData("Splash", 0, 0, 11, 12000)]
    [InlineData("Menu_Handler", 0, 0, 12, 12000)]
    [InlineData("Weapon_Selection", 2, 1, 13, 6000)]
    [InlineData("KX_GamePlay", 0, 3, 14, 9000)]
    [InlineData("KX_GamePlay", 2, 0, 15, 9000)]
    [InlineData("KX_GamePlay", 3, 2, 16, 9000)]
    [InlineData("Cutscene_Preview", 1, 0, 17, 6000)]
    [InlineData("Game_Play", 4, 1, 18, 9000)]
    [InlineData("Demo", 0, 0, 19, 1800)]
    [InlineData("Creature_Preview", 0, 0, 20, 1800)]
    public void Random_input_never_fails_never_sticks_and_leaves_nothing_behind(string scene, int mode, int level, int seed, int frames)
    {
        using var watch = new HookFailureWatch();
        using var run = new SoakRun((ulong)seed, seed);
        GamePresets.Apply(mode, level);

        // The menu as a fresh game shows it, to compare with the same menu after the soak.
        run.Host.Scenes.LoadNow(run.Host.Scenes.IndexOf("Menu_Handler"));
        run.Host.Step(60);
        var before = run.Measure();
        GamePresets.Apply(mode, level);
        run.Start(scene);
        run.Play(frames, StuckFrames);
        var p = run.Player;
        output.WriteLine($"soak {scene} (mode {mode}, level {level}, seed {seed}): {run.Frames} frames, {p.Clicks} clicks, " +
                         $"{p.KeyPresses} keys, {p.MouseMoves} mouse moves, {p.ButtonPresses} mouse buttons, {p.WheelTurns} wheel turns, " +
                         $"{run.SceneChanges} scene changes, {run.Restarts} restarts; longest without a playable screen " +
                         $"{run.LongestUnplayable} frames ({run.LongestUnplayableWhere})");
        output.WriteLine("scenes: " + string.Join(" > ", run.Visits));
        output.WriteLine("most clicked: " + string.Join(", ", p.ClickedNames.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} {kv.Value}")));
        output.WriteLine($"frames by scene: " + string.Join(", ", run.FramesByScene.Select(kv => $"{kv.Key} {kv.Value}")) + $"; hunting {run.HuntFrames}");
        foreach (var (key, list) in run.CountsByScreen)
            output.WriteLine($"  entering {key}: " + string.Join(" | ", list));
        foreach (var (key, list) in run.Stays.Where(s => s.Checkpoints.Count >= 2))
            output.WriteLine($"  staying in {key}: " + string.Join(" | ", list.Select(c => $"{c.Objects} objects {c.ManagedBytes / 1024} KiB")));

        // The same menu again, entered once the soak is over.
        run.Host.InputSource = null;
        run.Host.Scenes.LoadNow(run.Host.Scenes.IndexOf("Menu_Handler"));
        run.Host.Step(60);
        var after = run.Measure();
        output.WriteLine($"menu before: {before}");
        output.WriteLine($"menu after:  {after}");
        Assert.True(watch.Failures.Count == 0, "errors: " + string.Join("\n", watch.Failures));
        // A long stay in one screen levels off: bullets, casings, blood and bodies come and go.
        foreach (var (key, list) in run.Stays.Where(s => s.Checkpoints.Count >= 2))
        {
            Assert.True(list.Max(c => c.Objects) <= list[0].Objects + 100, $"objects grew while staying in {key}: {string.Join(", ", list.Select(c => c.Objects))}");
            Assert.True(list[^1].ManagedBytes <= list[0].ManagedBytes + 16L * 1024 * 1024, $"memory grew while staying in {key}");
        }
        // A menu screen entered again is built no bigger than it was before. (A hunt fills in as it goes: its
        // briefing builds the level, a ride places its animals checkpoint by checkpoint; its stays are checked above.)
        foreach (var (key, list) in run.CountsByScreen.Where(kv => kv.Value.Count >= 2 && !kv.Key.StartsWith("KX_GamePlay", StringComparison.Ordinal) && !kv.Key.StartsWith("Game_Play", StringComparison.Ordinal)))
            Assert.True(list[^1].Objects <= list.SkipLast(1).Max(c => c.Objects) + 10 && list[^1].Bodies <= list.SkipLast(1).Max(c => c.Bodies) + 2,
                $"{key} grew between entries: {string.Join(" | ", list)}");
        // The menu's own count moves by a few (what its screens happen to show); a leak moves it with every visit.
        Assert.InRange(after.Objects, 0, before.Objects + 25);
        Assert.InRange(after.Bodies, 0, before.Bodies + 2);
        Assert.InRange(after.Scheduled, 0, before.Scheduled + 5);
        Assert.InRange(after.Sequences, 0, before.Sequences + 5);
        Assert.InRange(after.Tweens, 0, before.Tweens + 5);
        Assert.InRange(after.ManagedBytes, 0, before.ManagedBytes * 5 / 4 + 32L * 1024 * 1024);
    }
}
