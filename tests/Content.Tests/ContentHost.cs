using Brakenfell.Engine;
using Brakenfell.Tests.Support;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>A host with the game's whole content registered, stepped by the test.</summary>
public sealed class ContentHost : IDisposable
{
    public const float Frame = HostStepping.Frame;

    public ContentHost(ulong seed = 1234)
    {
        GameStatics.ResetAll();
        watch = new HookFailureWatch();
        Host = new GameHost(new GameHostOptions { Seed = seed });
        ContentCatalog.Register(Host);
    }

    private readonly HookFailureWatch watch;

    /// <summary>An error line containing <paramref name="fragment"/> is what this test provokes, not a failure.</summary>
    public void ExpectError(string fragment) => watch.Expect(fragment);

    public GameHost Host { get; }

    public void Load(string scene)
    {
        Host.Scenes.LoadNow(Host.Scenes.IndexOf(scene));
    }

    /// <summary>
    /// Level <paramref name="level"/> (from 0) of hunting mode <paramref name="mode"/> loaded and run until its
    /// briefing is typed out and its START HUNT button is on show (in the hunt scene, or the other gameplay scene
    /// named).
    /// </summary>
    public void LoadBriefed(int mode, int level, float maxSeconds = 10f, string scene = "KX_GamePlay")
    {
        GamePresets.Apply(mode, level);
        Load(scene);
        Assert.True(RunUntil(() => Get("OnObjectiveOk").ActiveInHierarchy, maxSeconds), "the briefing never finished");
    }

    /// <summary>The level briefed as <see cref="LoadBriefed"/> does, then START HUNT pressed: the hunt is on.</summary>
    public void StartHunt(int mode, int level, float maxSeconds = 10f)
    {
        LoadBriefed(mode, level, maxSeconds);
        Get("OnObjectiveOk").GetComponent<UIButton>()!.Click();
    }

    public void Step(int frames = 1, float dt = Frame) => Host.Step(frames, dt);

    public void Run(float seconds, float dt = Frame) => Host.Run(seconds, dt);

    public bool RunUntil(Func<bool> condition, float maxSeconds, float dt = Frame) => Host.RunUntil(condition, maxSeconds, dt);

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
        watch.Dispose();
    }
}
