using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>A host with the game's whole content registered, stepped by the test.</summary>
public sealed class ContentHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public ContentHost(ulong seed = 1234)
    {
        GameStatics.ResetAll();
        // The engine logs a hook's exception and carries on; a test must not.
        logged = Log.StartCapture();
        Host = new GameHost(new GameHostOptions { Seed = seed });
        ContentCatalog.Register(Host);
    }

    private readonly IReadOnlyList<string> logged;

    public GameHost Host { get; }

    public void Load(string scene)
    {
        Host.Scenes.LoadNow(Host.Scenes.IndexOf(scene));
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public void Run(float seconds, float dt = Frame) => Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            Host.Step(dt);
        }
        return condition();
    }

    /// <summary>An object of the active scene by exact name, active or not.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in Host.Scenes.Active.Roots)
        {
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public GameObject Get(string name) => Find(name) ?? throw new Xunit.Sdk.XunitException($"No object named '{name}' in scene '{Host.Scenes.ActiveName}'.");

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        var failures = logged.Where(l => l.Contains("Exception", StringComparison.Ordinal)).ToList();
        Log.StopCapture();
        if (failures.Count > 0) throw new Xunit.Sdk.XunitException("A component failed during the test:\n" + string.Join("\n", failures));
    }
}
