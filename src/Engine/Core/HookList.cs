namespace Brakenfell.Engine;

/// <summary>
/// Components visited for one hook, in registration order. Removal leaves a hole that is compacted at the end of
/// the frame, so iteration by index stays valid while hooks add or remove components. Never allocates in steady state.
/// </summary>
internal sealed class HookList
{
    private readonly int slot;
    private Component?[] items = new Component?[64];
    private int holes;

    public HookList(int slot) => this.slot = slot;

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        if (c.hookSlots[slot] >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = c;
        c.hookSlots[slot] = Count;
        Count++;
    }

    public void Remove(Component c)
    {
        int i = c.hookSlots[slot];
        if (i < 0) return;
        items[i] = null;
        c.hookSlots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            c.hookSlots[slot] = w;
            w++;
        }
        Array.Clear(items, w, Count - w);
        Count = w;
        holes = 0;
    }
}
