using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests;

/// <summary>A host with one empty scene loaded, stepped by the test at a fixed frame time.</summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestHost(string? dataFolder = null, Action<Scene>? build = null)
    {
        Host = new GameHost(new GameHostOptions { DataFolder = dataFolder, Seed = 1234 });
        Host.Scenes.Add("Test", build ?? (_ => { }));
        Host.Scenes.LoadNow(0);
    }

    public GameHost Host { get; }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public void Run(float seconds, float dt = Frame)
    {
        int n = (int)MathF.Round(seconds / dt);
        Step(n, dt);
    }

    public void Dispose() => Host.Dispose();
}
