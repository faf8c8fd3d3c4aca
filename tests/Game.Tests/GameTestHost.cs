using Brakenfell.Engine;
using Brakenfell.Tests.Support;

namespace Brakenfell.Game.Tests;

/// <summary>A host with one scene built by the test, shared statics reset, stepped at a fixed frame time.</summary>
public sealed class GameTestHost : IDisposable
{
    public const float Frame = HostStepping.Frame;

    public GameTestHost(Action<Scene> build, ulong seed = 1234, Action<GameHost>? register = null)
    {
        GameStatics.ResetAll();
        watch = new HookFailureWatch();
        Host = new GameHost(new GameHostOptions { Seed = seed });
        register?.Invoke(Host);
        Host.Scenes.Add("Test", build);
        Host.Scenes.LoadNow(0);
    }

    private readonly HookFailureWatch watch;

    /// <summary>An error line containing <paramref name="fragment"/> is what this test provokes, not a failure.</summary>
    public void ExpectError(string fragment) => watch.Expect(fragment);

    public GameHost Host { get; }

    public void Step(int frames = 1, float dt = Frame) => Host.Step(frames, dt);

    public void Run(float seconds, float dt = Frame) => Host.Run(seconds, dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame) => Host.RunUntil(condition, maxSeconds, dt);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        watch.Dispose();
    }
}
