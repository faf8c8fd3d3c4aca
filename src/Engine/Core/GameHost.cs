namespace Brakenfell.Engine;

/// <summary>Engine-wide systems (physics, tweens, navigation, audio) that run at fixed points of the frame.</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first among systems of the same point.</summary>
    int Order => 0;

    /// <summary>After the components' physics-step hooks of each step: simulate, then deliver contacts.</summary>
    void PhysicsStep() { }

    /// <summary>After the components' per-frame hooks.</summary>
    void Frame() { }

    /// <summary>After the late hooks.</summary>
    void LateFrame() { }

    /// <summary>At the end of the frame, after deferred destroys.</summary>
    void EndOfFrame() { }

    /// <summary>When the host shuts down.</summary>
    void Shutdown() { }
}

public sealed class GameHostOptions
{
    /// <summary>Folder of the settings file; null keeps settings in memory.</summary>
    public string? DataFolder { get; init; }
    public ulong? Seed { get; init; }
    public IDevice? Device { get; init; }
    public IBrowser? Browser { get; init; }
    public IShare? Share { get; init; }
    public IInputSource? Input { get; init; }
}

/// <summary>
/// One running game: clock, objects, scenes, scheduled calls, sequences, settings, random source and services.
/// <see cref="Step"/> advances one frame in a fixed order; exactly one host is current at a time.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static GameHost? current;
    private readonly Dictionary<Type, object> services = new();
    private IEngineSystem[] systems = [];
    private bool disposed;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        current?.Dispose();
        current = this;
        Clock = new Clock();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(Clock);
        Sequences = new Sequences(Clock);
        Resources = new ResourceRegistry(this);
        Settings = options.DataFolder is null ? new SettingsStore() : new SettingsStore(options.DataFolder);
        Random = new Rng(options.Seed ?? (ulong)DateTime.UtcNow.Ticks);
        Device = options.Device ?? new FakeDevice();
        var recorder = new RecordingBrowser();
        Browser = options.Browser ?? recorder;
        Share = options.Share ?? recorder;
        InputSource = options.Input;
    }

    public static GameHost Current => current ?? throw new InvalidOperationException("No game is running (create a GameHost first).");
    public static bool HasCurrent => current is not null;

    public Clock Clock { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public Sequences Sequences { get; }
    public ResourceRegistry Resources { get; }
    public SettingsStore Settings { get; }
    public Rng Random { get; }
    public IDevice Device { get; }
    public IBrowser Browser { get; }
    public IShare Share { get; }
    public InputState Input { get; } = new();
    public IInputSource? InputSource { get; set; }

    public int TargetFrameRate { get; set; } = 60;
    public bool KeepScreenOn { get; set; }
    public bool QuitRequested { get; private set; }
    public event Action? LowMemory;

    public void RequestQuit() => QuitRequested = true;

    public void RaiseLowMemory() => LowMemory?.Invoke();

    /// <summary>The host's single instance of a service, created on first use; services that are systems join the frame.</summary>
    public T Service<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        services[typeof(T)] = made;
        if (made is IEngineSystem sys)
            systems = systems.Append(sys).OrderBy(x => x.Order).ToArray();
        return made;
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        var found = services.TryGetValue(typeof(T), out var s);
        service = (T)s!;
        return found;
    }

    /// <summary>Advances one frame by <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        // 1. input
        Input.BeginFrame();
        InputSource?.Sample(Input);
        Clock.BeginFrame(realDeltaSeconds);

        // 2. scene changes happen between frames
        Scenes.ApplyPending();

        // 3. start hooks
        Objects.RunStarts();

        // 4. physics steps
        int steps = Clock.TakePhysicsSteps();
        for (int i = 0; i < steps; i++)
        {
            Clock.InPhysicsStep = true;
            try
            {
                ObjectRegistry.DispatchPhysics(Objects.PhysicsHooks);
                var sys = systems;
                for (int k = 0; k < sys.Length; k++) sys[k].PhysicsStep();
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
            Clock.AdvancePhysicsTime();
        }

        // 5. per-frame hooks
        ObjectRegistry.DispatchFrame(Objects.FrameHooks);
        var systemsNow = systems;
        for (int k = 0; k < systemsNow.Length; k++) systemsNow[k].Frame();

        // 6. scheduled calls and sequences
        Scheduler.Run();
        Sequences.Run();

        // 7. late hooks
        ObjectRegistry.DispatchLate(Objects.LateHooks);
        for (int k = 0; k < systemsNow.Length; k++) systemsNow[k].LateFrame();

        // 8. end of frame
        Sequences.RunEndOfFrame();
        Objects.EndOfFrame();
        for (int k = 0; k < systemsNow.Length; k++) systemsNow[k].EndOfFrame();
        Settings.SaveIfDue();
    }

    /// <summary>Step 9's label pass: components draw immediate-mode labels through <paramref name="ui"/>.</summary>
    public void RunImmediateUI(IImmediateUI ui) => Objects.DispatchUI(ui);

    /// <summary>Runs quit hooks of live components and saves settings.</summary>
    public void Quit()
    {
        foreach (var o in Objects.AllObjects().ToArray())
            foreach (var c in o.components.ToArray())
                if (c.created && !c.destroyed)
                {
                    try { c.OnApplicationQuit(); }
                    catch (Exception e) { Log.Error($"{c.GetType().Name} failed while quitting: {e.Message}"); }
                }
        Settings.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var s in systems)
        {
            try { s.Shutdown(); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed to shut down: {e.Message}"); }
        }
        Settings.Flush();
        if (current == this) current = null;
    }
}
