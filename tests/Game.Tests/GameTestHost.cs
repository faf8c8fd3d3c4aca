using Brakenfell.Engine;

namespace Brakenfell.Game.Tests;

/// <summary>A host with one scene built by the test, shared statics reset, stepped at a fixed frame time.</summary>
public sealed class GameTestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameTestHost(Action<Scene> build, ulong seed = 1234, Action<GameHost>? register = null)
    {
        GameStatics.ResetAll();
        // The engine logs a hook's exception and carries on; a test must not.
        logged = Log.StartCapture();
        Host = new GameHost(new GameHostOptions { Seed = seed });
        register?.Invoke(Host);
        Host.Scenes.Add("Test", build);
        Host.Scenes.LoadNow(0);
    }

    private readonly IReadOnlyList<string> logged;

    public GameHost Host { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Steps until the condition holds or the real-time budget runs out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            Host.Step(dt);
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        var failures = logged.Where(l => l.Contains("Exception", StringComparison.Ordinal)).ToList();
        Log.StopCapture();
        if (failures.Count > 0) throw new Xunit.Sdk.XunitException("A component failed during the test:\n" + string.Join("\n", failures));
    }
}
