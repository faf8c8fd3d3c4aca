using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Orders a frame's visible pieces nearest first, so the depth test rejects the pixels hidden behind them before the
/// rasteriser shades them. Reused every frame: it allocates only when the count grows.
/// </summary>
internal sealed class NearFirst
{
    private float[] keys = new float[64];
    private int[] items = new int[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds piece <paramref name="item"/> whose bounds are <paramref name="bounds"/>, seen from <paramref name="eye"/>.</summary>
    public void Add(int item, in Bounds bounds, Vector3 eye)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref items, Count * 2);
        }
        keys[Count] = Vector3.DistanceSquared(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max));
        items[Count] = item;
        Count++;
    }

    /// <summary>Sorts what was added, nearest first (the lists are short: a few dozen pieces).</summary>
    public void Sort()
    {
        for (int i = 1; i < Count; i++)
        {
            float k = keys[i];
            int v = items[i], j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }
            keys[j + 1] = k;
            items[j + 1] = v;
        }
    }

    public int this[int i] => items[i];
}
