namespace Brakenfell.Engine;

/// <summary>
/// The host's audio service: owns the output, the listener's global pause and master volume, and the sources that
/// have voices. After the late hooks it moves time on for the output (real time: the game's time scale never bends
/// pitch), pushes volume and pitch changes and notices voices that ended. Visits only sources that are sounding.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly List<AudioSource> sounding = new(64);
    private IAudioOutput output = new RecordingAudioOutput();
    private bool paused;
    private float masterVolume = 1f;
    private readonly Clock clock;

    public AudioSystem(Clock clock) => this.clock = clock;

    /// <summary>Where voices go; headless runs and tests keep the recording default, the desktop sets its sound card.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, output)) return;
            for (int i = 0; i < sounding.Count; i++) sounding[i].DropVoices(output);
            sounding.Clear();
            output.Dispose();
            output = value;
            output.MasterVolume = masterVolume;
            output.SetPausedAll(paused);
        }
    }

    /// <summary>The listener's global pause: every voice holds while true and goes on when it turns false.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            output.SetPausedAll(value);
        }
    }

    /// <summary>0..1 on top of every source's volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = MathEx.Clamp01(float.IsNaN(value) ? 0 : value);
            output.MasterVolume = masterVolume;
        }
    }

    /// <summary>Sources with at least one voice (for tests and diagnostics).</summary>
    public int SoundingSources => sounding.Count;

    internal void Track(AudioSource s)
    {
        if (s.tracked) return;
        s.tracked = true;
        sounding.Add(s);
    }

    public void LateFrame()
    {
        float dt = clock.UnscaledDeltaTime;
        output.Update(dt);
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            if (!s.Refresh(output, paused ? 0f : dt))
            {
                s.tracked = false;
                sounding[i] = sounding[^1];
                sounding.RemoveAt(sounding.Count - 1);
            }
        }
    }

    /// <summary>The same as the host's shutdown of the system: voices dropped, output closed.</summary>
    public void Dispose() => Shutdown();

    public void Shutdown()
    {
        for (int i = 0; i < sounding.Count; i++) sounding[i].DropVoices(output);
        sounding.Clear();
        output.Dispose();
    }
}
