using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Tests.Support;

namespace Brakenfell.Content.Tests;

/// <summary>
/// A long run of the game under a <see cref="RandomPlayer"/>, started in one scene, watched as it goes: scene
/// changes, the longest stretch without a playable screen, and the engine's counts (objects, bodies, scheduled
/// calls, sequences, tweens, managed memory) each time a scene is entered. When the player quits the game, it
/// starts again from the first scene on the same data folder, as a player restarting it would.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    public const float Frame = HostStepping.Frame;

    /// <summary>The engine's counts at one moment, to compare between visits of the same screen.</summary>
    public readonly record struct Counts(int Objects, int Bodies, int Scheduled, int Sequences, int Tweens, long ManagedBytes)
    {
        public override string ToString()
            => $"{Objects} objects, {Bodies} bodies, {Scheduled} scheduled, {Sequences} sequences, {Tweens} tweens, {ManagedBytes / 1024} KiB";
    }

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "brakenfell-soak-" + Guid.NewGuid().ToString("N"));
    private readonly ulong seed;
    private readonly RandomPlayer player;
    private GameHost host;
    private int unplayableSince = -1;
    private string unplayableAfter = "";
    private const int SurveyFrames = 10;
    private bool sceneChanged;
    private int framesInStay;

    public SoakRun(ulong seed, int playerSeed)
    {
        this.seed = seed;
        player = new RandomPlayer(playerSeed);
        host = NewHost();
        player.Host = host;
    }

    public GameHost Host => host;
    public RandomPlayer Player => player;
    public int Frames { get; private set; }
    public int SceneChanges { get; private set; }
    public int Restarts { get; private set; }

    /// <summary>The longest run of frames without a playable screen, and where it ended.</summary>
    public int LongestUnplayable { get; private set; }
    public string LongestUnplayableWhere { get; private set; } = "";

    /// <summary>Scene entries by name, in order.</summary>
    public List<string> Visits { get; } = new();

    /// <summary>The counts taken a second after each scene entry, by scene key (scene, and for a hunt its mode and level).</summary>
    public Dictionary<string, List<Counts>> CountsByScreen { get; } = new();

    /// <summary>Frames played per scene.</summary>
    public Dictionary<string, int> FramesByScene { get; } = new();

    /// <summary>Frames of a hunt under way (the world running in a gameplay scene).</summary>
    public int HuntFrames { get; private set; }

    /// <summary>Objects and managed memory every <see cref="CheckpointFrames"/> frames of one stay in a scene, per stay.</summary>
    public List<(string Screen, List<Counts> Checkpoints)> Stays { get; } = new();

    public const int CheckpointFrames = 1200;

    private GameHost NewHost()
    {
        GameStatics.ResetAll();
        var h = new GameHost(new GameHostOptions { Seed = seed + (ulong)Restarts, DataFolder = dataFolder, Input = player });
        ContentCatalog.Register(h);
        // Silent, and keeping no record: a long run must not be measured by the test's own recorder.
        h.Service<AudioSystem>().Output = new RecordingAudioOutput(keepRecord: false);
        h.Scenes.Loaded += _ => sceneChanged = true;
        return h;
    }

    public void Start(string scene)
    {
        host.Scenes.LoadNow(host.Scenes.IndexOf(scene));
        sceneChanged = true;
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames. A playable screen has a widget the player can click and time that
    /// runs at play speed or stands still for a panel; slow motion and loading count against <paramref name="stuckFrames"/>.
    /// </summary>
    public void Play(int frames, int stuckFrames)
    {
        int measureAt = -1;
        for (int i = 0; i < frames; i++)
        {
            // What can be clicked, looked at every few frames (the hit tests are the soak's own biggest cost).
            if (Frames % SurveyFrames == 0)
            {
                player.Survey(host);
                // The renderer's showcases have nothing to click by design: there, running time is all a screen needs.
                bool showcase = host.Scenes.ActiveName is Demo.DemoScene.Name or Creatures.CreaturePreviewScene.Name;
                bool playable = (showcase || player.Targets.Count > 0) && (Time.TimeScale <= 1e-3f || Time.TimeScale >= 0.9f);
                if (playable) unplayableSince = -1;
                else if (unplayableSince < 0) { unplayableSince = Frames; unplayableAfter = player.Last; }
                int stretch = unplayableSince < 0 ? 0 : Frames - unplayableSince;
                if (stretch > LongestUnplayable)
                {
                    LongestUnplayable = stretch;
                    LongestUnplayableWhere = $"{host.Scenes.ActiveName} at frame {Frames}, time scale {Time.TimeScale}, began after {unplayableAfter}";
                }
                if (stretch > stuckFrames)
                    throw new Xunit.Sdk.XunitException(
                        $"Stuck: {stretch} frames without a playable screen in '{host.Scenes.ActiveName}' at frame {Frames} " +
                        $"(time scale {Time.TimeScale}, {player.Targets.Count} clickable widgets). Last actions: {player.Recent}");
            }

            string sceneName = host.Scenes.ActiveName;
            player.Hunting = sceneName is "KX_GamePlay" or "Game_Play" && Global_Scripts.GameStarted && Time.TimeScale >= 0.9f;
            if (player.Hunting) HuntFrames++;
            FramesByScene[sceneName] = FramesByScene.GetValueOrDefault(sceneName) + 1;
            player.Plan();
            host.Step(Frame);
            Frames++;
            if (Stays.Count > 0 && ++framesInStay % CheckpointFrames == 0) Stays[^1].Checkpoints.Add(Measure());

            if (host.QuitRequested)
            {
                // The program would end here; the player starts it again.
                host.Quit();
                host.Dispose();
                Restarts++;
                host = NewHost();
                player.Host = host;
                host.Scenes.LoadNow(0);
                sceneChanged = true;
            }
            if (sceneChanged)
            {
                sceneChanged = false;
                if (Visits.Count > 0) SceneChanges++;
                Visits.Add(Visits.Count == 0 ? host.Scenes.ActiveName : $"{host.Scenes.ActiveName} ({player.Last})");
                measureAt = Frames + 60;
                Stays.Add((ScreenKey(), new List<Counts>()));
                framesInStay = 0;
            }
            if (Frames == measureAt)
            {
                // Keyed when measured: a hunt's level is built by its briefing, sooner when the player skips it.
                string measureKey = ScreenKey();
                if (!CountsByScreen.TryGetValue(measureKey, out var list)) CountsByScreen[measureKey] = list = new();
                list.Add(Measure());
            }
        }
    }

    private string ScreenKey()
    {
        string name = host.Scenes.ActiveName;
        // The menus show the chosen mode's screens, the hunts its level: each is its own screen to compare.
        if (name is "KX_GamePlay" or "Game_Play")
            return $"{name} mode {environmentSelection.Curr_Mode} level {Global_Scripts.CurrLevelIndex}" +
                   (LevelsHandler.instance?.LevelObject.IsAlive() == true ? " built" : " briefing");
        return name is "Cutscene_Preview"
            ? $"{name} mode {environmentSelection.Curr_Mode} level {Global_Scripts.CurrLevelIndex}"
            : $"{name} mode {environmentSelection.Curr_Mode}";
    }

    public Counts Measure()
    {
        int objects = 0;
        foreach (var _ in host.Objects.AllObjects()) objects++;
        return new Counts(objects, host.Service<PhysicsWorld>().BodyCount, host.Scheduler.Count, host.Sequences.Count,
            host.Service<TweenRunner>().Count, GC.GetTotalMemory(forceFullCollection: true));
    }

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetAll();
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
