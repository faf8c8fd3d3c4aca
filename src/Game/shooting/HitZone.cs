using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// A hit zone on an animal: turns a bullet's strike into damage on the animal's health. Each zone states its
/// suffix (dead-body variant and score factor) and its damage multiplier; the health is found on the target's
/// root object when content leaves it empty.
/// </summary>
public abstract class HitZone : HitTarget
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager? damageManage;

    /// <summary>The animal this zone belongs to: the nearest object up the hierarchy that holds the health.</summary>
    protected override GameObject FindRoot() => GetComponentInParent<DamageManager>()?.GameObject ?? base.FindRoot();

    protected override void OnStarted()
    {
        if (damageManage is null) damageManage = RootObject.GetComponent<DamageManager>();
    }

    /// <summary>The damage this zone passes on for a bullet of <paramref name="bulletDamage"/>, truncated toward zero.</summary>
    public int DamageFor(int bulletDamage) => (int)(DamageMult * bulletDamage);

    public override void Hit(in RaycastHit hit, BulletFlight bullet)
    {
        float distance = System.Numerics.Vector3.Distance(bullet.ShotStart, hit.Point);
        // Sounded before the damage: a killing hit takes the live animal (and this zone's source) away.
        PlayHitSound(hit.Point);
        if (damageManage is not null && damageManage.IsAlive())
        {
            // The kill reward pays by the zone of the killing hit, as it does for the shooter kit's rifle.
            UI_Manager.shot_org = Suffix == 0;
            damageManage.ApplyDamage(DamageFor(bullet.Damage), bullet.Forward * bullet.HitForce, distance, Suffix);
            // A hit it survives shows on the animal.
            if (damageManage.hp > 0) damageManage.GetComponent<HitReaction>()?.React(bullet.Forward, bullet.ShotStart);
        }
        ShotTracer.Struck(bullet, this, hit.Point, DamageFor(bullet.Damage));
        PlayHitEffect(hit, bullet);
    }
}
