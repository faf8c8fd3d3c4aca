using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The hit hook inside the shooter kit's hitscan rifle: a struck body zone takes the weapon's damage, a struck head
/// zone takes the animal's whole health. <see cref="UI_Manager.shot_org"/> is set first, so the kill reward that a
/// lethal hit pays inside the damage call is the one of the zone that killed (body or head).
/// </summary>
public class RifleHitHook : Component, IHitscanHitHook
{
    public void OnHitscanHit(HitscanWeapon weapon, in RaycastHit hit, Vector3 direction)
    {
        var o = hit.GameObject;
        if (o is null) return;
        // Only feeds the score board: where the shooter stood along x.
        float distance = weapon.Camera is not null ? weapon.Camera.Transform.Position.X : 0f;
        struckZone = null;
        dealt = 0;
        killed = false;
        if (o.GetComponent<Hit_Body>() is { } body)
        {
            UI_Manager.shot_org = true;
            var h = body.damageManage;
            bool alive = h is { hp: > 0 };
            h?.ApplyDamage((int)weapon.damage, direction, distance, 0);
            Struck(body, alive, (int)weapon.damage);
        }
        if (o.GetComponent<Hit_Head>() is { } head && head.damageManage is { } health)
        {
            UI_Manager.shot_org = false;
            int all = health.hp;
            health.ApplyDamage(all, direction, distance, 0);
            Struck(head, all > 0, all);
        }
    }

    // What the last round struck, for the shot record.
    private HitZone? struckZone;
    private int dealt;
    private bool killed;

    private void Struck(HitZone zone, bool wasAlive, int damage)
    {
        struckZone = zone;
        dealt = wasAlive ? damage : 0;
        killed = wasAlive && zone.damageManage is { hp: <= 0 };
    }

    public void OnHitscanShot(HitscanWeapon weapon, Vector3 origin, Vector3 direction, bool struck, in RaycastHit hit)
    {
        var view = weapon.Camera?.Transform;
        var end = struck ? hit.Point : origin + direction * weapon.Range;
        ShotRecord.Instant(origin, direction, view?.Right ?? MathEx.Right, view?.Up ?? MathEx.Up, struck ? struckZone : null, end, dealt, killed);
        struckZone = null;
        dealt = 0;
        killed = false;
    }
}
