using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Autoplay;

/// <summary>One animal the bot may hunt: its health, its hit zones and its velocity.</summary>
public sealed class Quarry
{
    private readonly List<Zone> zones = new(8);
    private Vector3 lastPosition;
    private double lastTime = -1;

    public DamageManager? Health { get; private set; }
    public GameObject? Root => Health?.GameObject;
    public bool Seen;

    /// <summary>Its kill counts for the level (else it is only shot when it comes too close).</summary>
    public bool Counts { get; private set; }

    /// <summary>Metres per game second, smoothed.</summary>
    public Vector3 Velocity { get; private set; }

    public IReadOnlyList<Zone> Zones => zones;

    public bool Alive => Health is { } h && h.IsAlive() && !h.isDead && h.hp > 0 && h.GameObject.ActiveInHierarchy;

    public Vector3 Position => Health!.Transform.Position;

    internal void Take(DamageManager health)
    {
        Health = health;
        Counts = DamageManager.CountsForLevel(health.GameObject);
        Seen = true;
        Velocity = Vector3.Zero;
        lastTime = -1;
        zones.Clear();
        Collect(health.Transform);
    }

    internal void Release()
    {
        Health = null;
        zones.Clear();
    }

    private void Collect(Transform t)
    {
        var zone = t.GameObject.GetComponent<HitZone>();
        var collider = t.GameObject.GetComponent<Collider>();
        if (zone is not null && collider is not null) zones.Add(new Zone(t.GameObject.Tag, collider, zone.Suffix == 2));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    internal void Follow(double gameTime)
    {
        var p = Position;
        if (lastTime >= 0 && gameTime > lastTime + 1e-4)
        {
            var v = (p - lastPosition) / (float)(gameTime - lastTime);
            // A respawn or a swap jumps; that is no speed.
            if (v.LengthSquared() < 40f * 40f) Velocity = Vector3.Lerp(Velocity, v, 0.35f);
        }
        if (gameTime > lastTime + 1e-4)
        {
            lastPosition = p;
            lastTime = gameTime;
        }
    }
}
