using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// Makes a creature huntable: its health, the five hit-zone components on its zone objects ("Body", "Head",
/// "Brain", "Heart", "Lungs"), a blood puff and a thud where a bullet strikes, a jolt when it survives a hit, and
/// its dead bodies: index 0 (and 1) for a body kill, which staggers before it falls, and index 2 for a vital
/// kill, which drops at once. A dead body is the creature's own look with the same part names, so the living
/// pose is copied onto it part by part, whatever the parts are.
/// </summary>
public static class Huntable
{
    public const string BloodPuffName = "BloodPuff";

    private static readonly Color Blood = new(0.45f, 0.02f, 0.02f, 0.95f);

    /// <summary>Equips the creature template <paramref name="root"/> of kind <paramref name="kind"/> (sizes in metres).</summary>
    public static void Equip(GameObject root, string kind, float length, float height, float head)
    {
        var health = root.GetComponent<DamageManager>() ?? root.AddComponent<DamageManager>();
        var body = DeadBody(kind, length, height, head, vital: false);
        var vital = DeadBody(kind, length, height, head, vital: true);
        health.deadbody = [body, body, vital];
        if (root.GetComponent<HitReaction>() is null) root.AddComponent<HitReaction>();
        if (root.GetComponent<ShotTarget>() is null) root.AddComponent<ShotTarget>();

        var puff = BloodPuff(kind);
        var thud = SoundSynth.Decay(SoundSynth.Sweep(kind + " hit", 190f, 55f, 0.16f, 0.8f), 0.05f);

        // The zones find their animal (the holder of the health) themselves when they start.
        Zone<Hit_Body>(root, "Body", puff, thud);
        Zone<Hit_Head>(root, "Head", puff, thud);
        Zone<Hit_Brain>(root, "Brain", puff, thud);
        Zone<Hit_Heart>(root, "Heart", puff, thud);
        Zone<Hit_Lungs>(root, "Lungs", puff, thud);
    }

    private static void Zone<T>(GameObject root, string name, GameObject puff, AudioClip thud) where T : HitZone, new()
    {
        // Zones ride on the moving parts (the brain in the head on the neck), so they are found at any depth.
        var zone = root.Transform.FindDeep(name)?.GameObject;
        if (zone is null || zone.GetComponent<T>() is not null) return;
        var source = zone.GetComponent<AudioSource>() ?? zone.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        zone.AddComponent<T>(z =>
        {
            z.HitEffect = puff;
            z.HitEffectLife = 1.2f;
            z.HitSounds = [thud];
            z.HitSoundSource = source;
        });
    }

    /// <summary>A dead body of the creature: its look, no colliders, and the fall.</summary>
    public static GameObject DeadBody(string kind, float length, float height, float head, bool vital)
    {
        var dead = GameObject.CreateTemplate(kind + (vital ? " dead (vital)" : " dead"));
        dead.Tag = "Untagged";
        CreatureBodies.Dress(dead, kind, length, height, head);
        dead.AddComponent<DeadBodyFall>(f =>
        {
            f.FallTime = vital ? 0.35f : 0.8f;
            f.Lurch = vital ? 0f : Math.Min(0.6f, length * 0.2f);
            f.RollDegrees = 82f;
        });
        return dead;
    }

    private static GameObject BloodPuff(string kind)
    {
        var puff = GameObject.CreateTemplate(BloodPuffName);
        puff.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 48;
            p.PlayOnAwake = true;
            p.Looping = false;
            p.Duration = 0.08f;
            p.EmissionRate = 400f;
            p.Lifetime = 0.7f;
            p.StartSpeed = 2.2f;
            p.StartSize = 0.06f;
            p.EndSize = 0.22f;
            p.StartColor = Blood;
            p.EndColor = Blood.WithAlpha(0f);
            p.Gravity = 0.6f;
            p.SpreadAngle = 40f;
        });
        return puff;
    }
}
