/*
 * Keeps two collections in step: sounds holds one loaded sound per clip until Dispose, and voices
 * holds what is started and not yet over. Start adds a voice and returns a handle; the other calls
 * look that handle up and do nothing when it is gone. Update must be called regularly, since it
 * restarts loops and drops ended voices, which is what makes IsFinished turn true.
 */
using Brakenfell.Engine;
using Raylib_cs;

namespace Brakenfell.Desktop.Audio;

/// <summary>
/// Plays voices on the sound card through Raylib's audio. Each clip becomes a sound once (from its PCM samples);
/// a clip that is already sounding plays again through an alias, so one-shots overlap. Loops restart when done.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private struct Voice
    {
        public int Handle;
        public Sound Sound;
        public AudioClip Clip;
        public bool Alias, Loop, Paused;
    }

    /// <summary>
    /// Keyed by object identity, so two clips with equal samples are still loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> voices = new(32);
    private int nextHandle;
    private bool pausedAll;
    private float master = 1f;

    public float MasterVolume
    {
        get => master;
        set { master = value; Raylib.SetMasterVolume(value); }
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Handles start at 1 and grow by one per call. The empty clip's handle never enters
        // voices, so IsFinished is true for it at once.
        int h = ++nextHandle;
        if (clip.Samples.Length == 0) return h;   // nothing to hear: finished at once
        if (!sounds.TryGetValue(clip, out var baseSound))
        {
            baseSound = Load(clip);
            sounds[clip] = baseSound;
        }
        // The base sound can serve one voice at a time. A paused voice, or one Update has not yet
        // removed, still counts as using it.
        bool busy = false;
        foreach (var v in voices)
            if (ReferenceEquals(v.Clip, clip) && !v.Alias) { busy = true; break; }
        var sound = busy ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        // Played first and then paused, so SetPausedAll(false) can resume it like the others.
        if (pausedAll) Raylib.PauseSound(sound);
        voices.Add(new Voice { Handle = h, Sound = sound, Clip = clip, Alias = busy, Loop = loop });
        return h;
    }

    private static Sound Load(AudioClip clip)
    {
        // The pin lasts only for this call, which is enough because Raylib copies the samples into
        // its own buffer.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i < 0) return;
        Release(voices[i]);
        voices.RemoveAt(i);
    }

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundVolume(voices[i].Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        int i = IndexOf(voice);
        if (i >= 0) Raylib.SetSoundPitch(voices[i].Sound, pitch);
    }

    public void SetPaused(int voice, bool paused)
    {
        int i = IndexOf(voice);
        if (i < 0 || voices[i].Paused == paused) return;
        // Voice is a struct, so the changed copy has to be written back to the list.
        var v = voices[i];
        v.Paused = paused;
        voices[i] = v;
        // Only the flag changes during a global pause; SetPausedAll(false) then resumes just the
        // voices whose own flag is clear.
        if (pausedAll) return;
        if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
    }

    public bool IsFinished(int voice) => IndexOf(voice) < 0;

    public void SetPausedAll(bool paused)
    {
        if (pausedAll == paused) return;
        pausedAll = paused;
        foreach (var v in voices)
        {
            if (v.Paused) continue;
            if (paused) Raylib.PauseSound(v.Sound); else Raylib.ResumeSound(v.Sound);
        }
    }

    public void Update(float realDeltaSeconds)
    {
        if (pausedAll) return;
        // Runs backwards so RemoveAt does not shift voices still to be visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // A paused sound reports as not playing, so without the Paused test it would be
            // restarted or dropped here.
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) { Raylib.PlaySound(v.Sound); continue; }
            Release(v);
            voices.RemoveAt(i);
        }
    }

    private static void Release(in Voice v)
    {
        // Only an alias is unloaded; a base sound stays in sounds for the next Start.
        Raylib.StopSound(v.Sound);
        if (v.Alias) Raylib.UnloadSoundAlias(v.Sound);
    }

    private int IndexOf(int handle)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Handle == handle) return i;
        return -1;
    }

    public void Dispose()
    {
        // Voices go first, because aliases share the sample data of the base sounds unloaded
        // below.
        foreach (var v in voices) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
