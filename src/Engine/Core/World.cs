using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>Object lookups, instancing and destroying in the running host.</summary>
public static class World
{
    private static ObjectRegistry R => GameHost.Current.Objects;

    /// <summary>The first active object with this exact name.</summary>
    public static GameObject? FindByName(string name) => R.FindByName(name);
    public static GameObject? FindWithTag(string tag) => R.FindWithTag(tag);
    public static GameObject[] FindAllWithTag(string tag) => R.FindAllWithTag(tag);
    public static T? FindOfType<T>(bool includeInactive = false) where T : class => R.FindOfType<T>(includeInactive);
    public static T[] FindAllOfType<T>(bool includeInactive = false) where T : class => R.FindAllOfType<T>(includeInactive);

    public static GameObject Instantiate(GameObject original) => R.Instantiate(original, null, null, null);
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) => R.Instantiate(original, position, rotation, parent);
    public static GameObject Instantiate(GameObject original, Transform parent) => R.Instantiate(original, null, null, parent);

    public static void Destroy(GameObject? o, float delay = 0f) { if (o is not null) R.Destroy(o, delay); }
    public static void Destroy(Component? c) { if (c is not null) R.Destroy(c); }
    public static void DestroyImmediate(GameObject o) => R.DestroyImmediate(o);
    public static void KeepAcrossScenes(GameObject o) => R.KeepAcrossScenes(o);

    /// <summary>Creation hooks wait until the returned scope ends (see <see cref="ObjectRegistry.Batch"/>).</summary>
    public static ObjectRegistry.BatchScope Batch() => R.Batch();
}

/// <summary>Scene loading by name or index.</summary>
public static class SceneLoader
{
    private static SceneManager S => GameHost.Current.Scenes;

    public static void Load(string name) => S.Load(name);
    public static void Load(int index) => S.Load(index);
    public static SceneLoad LoadInBackground(string name) => S.LoadInBackground(name);
    public static SceneLoad LoadInBackground(int index) => S.LoadInBackground(index);
    public static string ActiveName => S.ActiveName;
    public static int ActiveIndex => S.ActiveIndex;
    public static int Count => S.Count;
}

/// <summary>Named resources (level objects, cutscenes) by path.</summary>
public static class Resources
{
    public static GameObject? Load(string path) => GameHost.Current.Resources.Load(path);
}

/// <summary>The run's random source (named apart from System.Random).</summary>
public static class Rand
{
    private static Rng R => GameHost.Current.Random;
    public static float Value => R.Value();
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere();
    public static Quaternion Rotation => R.Rotation();
}
