namespace Brakenfell.Engine;

/// <summary>
/// Components visited for one hook, in registration order. Removal leaves a hole that is compacted at the end of
/// the frame, so iteration by index stays valid while hooks add or remove components. Never allocates in steady state.
/// </summary>
internal sealed class HookList
{
    private readonly int slot;
    // Read directly by the dispatch loops (fields, not properties, to keep the per-component cost minimal).
    internal Component?[] Items = new Component?[64];
    internal int Used;
    private int holes;

    // While a dispatch walks the list, additions wait here so the walk's array and count stay valid.
    private readonly List<Component> pendingAdds = new();
    internal bool Walking;

    public HookList(int slot) => this.slot = slot;

    public int Count => Used;

    public Component? this[int index] => Items[index];

    public void Add(Component c)
    {
        if (c.hookSlots[slot] != -1) return;
        if (Walking)
        {
            c.hookSlots[slot] = PendingSlot;
            pendingAdds.Add(c);
            return;
        }
        if (Used == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Used] = c;
        c.hookSlots[slot] = Used;
        Used++;
    }

    private const int PendingSlot = -2;

    /// <summary>Ends a walk: additions made during it join the list now.</summary>
    internal void EndWalk()
    {
        Walking = false;
        if (pendingAdds.Count == 0) return;
        foreach (var c in pendingAdds)
        {
            if (c.hookSlots[slot] != PendingSlot) continue;
            c.hookSlots[slot] = -1;
            Add(c);
        }
        pendingAdds.Clear();
    }

    public void Remove(Component c)
    {
        int i = c.hookSlots[slot];
        if (i == PendingSlot) { c.hookSlots[slot] = -1; return; }
        if (i < 0) return;
        Items[i] = null;
        c.hookSlots[slot] = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < Used; r++)
        {
            var c = Items[r];
            if (c is null) continue;
            Items[w] = c;
            c.hookSlots[slot] = w;
            w++;
        }
        Array.Clear(Items, w, Used - w);
        Used = w;
        holes = 0;
    }
}
