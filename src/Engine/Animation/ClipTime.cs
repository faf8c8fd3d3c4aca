namespace Brakenfell.Engine;

/// <summary>Wrapping of state time into clip time, and the animation events passed between two state times.</summary>
internal static class ClipTime
{
    private const int MaxCyclesPerFrame = 4;

    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0) return 0;
        switch (mode)
        {
            case WrapMode.Loop:
                return time - MathF.Floor(time / length) * length;
            case WrapMode.PingPong:
            {
                float p = time - MathF.Floor(time / (2 * length)) * 2 * length;
                return p <= length ? p : 2 * length - p;
            }
            default:
                return MathEx.Clamp(time, 0, length);
        }
    }

    /// <summary>
    /// Fires the clip's events whose time lies in (from, to] of state time (or [from, to] when
    /// <paramref name="includeStart"/>), for forward play; looping clips fire once per pass.
    /// </summary>
    public static void FireEvents(AnimationClip clip, GameObject target, float from, float to, WrapMode mode, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to < from) return;
        float length = clip.Length;
        bool cycles = mode is WrapMode.Loop or WrapMode.PingPong && length > 0;
        if (!cycles)
        {
            if (length > 0) to = MathF.Min(to, length);
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                if ((e > from || includeStart && e == from) && e <= to) events[i].Fire(target);
            }
            return;
        }
        int first = (int)MathF.Floor(from / length);
        int last = Math.Min((int)MathF.Floor(to / length), first + MaxCyclesPerFrame);
        for (int k = first; k <= last; k++)
        {
            float baseTime = k * length;
            for (int i = 0; i < events.Count; i++)
            {
                float local = events[i].Time;
                if (mode == WrapMode.PingPong && (k & 1) == 1) local = length - local;
                float e = baseTime + local;
                if ((e > from || includeStart && e == from) && e <= to) events[i].Fire(target);
            }
        }
    }
}
