namespace Brakenfell.Engine;

public enum AudioEventKind { Started, Stopped, Finished, Restarted, Paused, Resumed, PausedAll, ResumedAll, VolumeChanged, PitchChanged }

/// <summary>One thing that happened to a voice of a <see cref="RecordingAudioOutput"/> (voice 0 for the global pause).</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop);
