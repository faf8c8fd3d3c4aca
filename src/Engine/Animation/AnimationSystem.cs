namespace Brakenfell.Engine;

/// <summary>
/// Advances every enabled <see cref="LegacyAnimation"/> and <see cref="Animator"/> once per frame, after the
/// components' frame hooks and before the late hooks, in scaled game time (a time scale of 0 freezes them).
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimated?> items = new();
    private int holes;
    private readonly Clock clock;

    public AnimationSystem(Clock clock) => this.clock = clock;

    internal void Add(IAnimated a)
    {
        if (!items.Contains(a)) items.Add(a);
    }

    internal void Remove(IAnimated a)
    {
        int i = items.IndexOf(a);
        if (i < 0) return;
        items[i] = null;
        holes++;
    }

    public void Frame()
    {
        float dt = clock.FrameDelta;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var a = items[i];
            if (a is null) continue;
            try { a.Advance(dt); }
            catch (Exception e) { Log.Error($"{a} failed to animate: {e.Message}"); }
        }
        if (holes > 0)
        {
            items.RemoveAll(static x => x is null);
            holes = 0;
        }
    }

    void IEngineSystem.Shutdown() => items.Clear();
}
