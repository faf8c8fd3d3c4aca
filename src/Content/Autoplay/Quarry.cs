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
        Acceleration = Vector3.Zero;
        lastTime = -1;
        count = 0;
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
        if (gameTime <= lastTime + 1e-4) return;
        var p = Position;
        // A respawn or a body swap jumps: start again from here.
        if (lastTime >= 0 && Vector3.DistanceSquared(p, lastPosition) > 10f * 10f) count = 0;
        lastPosition = p;
        lastTime = gameTime;
        times[head] = gameTime;
        positions[head] = p;
        head = (head + 1) % times.Length;
        if (count < times.Length) count++;
        // Speed over the last tenth of a second, and over the tenth before it: their difference is how the
        // animal turns and speeds up, which a lead over a fifth of a second has to follow.
        int mid = Back(gameTime, Window);
        if (mid < 0) return;
        var recent = (p - positions[mid]) / (float)(gameTime - times[mid]);
        int early = Back(times[mid], Window);
        var accel = Vector3.Zero;
        if (early >= 0)
        {
            var before = (positions[mid] - positions[early]) / (float)(times[mid] - times[early]);
            float span = (float)((gameTime - times[early]) * 0.5);
            accel = (recent - before) / MathF.Max(span, 1e-3f);
            if (accel.LengthSquared() > MaxAcceleration * MaxAcceleration) accel = Vector3.Normalize(accel) * MaxAcceleration;
        }
        Acceleration = accel;
        // The mean speed of the last tenth is the speed of its middle: bring it up to now.
        Velocity = recent + accel * (float)((gameTime - times[mid]) * 0.5);
    }

    /// <summary>The newest kept sample at least <paramref name="span"/> game seconds older than <paramref name="from"/>, or −1.</summary>
    private int Back(double from, float span)
    {
        for (int k = 1; k < count; k++)
        {
            int i = (head - 1 - k + times.Length) % times.Length;
            if (from - times[i] >= span - 1e-4) return i;
        }
        return -1;
    }

    /// <summary>Metres per game second squared, from how the velocity changes.</summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>The most acceleration believed: more is a jump (a hit reaction, a swap), not a turn.</summary>
    public const float MaxAcceleration = 25f;

    /// <summary>Game seconds the velocity is measured over.</summary>
    public const float Window = 0.1f;

    private readonly double[] times = new double[32];
    private readonly Vector3[] positions = new Vector3[32];
    private int head, count;
}
