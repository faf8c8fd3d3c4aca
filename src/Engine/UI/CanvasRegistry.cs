namespace Brakenfell.Engine;

/// <summary>The host's enabled canvases, kept in draw order (sort order, then enabling order).</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> canvases = new();
    private long sequence;

    internal void Add(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.EnabledSequence = ++sequence;
        canvases.Add(c);
    }

    internal void Remove(Canvas c) => canvases.Remove(c);

    /// <summary>Enabled canvases in draw order; sorted in place (insertion sort, no allocation).</summary>
    internal List<Canvas> Sorted()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        return canvases;
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.EnabledSequence < b.EnabledSequence;
}
