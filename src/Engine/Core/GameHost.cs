namespace Brakenfell.Engine;

/// <summary>
/// One running game: clock, objects, scenes, scheduled calls, sequences, settings, random source and services.
/// <see cref="Step"/> advances one frame in a fixed order. The newest host is current (the static facades read it);
/// making a host never disposes another one.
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
        // The newest host is current; one made before it stays its owner's to dispose.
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

        // The frame's engine systems, in the order they run at each point of the frame (see IEngineSystem and Step):
        //   physics step:  PhysicsWorld (simulate, deliver triggers and contacts)
        //   frame:         UIEventSystem (pointer on widgets) -> AnimationSystem (poses) -> TweenRunner
        //   late frame:    PhysicsWorld (pull moved bodies) -> VisibilitySystem (seen / unseen) -> AudioSystem
        AddSystem(new PhysicsWorld(Clock, Random));
        AddSystem(new UIEventSystem(this));
        AddSystem(new AnimationSystem(Clock));
        AddSystem(new TweenRunner(Clock));
        AddSystem(new VisibilitySystem(this));
        AddSystem(new AudioSystem(Clock));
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

    /// <summary>
    /// The host's single instance of a service or system. Plain services are made on first use; systems exist only
    /// once registered (<see cref="AddSystem{T}"/>), so asking for an unregistered one is a fault, not a new system.
    /// </summary>
    public T Service<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        if (typeof(IEngineSystem).IsAssignableFrom(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} is a system: register it with GameHost.AddSystem where the host is built.");
        var made = Activator.CreateInstance<T>();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Adds a system to the end of the frame's list (a kit's systems run after the engine's, in the order added) and
    /// makes it the host's service of its type.
    /// </summary>
    public T AddSystem<T>(T system) where T : class, IEngineSystem
    {
        if (!services.TryAdd(system.GetType(), system))
            throw new InvalidOperationException($"{system.GetType().Name} is already registered with this host.");
        systems = [.. systems, system];
        return system;
    }

    /// <summary>The frame's systems in the order they run.</summary>
    public IReadOnlyList<IEngineSystem> Systems => systems;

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
