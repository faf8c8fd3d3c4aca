/*
 * Drives AudioSource through a real host whose AudioSystem writes to a recording output, so
 * playback is checked from logged voice events instead of heard sound. Each test builds a source
 * on a half-second clip, plays it, advances the host by steps of 1/60 s and compares the source's
 * own state with the output's record and voice count. The host, output and clip are fresh for each
 * test case, because xUnit constructs the class anew for every one.
 */
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly RecordingAudioOutput output = new();
    private readonly AudioClip half = new("half", new float[22050], 44100);   // 0.5 s

    /// <summary>
    /// The output has to be in place before a source plays, or its events would not reach the
    /// record the tests read.
    /// </summary>
    public AudioSourceTests() => t.Host.Service<AudioSystem>().Output = output;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The clip and options are set in the setup callback, so they are in place before the
    /// component is enabled. A source with PlayOnStart therefore already plays when this returns,
    /// without a step.
    /// </summary>
    private AudioSource Source(bool loop = false, bool playOnStart = false, float pitch = 1f)
        => new GameObject("Speaker").AddComponent<AudioSource>(s => { s.Clip = half; s.Loop = loop; s.PlayOnStart = playOnStart; s.Pitch = pitch; });

    [Fact]
    public void One_shots_overlap_and_each_ends_on_its_own()
    {
        var s = Source();
        s.PlayOneShot(half);
        t.Step(6);                       // 0.1 s later, a second shot on top of the first
        s.PlayOneShot(half, 0.5f);
        Assert.Equal(2, s.OneShotCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, output.ActiveVoices);
        var starts = output.Record.Where(e => e.Kind == AudioEventKind.Started).ToArray();
        Assert.Equal(new[] { 1f, 0.5f }, starts.Select(e => e.Volume));

        // 6 + 27 steps are 0.55 s. The first shot ended at 0.5 s, while the second began at 0.1 s
        // and lasts until 0.6 s; the next six steps pass that.
        t.Step(27);                      // 0.55 s: the first ended, the second still sounds
        Assert.Equal(1, s.OneShotCount);
        t.Step(6);
        Assert.Equal(0, s.OneShotCount);
        Assert.False(s.IsPlaying);
        Assert.Equal(2, output.Count(AudioEventKind.Finished));
        Assert.Equal(0, t.Host.Service<AudioSystem>().SoundingSources);
    }

    [Fact]
    public void Looping_clip_restarts_and_keeps_playing_while_a_plain_one_ends()
    {
        var looped = Source(loop: true);
        var plain = Source();
        looped.Play();
        plain.Play();
        t.Step(75);                      // 1.25 s
        Assert.True(looped.IsPlaying);
        Assert.False(plain.IsPlaying);
        // 1.25 s over a 0.5 s clip wraps at 0.5 s and 1.0 s, which gives two restarts and leaves
        // the third pass at about 0.25 s.
        Assert.Equal(2, output.Count(AudioEventKind.Restarted));
        Assert.InRange(looped.Time, 0.2f, 0.3f);
    }

    [Fact]
    public void Global_pause_holds_every_voice_and_resuming_goes_on_where_they_were()
    {
        var s = Source();
        s.Play();
        t.Step(15);                      // 0.25 s in
        AudioListener.Pause = true;
        // Two seconds is four times the clip's length, so a voice that kept running would have
        // finished.
        t.Step(120);
        Assert.True(output.IsPausedAll);
        // A global pause leaves IsPlaying true, unlike Pause on the source itself, which turns it
        // false.
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.24f, 0.26f);
        Assert.Equal(0, output.Count(AudioEventKind.Finished));

        AudioListener.Pause = false;
        // 0.25 s of clip remain, or 15 steps; 20 go past the end.
        t.Step(20);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, output.Count(AudioEventKind.Finished));
        // Voice 0 marks events that concern the whole output, so the filter leaves only the pause
        // and the resume.
        Assert.Equal(new[] { AudioEventKind.PausedAll, AudioEventKind.ResumedAll },
            output.Record.Where(e => e.Voice == 0).Select(e => e.Kind));
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void Source_goes_quiet_when_its_object_or_itself_stops_running(string how)
    {
        // The looping voice cannot end by itself and the one-shot has most of its 0.5 s left, so
        // both Stopped events must come from the shutdown.
        var s = Source(loop: true);
        s.Play();
        s.PlayOneShot(half);
        t.Step();
        switch (how)
        {
            case "deactivate": s.GameObject.SetActive(false); break;
            case "disable": s.Enabled = false; break;
            default: Component.Destroy(s.GameObject); break;
        }
        // Destruction is deferred to the end of the frame, so the "destroy" case needs this step
        // before the voices are checked.
        t.Step();
        Assert.Equal(0, output.ActiveVoices);
        Assert.Equal(2, output.Count(AudioEventKind.Stopped));
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_on_start_plays_again_when_re_enabled_and_inactive_sources_refuse_to_play()
    {
        var s = Source(playOnStart: true);
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        // Play on an inactive source is ignored: the start count stays at 1 until reactivation
        // adds the second.
        s.Play();
        Assert.Equal(1, output.StartsOf(half));
        s.GameObject.SetActive(true);
        Assert.Equal(2, output.StartsOf(half));
    }

    [Fact]
    public void Time_scale_neither_bends_pitch_nor_stretches_playback()
    {
        Time.TimeScale = 0.01f;
        var s = Source(pitch: 1.5f);
        s.Play();
        t.Step(12);                      // 0.2 s real at 1.5x = 0.3 s of clip
        Assert.Equal(1.5f, output.Record.Single(e => e.Kind == AudioEventKind.Started).Pitch);
        // If the time scale applied, 0.2 s at 0.01 and 1.5x would move the clip by only 0.003 s.
        Assert.InRange(s.Time, 0.29f, 0.31f);
        s.Pitch = 2f;
        s.Volume = 0.25f;
        t.Step();
        Assert.Contains(output.Record, e => e.Kind == AudioEventKind.PitchChanged && e.Pitch == 2f);
        Assert.Contains(output.Record, e => e.Kind == AudioEventKind.VolumeChanged && e.Volume == 0.25f);
    }

    [Fact]
    public void Instanced_copy_of_a_playing_source_starts_silent()
    {
        var s = Source(loop: true);
        s.Play();
        var copy = Component.Instantiate(s.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // Stopping the original must leave no voice at all; one started for the copy would still
        // be counted here.
        s.Stop();
        Assert.Equal(0, output.ActiveVoices);
    }

    [Fact]
    public void Pausing_one_source_holds_its_place_and_play_restarts_it()
    {
        var s = Source();
        s.Play();
        t.Step(12);                      // 0.2 s
        s.Pause();
        t.Step(60);
        Assert.False(s.IsPlaying);
        Assert.InRange(s.Time, 0.19f, 0.21f);
        s.UnPause();
        t.Step(6);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.29f, 0.31f);
        // Play on a source that already sounds ends its voice and starts a new one from zero. That
        // gives one Stopped and a second start, while UnPause adds no start.
        s.Play();
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, output.StartsOf(half));
        Assert.Equal(1, output.Count(AudioEventKind.Stopped));
    }

    [Fact]
    public void A_new_output_takes_over_the_pause_and_master_volume_and_the_old_one_goes_quiet()
    {
        var s = Source(loop: true);
        s.Play();
        AudioListener.Pause = true;
        AudioListener.Volume = 0.3f;
        // Created after the pause and volume were set, so it can learn them only when the system
        // hands them over.
        var next = new RecordingAudioOutput();
        t.Host.Service<AudioSystem>().Output = next;
        Assert.Equal(0, output.ActiveVoices);
        // The looping voice is not carried to the new output; the source simply counts as stopped.
        Assert.False(s.IsPlaying);
        Assert.True(next.IsPausedAll);
        Assert.Equal(0.3f, next.MasterVolume);
    }

    [Fact]
    public void The_record_keeps_only_the_newest_events()
    {
        // Each pass logs a start and a stop, so the loop offers 2 * RecordLimit + 20 events. The
        // range below allows old events to be dropped in blocks of up to half the limit.
        for (int i = 0; i < RecordingAudioOutput.RecordLimit + 10; i++) output.Stop(output.Start(half, 1, 1, false));
        Assert.InRange(output.Record.Count, RecordingAudioOutput.RecordLimit / 2, RecordingAudioOutput.RecordLimit);
        Assert.Equal(AudioEventKind.Stopped, output.Record[^1].Kind);
        var quiet = new RecordingAudioOutput(keepRecord: false);
        quiet.Start(half, 1, 1, false);
        Assert.Empty(quiet.Record);
        // Voices are counted even when no record is kept.
        Assert.Equal(1, quiet.ActiveVoices);
    }
}
