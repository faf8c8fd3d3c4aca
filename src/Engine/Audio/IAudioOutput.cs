namespace Brakenfell.Engine;

/// <summary>
/// What plays sound: the desktop's sound card or a headless stand-in. The engine's <see cref="AudioSystem"/> drives it
/// through voices: one playing instance of a clip, named by a handle that is never reused. Handles of finished or
/// stopped voices stay valid to ask about (they read as finished) and to stop (nothing happens).
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts <paramref name="clip"/> now; returns the voice's handle (always positive).</summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);

    /// <summary>Holds or continues one voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    /// <summary>True once a non-looping voice reached its end, or after it was stopped.</summary>
    bool IsFinished(int voice);

    /// <summary>Holds (true) or continues (false) every voice; the listener's global pause.</summary>
    void SetPausedAll(bool paused);

    /// <summary>0..1, applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>Once per frame with real (unscaled) seconds: looping voices restart when done, finished ones are released.</summary>
    void Update(float realDeltaSeconds);
}
