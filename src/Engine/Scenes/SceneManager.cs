namespace Brakenfell.Engine;

/// <summary>
/// The ordered scene list and scene loading. A load takes effect between frames (step 2 of the frame): the previous
/// scene's objects are destroyed, except those kept across loads, and the builder of the new scene runs in a batch so
/// creation hooks follow its creation order.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress gained per frame by a background load before it waits for activation.</summary>
    public const float BackgroundProgressPerFrame = 0.3f;

    private readonly GameHost host;
    private readonly List<(string Name, Action<Scene> Build)> list = new();
    private int pendingIndex = -1;
    private SceneLoad? background;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Active = new Scene("(start)", -1);
        Kept = new Scene("(kept)", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>Holds objects kept across scene loads.</summary>
    public Scene Kept { get; }

    public int Count => list.Count;
    public string ActiveName => Active.Name;
    public int ActiveIndex => Active.Index;

    /// <summary>True once the first scene of the list was loaded.</summary>
    public bool HasLoaded => Active.Index >= 0;

    public event Action<Scene>? Loaded;

    /// <summary>Adds a scene to the end of the list; the builder creates its objects.</summary>
    public void Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the list.", nameof(name));
        list.Add((name, build));
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => index >= 0 && index < list.Count ? list[index].Name : "";

    /// <summary>Loads a scene by name between this frame and the next.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { Log.Error($"Scene '{name}' is not in the scene list."); return; }
        pendingIndex = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= list.Count) { Log.Error($"Scene index {index} is outside the scene list (0..{list.Count - 1})."); return; }
        pendingIndex = index;
    }

    public SceneLoad LoadInBackground(string name) => LoadInBackground(IndexOf(name));

    public SceneLoad LoadInBackground(int index)
    {
        var op = new SceneLoad(index);
        if (index < 0 || index >= list.Count)
        {
            Log.Error($"Scene index {index} is outside the scene list.");
            op.IsDone = true;
            return op;
        }
        background = op;
        return op;
    }

    /// <summary>Builds <paramref name="index"/> now. Only the loop (and tests setting up) call this.</summary>
    public void LoadNow(int index)
    {
        if (index < 0 || index >= list.Count) throw new ArgumentOutOfRangeException(nameof(index));
        var old = Active;
        foreach (var root in old.Roots.ToArray()) host.Objects.DestroyNow(root);
        host.Objects.EndOfFrame();
        var (name, build) = list[index];
        var scene = new Scene(name, index);
        Active = scene;
        host.Clock.SceneLoaded();
        Log.Debug($"Loading scene '{name}' ({index}).");
        host.Objects.TargetScene = scene;
        try
        {
            using (host.Objects.Batch())
            {
                build(scene);
                host.Objects.TargetScene = null;
            }
        }
        finally
        {
            host.Objects.TargetScene = null;
        }
        Loaded?.Invoke(scene);
    }

    internal void ApplyPending()
    {
        if (background is { } bg)
        {
            if (bg.Progress < 0.9f) bg.Progress = MathF.Min(0.9f, bg.Progress + BackgroundProgressPerFrame);
            else if (bg.AllowSceneActivation)
            {
                background = null;
                pendingIndex = -1;
                LoadNow(bg.Index);
                bg.Progress = 1f;
                bg.IsDone = true;
                return;
            }
        }
        if (pendingIndex >= 0)
        {
            int i = pendingIndex;
            pendingIndex = -1;
            LoadNow(i);
        }
    }
}
