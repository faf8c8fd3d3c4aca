namespace Brakenfell.Engine;

/// <summary>
/// A silent output that plays clips in simulated real time and keeps a record of what happened to every voice, so
/// headless runs behave like the desktop (sounds end, loops restart) and tests can read what would have been heard.
/// The record keeps the newest <see cref="RecordLimit"/> events so a long headless run cannot grow it without end.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int RecordLimit = 4096;

    private struct Voice
    {
        public int Handle;
        public AudioClip Clip;
        public double Position;
        public float Volume, Pitch;
        public bool Loop, Paused;
    }

    private readonly List<Voice> voices = new(32);
    private readonly List<AudioEvent> record = new(256);
    private int nextHandle;
    private bool pausedAll;

    /// <param name="keepRecord">False for a plain silent output (nothing is recorded).</param>
    public RecordingAudioOutput(bool keepRecord = true) => KeepRecord = keepRecord;

    public bool KeepRecord { get; }
    public IReadOnlyList<AudioEvent> Record => record;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Voices playing now (started, not finished or stopped; paused ones count).</summary>
    public int ActiveVoices => voices.Count;

    public bool IsPausedAll => pausedAll;

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int h = ++nextHandle;
        voices.Add(new Voice { Handle = h, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop });
        Add(new AudioEvent(AudioEventKind.Started, h, clip, volume, pitch, loop));
        return h;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        voices.RemoveAt(i);
        Add(new AudioEvent(AudioEventKind.Stopped, voice, v.Clip, v.Volume, v.Pitch, v.Loop));
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Volume = volume;
        voices[i] = v;
        Add(new AudioEvent(AudioEventKind.VolumeChanged, voice, v.Clip, volume, v.Pitch, v.Loop));
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        var v = voices[i];
        v.Pitch = pitch;
        voices[i] = v;
        Add(new AudioEvent(AudioEventKind.PitchChanged, voice, v.Clip, v.Volume, pitch, v.Loop));
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0 || voices[i].Paused == paused) return;
        var v = voices[i];
        v.Paused = paused;
        voices[i] = v;
        Add(new AudioEvent(paused ? AudioEventKind.Paused : AudioEventKind.Resumed, voice, v.Clip, v.Volume, v.Pitch, v.Loop));
    }

    public bool IsFinished(int voice) => IndexOf(voice) < 0;

    public void SetPausedAll(bool paused)
    {
        if (pausedAll == paused) return;
        pausedAll = paused;
        Add(new AudioEvent(paused ? AudioEventKind.PausedAll : AudioEventKind.ResumedAll, 0, null, 0, 0, false));
    }

    public void Update(float realDeltaSeconds)
    {
        if (pausedAll) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Paused) continue;
            v.Position += realDeltaSeconds * v.Pitch;
            float length = v.Clip.Length;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0)
                {
                    v.Position %= length;
                    Add(new AudioEvent(AudioEventKind.Restarted, v.Handle, v.Clip, v.Volume, v.Pitch, true));
                }
                else
                {
                    voices.RemoveAt(i);
                    Add(new AudioEvent(AudioEventKind.Finished, v.Handle, v.Clip, v.Volume, v.Pitch, v.Loop));
                    continue;
                }
            }
            voices[i] = v;
        }
    }

    /// <summary>How many voices of <paramref name="clip"/> were started so far (within the kept record).</summary>
    public int StartsOf(AudioClip clip)
    {
        int n = 0;
        foreach (var e in record)
            if (e.Kind == AudioEventKind.Started && ReferenceEquals(e.Clip, clip)) n++;
        return n;
    }

    public int Count(AudioEventKind kind)
    {
        int n = 0;
        foreach (var e in record)
            if (e.Kind == kind) n++;
        return n;
    }

    public void ClearRecord() => record.Clear();

    public void Dispose() => voices.Clear();

    private int IndexOf(int handle)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Handle == handle) return i;
        return -1;
    }

    private void Add(in AudioEvent e)
    {
        if (!KeepRecord) return;
        if (record.Count >= RecordLimit) record.RemoveRange(0, RecordLimit / 2);
        record.Add(e);
    }
}
