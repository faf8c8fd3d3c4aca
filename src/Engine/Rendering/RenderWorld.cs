namespace Brakenfell.Engine;

/// <summary>
/// What the renderer and the visibility pass visit: every enabled camera, renderer, light and effect of the
/// running host, kept up to date by the components' enable and disable hooks so nobody searches the scene per frame.
/// </summary>
public sealed class RenderWorld
{
    public List<Camera> Cameras { get; } = new();
    public List<MeshRenderer> MeshRenderers { get; } = new();
    public List<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Terrain> Terrains { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<TrailRenderer> Trails { get; } = new();
    public List<Outline> Outlines { get; } = new();

    /// <summary>Bumped when the set of cameras or their depths may have changed (the renderer re-sorts).</summary>
    public int CameraVersion { get; private set; }

    /// <summary>Bumped when a static mesh renderer comes or goes (the renderer re-merges static scenery).</summary>
    public int StaticVersion { get; internal set; }

    /// <summary>The host's render world: what the desktop renderer draws.</summary>
    public static RenderWorld Of(GameHost host) => host.Service<RenderWorld>();

    internal void AddCamera(Camera c) { if (!Cameras.Contains(c)) Cameras.Add(c); CameraVersion++; }
    internal void RemoveCamera(Camera c) { Cameras.Remove(c); CameraVersion++; }

    internal static void Add<T>(List<T> list, T item) where T : class { if (!list.Contains(item)) list.Add(item); }
    internal static void Remove<T>(List<T> list, T item) where T : class => list.Remove(item);

    /// <summary>Enabled cameras sorted by depth (stable: equal depths keep enable order), into <paramref name="into"/>.</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras) into.Add(c);
        // Insertion sort: few cameras, stable, no allocation.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }
}
