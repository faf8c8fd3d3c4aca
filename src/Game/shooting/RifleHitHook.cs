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
        if (o.GetComponent<Hit_Body>() is { } body)
        {
            UI_Manager.shot_org = true;
            body.damageManage?.ApplyDamage((int)weapon.damage, direction, distance, 0);
        }
        if (o.GetComponent<Hit_Head>() is { } head && head.damageManage is { } health)
        {
            UI_Manager.shot_org = false;
            health.ApplyDamage(health.hp, direction, distance, 0);
        }
    }
}
