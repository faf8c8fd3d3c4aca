namespace Brakenfell.Engine;

/// <summary>
/// Originals to copies within one instancing call, and the typed field copies the compiled plans call: re-point a
/// reference that has a copy, copy arrays and lists, copy design data deeply (once per original).
/// </summary>
internal sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    public void Add(object original, object copy) => map[original] = copy;

    public int Count => map.Count;

    /// <summary>Forgets every pair, keeping the room, for the next instancing call.</summary>
    public void Clear() => map.Clear();

    /// <summary>
    /// A reference with no entry is returned unchanged, so original and copy share it.
    /// </summary>
    public T? Remap<T>(T? value) where T : class
        => value is not null && map.TryGetValue(value, out var m) ? (T)m : value;

    public T? Deep<T>(T? value) where T : class
    {
        if (value is null) return null;
        if (map.TryGetValue(value, out var done)) return (T)done;
        var plan = CopyPlan.Of(value.GetType());
        var copy = plan.Clone(value);
        // Registered before its fields are fixed: if A holds B and B holds A, the inner call finds
        // A's copy instead of recursing forever.
        map[value] = copy;
        plan.Fix(copy, this);
        return (T)copy;
    }

    public static T[]? CopyArray<T>(T[]? a) => a is null ? null : (T[])a.Clone();

    public T[]? RemapArray<T>(T[]? a) where T : class
    {
        if (a is null) return null;
        var copy = (T[])a.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] = Remap(copy[i])!;
        return copy;
    }

    public T[]? DeepArray<T>(T[]? a) where T : class
    {
        if (a is null) return null;
        var copy = (T[])a.Clone();
        for (int i = 0; i < copy.Length; i++) copy[i] = Deep(copy[i])!;
        return copy;
    }

    public static List<T>? CopyList<T>(List<T>? list) => list is null ? null : new List<T>(list);

    public List<T>? RemapList<T>(List<T>? list) where T : class
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add(Remap(list[i])!);
        return copy;
    }

    /// <summary>
    /// An element listed twice becomes one copy listed twice; nulls keep their places.
    /// </summary>
    public List<T>? DeepList<T>(List<T>? list) where T : class
    {
        if (list is null) return null;
        var copy = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) copy.Add(Deep(list[i])!);
        return copy;
    }
}
