using Brakenfell.Engine;

namespace Brakenfell.Tests.Support;

/// <summary>Stepping a host at fixed frame times, shared by the test projects that play whole scenes.</summary>
public static class HostStepping
{
    public const float Frame = 1f / 60f;

    public static void Step(this GameHost host, int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) host.Step(dt);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public static void Run(this GameHost host, float seconds, float dt = Frame)
        => host.Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);

    /// <summary>Steps until the condition holds or the real-time budget runs out; true when it held.</summary>
    public static bool RunUntil(this GameHost host, Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        for (float t = 0; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            host.Step(dt);
        }
        return condition();
    }
}

/// <summary>
/// The engine logs a hook's exception as an error and carries on; a test must not. Watches the log from its creation
/// in a capture of its own (captures nest, so a test's own capture cannot switch it off) and fails the test on
/// <see cref="Dispose"/> when any line at error level was written. A test that provokes an error on purpose says
/// which with <see cref="Expect"/>.
/// </summary>
public sealed class HookFailureWatch : IDisposable
{
    private readonly LogCapture logged = Log.StartCapture();
    private readonly List<string> expected = [];

    /// <summary>Error lines containing <paramref name="fragment"/> are part of the test, not a failure.</summary>
    public void Expect(string fragment) => expected.Add(fragment);

    /// <summary>The error lines so far that no <see cref="Expect"/> covers.</summary>
    public IReadOnlyList<string> Failures => logged.AtLeast(LogLevel.Error)
        .Select(e => e.Message)
        .Where(m => !expected.Exists(x => m.Contains(x, StringComparison.Ordinal)))
        .ToList();

    public void Dispose()
    {
        if (!logged.IsOpen) return;
        var failures = Failures;
        logged.Dispose();
        if (failures.Count > 0) throw new Xunit.Sdk.XunitException("A component failed during the test:\n" + string.Join("\n", failures));
    }
}
