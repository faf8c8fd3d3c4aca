using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// Counts the bot's shots and where they struck. A scoped rifle's bullet is watched in flight until it ends, and
/// the zone it struck is counted; a hitscan rifle strikes at once, so the zone under its ray at the press counts.
/// </summary>
public sealed class ShotTally
{
    private readonly List<BulletFlight> flying = new(8);
    private float lastFired = float.NaN;
    private int lastClip = -1;
    private string? pendingZone;

    public int Shots { get; private set; }
    public ZoneCounts Hits { get; } = new();

    /// <summary>Game time of the last shot counted.</summary>
    public double LastShotTime { get; private set; } = double.NegativeInfinity;

    /// <summary>Notes what the rifle did in the frame just run.</summary>
    public void Watch(BotRig rig)
    {
        if (rig.Rifle is { } gun)
        {
            if (!float.IsNaN(lastFired) && gun.timefire != lastFired)
            {
                Shots++;
                LastShotTime = Time.GameTime;
                if (gun.bullet.IsAlive() && gun.bullet!.GetComponent<BulletFlight>() is { } flight) flying.Add(flight);
            }
            lastFired = gun.timefire;
        }
        else if (rig.KitRifle is { } kit)
        {
            if (lastClip >= 0 && kit.Clip < lastClip)
            {
                Shots++;
                LastShotTime = Time.GameTime;
                if (pendingZone is not null) Hits.Add(pendingZone);
            }
            lastClip = kit.Clip;
            pendingZone = null;
        }

        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var f = flying[i];
            if (f.IsAlive() && !f.Ended) continue;
            if (f.StruckTarget is { } struck) Hits.Add(struck.GameObject.Tag);
            flying.RemoveAt(i);
        }
    }

    /// <summary>A hitscan press: the zone its ray meets now (null for none) is counted if the shot goes off.</summary>
    public void PressedHitscan(string? zone) => pendingZone = zone;
}
