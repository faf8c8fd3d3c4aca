using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>The headless host most comparisons step: one scene, "Bench", loaded at once.</summary>
internal static class BenchHost
{
    /// <param name="build">What the scene holds when it loads; without it the scene starts empty and the comparison fills it.</param>
    public static GameHost New(ulong seed, Action<Scene>? build = null)
    {
        var host = new GameHost(new GameHostOptions { Seed = seed });
        host.Scenes.Add("Bench", build ?? (_ => { }));
        host.Scenes.LoadNow(host.Scenes.IndexOf("Bench"));
        return host;
    }
}
