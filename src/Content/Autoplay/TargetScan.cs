using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// What the bot sees of the level's animals: every living creature with health (the game, and the ones that
/// do not count but may bite, such as a guard dog), its hit zones and how it moves (its velocity, taken from where it was seen before). The list is refreshed from the scene every few
/// frames, reusing its entries, so watching costs nothing per frame once the level runs.
/// </summary>
public sealed class TargetScan
{
    /// <summary>Frames between two walks of the scene for animals.</summary>
    public const int RefreshFrames = 20;

    private readonly List<Quarry> quarries = new(64);
    private readonly List<Quarry> spare = new(64);
    private readonly Stack<Transform> walk = new(256);
    private readonly List<ProximityTrigger> checkpoints = new(8);
    private int framesToRefresh;

    /// <summary>The living creatures, as last seen.</summary>
    public IReadOnlyList<Quarry> Quarries => quarries;

    /// <summary>The level's checkpoints in play that the player has not reached yet.</summary>
    public IReadOnlyList<ProximityTrigger> Checkpoints => checkpoints;

    /// <summary>Brings the list up to date: new animals are added, dead or removed ones dropped, every velocity followed.</summary>
    public void Update(Scene scene, double gameTime)
    {
        if (--framesToRefresh <= 0)
        {
            framesToRefresh = RefreshFrames;
            Refresh(scene);
        }
        for (int i = quarries.Count - 1; i >= 0; i--)
        {
            var q = quarries[i];
            if (!q.Alive) { Drop(i); continue; }
            q.Follow(gameTime);
        }
    }

    private void Refresh(Scene scene)
    {
        foreach (var q in quarries) q.Seen = false;
        checkpoints.Clear();
        var roots = scene.Roots;
        for (int r = 0; r < roots.Count; r++)
        {
            walk.Push(roots[r].Transform);
            while (walk.Count > 0)
            {
                var t = walk.Pop();
                var o = t.GameObject;
                if (!o.ActiveSelf || !o.IsAlive()) continue;
                var health = o.GetComponent<DamageManager>();
                if (health is not null)
                {
                    if (!health.isDead && health.hp > 0) Note(health);
                    continue;
                }
                if (o.GetComponent<ProximityTrigger>() is { Enabled: true, Fired: false } checkpoint) checkpoints.Add(checkpoint);
                for (int c = 0; c < t.ChildCount; c++) walk.Push(t.GetChild(c));
            }
        }
        for (int i = quarries.Count - 1; i >= 0; i--)
            if (!quarries[i].Seen) Drop(i);
    }

    private void Note(DamageManager health)
    {
        foreach (var q in quarries)
            if (q.Health == health) { q.Seen = true; return; }
        Quarry fresh;
        if (spare.Count > 0) { fresh = spare[^1]; spare.RemoveAt(spare.Count - 1); }
        else fresh = new Quarry();
        fresh.Take(health);
        quarries.Add(fresh);
    }

    private void Drop(int i)
    {
        var q = quarries[i];
        quarries.RemoveAt(i);
        q.Release();
        spare.Add(q);
    }
}
