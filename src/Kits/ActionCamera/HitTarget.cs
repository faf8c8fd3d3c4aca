using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// Something a <see cref="BulletFlight"/> can strike: sits on the object of the struck collider.
/// Implementers override <see cref="Hit"/> (called once, when a bullet strikes this target's collider) and
/// usually finish with <see cref="PlayHitSound"/> and <see cref="PlayHitEffect"/>. <see cref="Root"/> names the
/// object the target belongs to (the whole animal); when empty, <see cref="FindRoot"/> answers (the top of the
/// hierarchy unless an implementer knows better).
/// </summary>
public abstract class HitTarget : Component
{
    /// <summary>The object this target is part of (content); empty means the top of the hierarchy.</summary>
    public GameObject? Root;

    /// <summary>One of these is played on <see cref="HitSoundSource"/> per hit (content; optional).</summary>
    public AudioClip?[] HitSounds = [];

    /// <summary>Plays the hit sounds (content; optional).</summary>
    public AudioSource? HitSoundSource;

    /// <summary>Spawned at the hit point facing back along the bullet, removed after <see cref="HitEffectLife"/> seconds (content; optional).</summary>
    public GameObject? HitEffect;

    public float HitEffectLife = 2f;

    /// <summary>The object this target is part of.</summary>
    public GameObject RootObject => Root.IsAlive() ? Root! : FindRoot();

    /// <summary>The object this target is part of when content names none: the top of the hierarchy.</summary>
    protected virtual GameObject FindRoot() => Transform.Root.GameObject;

    /// <summary>The hit operation: <paramref name="bullet"/> has struck this target's collider at <paramref name="hit"/>.</summary>
    public abstract void Hit(in RaycastHit hit, BulletFlight bullet);

    /// <summary>Plays a hit sound near <paramref name="point"/> (from the target's own source).</summary>
    public void PlayHitSound(Vector3 point)
    {
        if (HitSoundSource is null || HitSounds.Length == 0) return;
        var clip = HitSounds[HitSounds.Length == 1 ? 0 : Rand.Range(0, HitSounds.Length)];
        if (clip is not null) HitSoundSource.PlayOneShot(clip);
    }

    /// <summary>Spawns the hit effect at the hit point, facing the shooter.</summary>
    public void PlayHitEffect(in RaycastHit hit, BulletFlight bullet)
    {
        if (HitEffect is null) return;
        var back = -bullet.Forward;
        var fx = Instantiate(HitEffect, hit.Point, MathEx.LookRotation(back.LengthSquared() > 0 ? back : MathEx.Up));
        Destroy(fx, HitEffectLife);
    }
}
