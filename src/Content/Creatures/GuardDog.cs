using System.Numerics;
using Brakenfell.Content.Landscape;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// The poachers' guard dog of the animal-hunting levels that have one: it runs at the player from its chase radius
/// and bites (its mouth's attack volume is live only during a bite), barking between bites. It does not count as
/// game: shot, it drops like any animal but raises no kill.
/// </summary>
public static class GuardDog
{
    /// <summary>Levels of the animal-hunting mode with a guard dog (level indices).</summary>
    public static readonly int[] Levels = [1, 6, 13];

    public static bool Has(int mode, int level) => mode == 2 && Array.IndexOf(Levels, level) >= 0;

    public static GameObject Build(Transform parent, int mode, Vector3 at, float yaw)
    {
        var template = CreatureStandIns.Build("Dog", respawning: false, wild: false);
        var dog = Component.Instantiate(template, parent);
        dog.Name = "GuardDog";
        dog.Tag = "Dog";
        dog.Transform.LocalPosition = Ground.At(mode, at.X, at.Z);
        dog.Transform.LocalRotation = MathEx.Euler(0, yaw, 0);
        dog.AddComponent<NavAgent>(a => { a.Speed = 7f; a.AngularSpeed = 360f; a.Radius = 0.4f; });
        dog.AddComponent<AudioSource>(a => { a.Volume = 0.8f; a.Loop = true; a.Clip = Bark; a.PlayOnStart = true; });
        var head = dog.Transform.FindDeep("Head")!;
        var mouth = new GameObject("Mouth", head);
        // Reaches up a little: a dog goes for the legs and arms, above its own head height.
        mouth.Transform.LocalPosition = new Vector3(0, 0.25f, 0.35f);
        var bite = mouth.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.55f; c.Height = 1.4f; });
        mouth.AddComponent<damageGiver>(g => g.DamageHealth = 8);
        bite.Enabled = false;
        dog.AddComponent<PrisonDogcontroller>(d =>
        {
            d.punchRate = 1.4f;
            d.max_followdistance = 45f;
            d.navstopdistance = 1.6f;
            d.enemycol = bite;
            d.barksound = Bark;
            d.runningsound = Pant;
            d.attacksound = Growl;
        });
        dog.AddComponent<AgentGait>();
        return dog;
    }

    private static AudioClip? bark, growl, pant;
    private static AudioClip Bark => bark ??= SoundSynth.Concat("dog bark",
        SoundSynth.Decay(SoundSynth.Mix("woof", SoundSynth.Sweep("woof tone", 520f, 260f, 0.16f, 0.5f, Waveform.Saw), SoundSynth.LowPass(SoundSynth.Noise("woof breath", 0.16f, 0.3f), 1500f)), 0.05f),
        SoundSynth.Silence("gap", 0.9f));
    private static AudioClip Growl => growl ??= SoundSynth.LowPass(SoundSynth.Mix("growl", SoundSynth.Tone("growl tone", 90f, 0.6f, 0.4f, Waveform.Saw), SoundSynth.Noise("growl rasp", 0.6f, 0.25f)), 600f);
    private static AudioClip Pant => pant ??= SoundSynth.LowPass(SoundSynth.Noise("pant", 0.4f, 0.2f), 900f);
}

/// <summary>Poses a creature's rig from the speed of the navigation agent that moves it (a guard dog, a led animal).</summary>
public class AgentGait : Component
{
    private NavAgent? agent;
    private CreatureRig? rig;
    private Collider? bite;
    private float t;

    protected override void OnStarted()
    {
        agent = GetComponent<NavAgent>();
        rig = GetComponent<CreatureRig>();
        bite = Transform.FindDeep("Mouth")?.GameObject.GetComponent<Collider>();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || rig is null) return;
        t += dt;
        float speed = agent is { Enabled: true } a ? a.Velocity.Length() : 0f;
        float attack = bite is { Enabled: true } ? 0.5f + 0.5f * MathF.Sin(t * 14f) : 0f;
        rig.Pose(dt, speed, 0f, speed < 0.1f ? 0.6f : 0f, attack, 0f, 0f, t);
    }
}
