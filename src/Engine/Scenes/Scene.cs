namespace Brakenfell.Engine;

/// <summary>A loaded scene: its name, its index in the scene list, and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Index in the scene list; -1 for the start-up scene and the scene kept across loads.</summary>
    public int Index { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(GameObject o) => roots.Remove(o);
    internal int RootIndexOf(GameObject o) => roots.IndexOf(o);

    public override string ToString() => $"Scene '{Name}' ({Index})";
}
