namespace Brakenfell.Engine;

/// <summary>
/// Named resources (level objects, cutscenes): a path maps to a builder that makes a template the first time the
/// path is loaded; later loads return the same template.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly GameHost host;
    private readonly Dictionary<string, Func<GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> loaded = new(StringComparer.Ordinal);

    internal ResourceRegistry(GameHost host) => this.host = host;

    public void Register(string path, Func<GameObject> build) => builders[path] = build;

    public bool Has(string path) => builders.ContainsKey(path);

    public IEnumerable<string> Paths => builders.Keys;

    /// <summary>The template at <paramref name="path"/>, or null (logged) when nothing is registered there.</summary>
    public GameObject? Load(string path)
    {
        if (loaded.TryGetValue(path, out var t) && !t.IsDestroyed) return t;
        if (!builders.TryGetValue(path, out var build))
        {
            Log.Warning($"Resource '{path}' does not exist.");
            return null;
        }
        var template = build();
        if (!template.IsTemplate) throw new InvalidOperationException($"The builder of '{path}' must return a template (GameObject.CreateTemplate).");
        loaded[path] = template;
        return template;
    }

    /// <summary>Forgets built templates so the next load builds them again (a new host starts clean).</summary>
    internal void Unload()
    {
        foreach (var t in loaded.Values) host.Objects.DestroyNow(t);
        loaded.Clear();
    }
}
