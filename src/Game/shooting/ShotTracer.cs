using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Rides on the rifle's bullet and keeps its shot in the <see cref="ShotRecord"/>: the shot opens when the bullet
/// is made at the muzzle (still turned like the view, so its axes are the line of sight), each physics step adds
/// where the flight has taken it, and the shot closes when the bullet is gone. Hit zones report what they struck
/// through <see cref="Struck"/>.
/// </summary>
public class ShotTracer : Component
{
    /// <summary>The shot in the record; -1 before the bullet is out.</summary>
    public int Shot = -1;

    private BulletFlight? flight;

    protected override void OnEnabled()
    {
        if (Shot >= 0) return;
        flight = GetComponent<BulletFlight>();
        var t = Transform;
        Shot = ShotRecord.Open(t.Position, t.Forward, t.Right, t.Up);
    }

    protected override void OnPhysicsStep()
    {
        if (flight is { Launched: true, Ended: false }) ShotRecord.Sample(Shot, Transform.Position);
    }

    protected override void OnDestroyed()
    {
        if (Shot >= 0) ShotRecord.Close(Shot, Transform.Position);
    }

    protected override void OnCloned() => Shot = -1;

    /// <summary>
    /// <paramref name="bullet"/> has struck <paramref name="zone"/> at <paramref name="point"/> and the zone has
    /// passed on <paramref name="damage"/>; the animal's health says whether this hit killed it.
    /// </summary>
    public static void Struck(BulletFlight bullet, HitZone zone, Vector3 point, int damage)
    {
        if (bullet.GetComponent<ShotTracer>() is not { Shot: >= 0 } tracer) return;
        var health = zone.damageManage;
        bool dealt = health.IsAlive() && health!.hp + damage > 0;
        ShotRecord.Struck(tracer.Shot, zone, point, dealt ? damage : 0, dealt && health!.hp <= 0);
    }
}
