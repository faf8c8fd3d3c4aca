using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Rates the device once per run from its memory and processor figures, keeps the result as the shared graphics
/// tier and sets the engine's quality level from it. The first checker stays for the whole run; copies brought
/// in by later scenes remove themselves. A low-memory report from the system ends the game at once.
/// </summary>
public class GPULevelChecker : Component
{
    public enum GraphicLevelGPUBased
    {
        High = 0,
        Standered = 1,
        Low = 2,
    }

    /// <summary>Setting that forces a tier: "low", "standard" or "high" (absent or anything else: the device decides).</summary>
    public const string QualitySetting = "opt_quality";

    public float MaxAvrageValue = 4500f;
    public float HighLevelAvrage = 55f;
    public float StandardLevelAvrage = 35f;

    public static GraphicLevelGPUBased graphicLevelGPUBased = GraphicLevelGPUBased.High;
    public static GPULevelChecker? Instance;

    /// <summary>The tier is worked out once per run, by the first checker.</summary>
    public static bool Rated { get; private set; }

    /// <summary>The score of the rating (NaN before it ran).</summary>
    public static float LastScore { get; private set; } = float.NaN;

    private bool subscribed;
    private GameHost? host;

    protected override void OnCreated()
    {
        if (!Claim())
        {
            Destroy(GameObject);
            return;
        }
        World.KeepAcrossScenes(GameObject);
    }

    protected override void OnStarted()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Rate();
    }

    /// <summary>Becomes the run's checker unless another lives; true when this one is it.</summary>
    private bool Claim()
    {
        if (ReferenceEquals(Instance, this)) return true;
        if (Instance.IsAlive() && ReferenceEquals(Instance!.host, GameHost.Current)) return false;
        Instance = this;
        host = GameHost.Current;
        return true;
    }

    /// <summary>
    /// Rates the device, unless it was rated already this run. Scenes that need the tier while they are being built
    /// (before any component has started) call it at once; otherwise the checker does it when it starts.
    /// </summary>
    public void Rate()
    {
        if (!Claim()) return;
        if (!subscribed)
        {
            Application.LowMemory += OnMemoryLow;
            subscribed = true;
        }
        if (Rated) return;
        Rated = true;

        var d = Application.Device;
        float score = Score(d.SystemMemoryMB, d.GraphicsMemoryMB, d.ProcessorCount, d.ProcessorFrequencyMHz);
        LastScore = score;
        Log.Info(score + " %");
        var tier = TierOf(score);
        var forced = Forced();
        QualitySettings.ChosenByPlayer = forced.HasValue;
        if (forced.HasValue)
        {
            Log.Info($"Graphics tier {forced.Value} chosen by the player (rated {tier}).");
            tier = forced.Value;
        }
        graphicLevelGPUBased = tier;
        QualitySettings.Level = QualityLevelOf(tier);
    }

    /// <summary>(memory + graphics memory + processors + MHz) × 0.25 × 100 / <see cref="MaxAvrageValue"/>; the sum is whole.</summary>
    public float Score(int systemMemoryMB, int graphicsMemoryMB, int processorCount, int processorMHz)
    {
        int sum = systemMemoryMB + graphicsMemoryMB + processorCount + processorMHz;
        return sum * 0.25f * 100f / MaxAvrageValue;
    }

    /// <summary>High from <see cref="HighLevelAvrage"/>, Standered from <see cref="StandardLevelAvrage"/>, otherwise (and for NaN) Low.</summary>
    public GraphicLevelGPUBased TierOf(float score)
    {
        if (score >= HighLevelAvrage) return GraphicLevelGPUBased.High;
        if (score >= StandardLevelAvrage) return GraphicLevelGPUBased.Standered;
        return GraphicLevelGPUBased.Low;
    }

    public static int QualityLevelOf(GraphicLevelGPUBased tier) => tier switch
    {
        GraphicLevelGPUBased.High => 2,
        GraphicLevelGPUBased.Standered => 1,
        _ => 0,
    };

    /// <summary>The tier the player forced: the command line first, then the setting.</summary>
    public static GraphicLevelGPUBased? Forced()
        => Parse(Startup.Presets.Quality) ?? (GameHost.HasCurrent ? Parse(Prefs.GetString(QualitySetting)) : null);

    /// <summary>"low"/"0", "standard"/"1", "high"/"2" (quality level numbers), case-insensitive; null for anything else.</summary>
    public static GraphicLevelGPUBased? Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "low" or "0" => GraphicLevelGPUBased.Low,
        "standard" or "standered" or "medium" or "1" => GraphicLevelGPUBased.Standered,
        "high" or "2" => GraphicLevelGPUBased.High,
        _ => null,
    };

    /// <summary>The system reports that memory is running out: end the game now (settings are saved on the way out).</summary>
    public void OnMemoryLow()
    {
        Log.Warning("The system reports low memory: the game quits.");
        Application.Quit();
    }

    protected override void OnDestroyed()
    {
        if (subscribed && GameHost.HasCurrent) Application.LowMemory -= OnMemoryLow;
        subscribed = false;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Back to the start of a run (tests).</summary>
    public static void ResetStatics()
    {
        graphicLevelGPUBased = GraphicLevelGPUBased.High;
        Instance = null;
        Rated = false;
        LastScore = float.NaN;
    }
}
