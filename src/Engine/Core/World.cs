namespace Brakenfell.Engine;

/// <summary>Object lookups and destroying in the running host (instancing is <see cref="Component.Instantiate(GameObject)"/>).</summary>
public static class World
{
    private static ObjectRegistry R => GameHost.Current.Objects;

    /// <summary>The first active object with this exact name.</summary>
    public static GameObject? FindByName(string name) => R.FindByName(name);
    public static GameObject? FindWithTag(string tag) => R.FindWithTag(tag);
    public static GameObject[] FindAllWithTag(string tag) => R.FindAllWithTag(tag);
    public static T? FindOfType<T>(bool includeInactive = false) where T : class => R.FindOfType<T>(includeInactive);
    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class => R.FindAllOfType<T>(includeInactive);

    public static void Destroy(GameObject? o, float delay = 0f) { if (o is not null) R.Destroy(o, delay); }
    public static void Destroy(Component? c) { if (c is not null) R.Destroy(c); }
    public static void DestroyImmediate(GameObject o) => R.DestroyImmediate(o);
    public static void KeepAcrossScenes(GameObject o) => R.KeepAcrossScenes(o);

    /// <summary>Creation hooks wait until the returned scope ends (see <see cref="ObjectRegistry.Batch"/>).</summary>
    public static ObjectRegistry.BatchScope Batch() => R.Batch();
}
