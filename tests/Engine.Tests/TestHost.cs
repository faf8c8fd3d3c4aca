using Brakenfell.Engine;
using Brakenfell.Tests.Support;

namespace Brakenfell.Engine.Tests;

/// <summary>
/// A host with one empty scene loaded, stepped by the test at a fixed frame time (the stepping every test project
/// shares). A hook that throws fails the test unless the test expects that error.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = HostStepping.Frame;

    private readonly HookFailureWatch watch = new();

    public TestHost(string? dataFolder = null, Action<Scene>? build = null)
    {
        Host = new GameHost(new GameHostOptions { DataFolder = dataFolder, Seed = 1234 });
        Host.Scenes.Add("Test", build ?? (_ => { }));
        Host.Scenes.LoadNow(0);
    }

    public GameHost Host { get; }

    /// <summary>An error line containing <paramref name="fragment"/> is what this test provokes, not a failure.</summary>
    public void ExpectError(string fragment) => watch.Expect(fragment);

    public void Step(int frames = 1, float dt = Frame) => Host.Step(frames, dt);

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = Frame) => Host.Run(seconds, dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame) => Host.RunUntil(condition, maxSeconds, dt);

    public void Dispose()
    {
        Host.Dispose();
        watch.Dispose();
    }
}
