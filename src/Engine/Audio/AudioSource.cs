namespace Brakenfell.Engine;

/// <summary>
/// Plays a clip (or overlapping one-shots) from an object. Volume and pitch may be changed while playing; the
/// change is heard from the end of the frame. A source goes quiet when its object is deactivated or destroyed or
/// the component is disabled. <see cref="PlayOnStart"/> plays <see cref="Clip"/> whenever the source is enabled.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnStart;

    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    private int mainVoice;
    private bool mainPaused;
    private float time;
    private float sentVolume, sentPitch;
    private List<OneShot>? oneShots;
    internal bool tracked;

    /// <summary>
    /// True while the main clip or a one-shot sounds. A main clip held by <see cref="Pause"/> reads false; the
    /// listener's global pause does not change it.
    /// </summary>
    public bool IsPlaying => mainVoice != 0 && !mainPaused || OneShotCount > 0;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => mainVoice != 0 ? time : 0f;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots?.Count ?? 0;

    private static AudioSystem Audio => Host.Service<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what the main clip was doing.</summary>
    public void Play()
    {
        if (!CanSound("play")) return;
        var audio = Audio;
        if (mainVoice != 0) audio.Output.Stop(mainVoice);
        mainVoice = 0;
        mainPaused = false;
        time = 0;
        if (Clip is null) { Log.Warning($"AudioSource on '{Name}' has no clip to play."); return; }
        sentVolume = SafeVolume(Volume);
        sentPitch = SafePitch(Pitch);
        mainVoice = audio.Output.Start(Clip, sentVolume, sentPitch, Loop);
        audio.Track(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanSound("play a one-shot")) return;
        var audio = Audio;
        sentVolume = SafeVolume(Volume);
        sentPitch = SafePitch(Pitch);
        float scale = SafeVolume(volumeScale);
        int v = audio.Output.Start(clip, sentVolume * scale, sentPitch, false);
        // Room for a rifle's overlapping sounds (shot, bolt, casing, scope), so the list is not grown in the middle of a hunt.
        (oneShots ??= new List<OneShot>(8)).Add(new OneShot { Voice = v, Scale = scale });
        audio.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!GameHost.HasCurrent) return;
        if (mainVoice == 0 && OneShotCount == 0) return;
        DropVoices(Audio.Output);
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> goes on from there, <see cref="Play"/> restarts.</summary>
    public void Pause()
    {
        if (mainVoice == 0 || mainPaused) return;
        mainPaused = true;
        Audio.Output.SetPaused(mainVoice, true);
    }

    public void UnPause()
    {
        if (mainVoice == 0 || !mainPaused) return;
        mainPaused = false;
        Audio.Output.SetPaused(mainVoice, false);
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && Clip is not null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCloned()
    {
        mainVoice = 0;
        mainPaused = false;
        time = 0;
        oneShots = null;
        tracked = false;
    }

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"AudioSource on '{owner?.Name}' cannot {what}: it is disabled or its object is inactive.");
        return false;
    }

    private static float SafeVolume(float v) => float.IsNaN(v) ? 0f : MathEx.Clamp01(v);

    // The output cannot play backwards or stand still; a tiny pitch is the closest to "stopped".
    private static float SafePitch(float p) => float.IsNaN(p) ? 1f : MathEx.Clamp(p, 0.01f, 4f);

    /// <summary>Stops every voice of this source on <paramref name="output"/>.</summary>
    internal void DropVoices(IAudioOutput output)
    {
        if (mainVoice != 0) output.Stop(mainVoice);
        mainVoice = 0;
        mainPaused = false;
        time = 0;
        if (oneShots is not null)
        {
            for (int i = 0; i < oneShots.Count; i++) output.Stop(oneShots[i].Voice);
            oneShots.Clear();
        }
    }

    /// <summary>End-of-frame upkeep; false once nothing of this source sounds any more.</summary>
    internal bool Refresh(IAudioOutput output, float realDelta)
    {
        float vol = SafeVolume(Volume), pitch = SafePitch(Pitch);
        bool volChanged = vol != sentVolume, pitchChanged = pitch != sentPitch;
        sentVolume = vol;
        sentPitch = pitch;

        if (mainVoice != 0)
        {
            if (output.IsFinished(mainVoice))
            {
                mainVoice = 0;
                mainPaused = false;
                time = 0;
            }
            else
            {
                if (volChanged) output.SetVolume(mainVoice, vol);
                if (pitchChanged) output.SetPitch(mainVoice, pitch);
                if (!mainPaused)
                {
                    time += realDelta * pitch;
                    float length = Clip?.Length ?? 0f;
                    if (length > 0 && time >= length) time = Loop ? time % length : length;
                }
            }
        }

        if (oneShots is not null)
        {
            for (int i = oneShots.Count - 1; i >= 0; i--)
            {
                var o = oneShots[i];
                if (output.IsFinished(o.Voice)) { oneShots.RemoveAt(i); continue; }
                if (volChanged) output.SetVolume(o.Voice, vol * o.Scale);
                if (pitchChanged) output.SetPitch(o.Voice, pitch);
            }
        }
        return mainVoice != 0 || OneShotCount > 0;
    }
}
