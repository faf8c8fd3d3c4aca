using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Vehicles;

/// <summary>
/// The jeep's engine and wheels: the engine's loop rises in pitch and volume with speed and idles when the
/// jeep waits at a checkpoint; the wheels turn with the distance covered.
/// </summary>
public class JeepEngine : Component
{
    public AudioSource? Engine;
    public Transform?[] Wheels = [];
    public float WheelRadius = 0.42f;

    private Vector3 last;
    private NavAgent? agent;
    private bool left, halted, ignited;

    /// <summary>Pace of the ride once the hunt starts (the jeep waits through the briefing).</summary>
    public float DriveSpeed = 3f;
    private float spin;
    private float speed;

    protected override void OnStarted()
    {
        last = Transform.Position;
        agent = GetComponent<NavAgent>();
        if (agent is not null) agent.Speed = 0f;
        if (Engine is { Clip: not null } e && !e.IsPlaying) e.Play();
    }

    protected override void OnFrame()
    {
        if (!ignited && Brakenfell.Game.Global_Scripts.GameStarted && agent is not null)
        {
            ignited = true;
            agent.Speed = DriveSpeed;
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var p = Transform.Position;
        float moved = Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(last.X, 0, last.Z));
        last = p;
        Report(moved);
        speed += (moved / dt - speed) * MathF.Min(1f, dt * 3f);
        if (Engine is not null)
        {
            Engine.Pitch = 0.75f + MathF.Min(1f, speed / 6f) * 0.6f;
            Engine.Volume = 0.35f + MathF.Min(1f, speed / 6f) * 0.35f;
        }
        spin += moved / MathF.Max(0.05f, WheelRadius) * MathEx.Rad2Deg;
        if (spin > 360f) spin -= 360f;
        var turn = MathEx.Euler(spin, 0, 0);
        foreach (var w in Wheels)
            if (w is not null) w.LocalRotation = turn;
    }

    /// <summary>Says in the log when the ride starts, halts at a checkpoint and goes on (scripts check the ride by it).</summary>
    private void Report(float moved)
    {
        if (!left && moved > 0.05f) { left = true; Log.Info("Jeep leaves its start"); }
        if (agent is null || !left) return;
        if (!ignited) return;
        if (!halted && agent.Speed <= 0f) { halted = true; Log.Info($"Jeep waits at a checkpoint ({Brakenfell.Game.DamageManager.KilledAnimal} kills)"); }
        else if (halted && agent.Speed > 0f) { halted = false; Log.Info($"Jeep drives on ({Brakenfell.Game.DamageManager.KilledAnimal} kills)"); }
    }

    /// <summary>A diesel's idle: a low buzz with a rough edge, looped.</summary>
    public static AudioClip Sound()
    {
        var hum = SoundSynth.Tone("jeep hum", 48f, 1f, 0.35f, Waveform.Saw);
        var beat = SoundSynth.Tone("jeep beat", 96f, 1f, 0.15f, Waveform.Square);
        var rough = SoundSynth.Gain(SoundSynth.LowPass(SoundSynth.Noise("jeep rumble", 1f, 0.4f), 300f), 0.5f);
        return SoundSynth.LowPass(SoundSynth.Mix("jeep engine", hum, beat, rough), 900f);
    }
}
