using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Every shot fired in the current level, misses included, as the shot report reads it: a ring of
/// <see cref="Capacity"/> entries made once (a longer level keeps its latest shots and counts them all). A shot is
/// opened when its bullet leaves (<see cref="Open"/>), follows the bullet's path (<see cref="Sample"/>), learns
/// what it struck from the hit zone (<see cref="Struck"/>) and is closed when the bullet is gone
/// (<see cref="Close"/>): a bullet that struck no animal is a miss, aimed at the animal that was nearest its path.
/// Coins are those paid while the shot was open, less the level's completion bonus. Nothing on the way allocates.
/// </summary>
public static class ShotRecord
{
    public const int Capacity = 64;

    /// <summary>Farthest a missing bullet may pass from an animal for that animal to count as its target.</summary>
    public const float MissReach = 12f;

    /// <summary>What the HUD pays when a kill reaches the level's kill target.</summary>
    public const int CompletionBonus = 1000;

    private static readonly ShotEntry[] Ring = MakeRing();
    private static int fired;
    private static int coinsSeen;
    private static float startTime;

    /// <summary>Shots fired in this level (may exceed <see cref="Capacity"/>; the oldest are then gone).</summary>
    public static int Fired => fired;

    /// <summary>Shots still in the ring.</summary>
    public static int Count => Math.Min(fired, Capacity);

    /// <summary>The i-th kept shot, oldest first.</summary>
    public static ShotEntry At(int i)
    {
        if (i < 0 || i >= Count) throw new ArgumentOutOfRangeException(nameof(i), i, "No such shot.");
        return Ring[(fired - Count + i) % Capacity];
    }

    /// <summary>A new level: no shots yet; coins are counted from what the player holds now.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Capacity; i++) Ring[i].Clear();
        fired = 0;
        coinsSeen = GameHost.HasCurrent ? Prefs.GetInt(SaveKeys.Coins) : 0;
        startTime = GameHost.HasCurrent ? Time.GameTime : 0f;
    }

    /// <summary>A bullet leaves <paramref name="origin"/> along <paramref name="sight"/>; the answer names the shot.</summary>
    public static int Open(Vector3 origin, Vector3 sight, Vector3 right, Vector3 up)
    {
        int id = fired++;
        var e = Ring[id % Capacity];
        e.Clear();
        e.Open = true;
        e.Time = LevelTime();
        e.Origin = origin;
        e.Sight = Unit(sight, MathEx.Forward);
        e.Right = Unit(right, MathEx.Right);
        e.Up = Unit(up, MathEx.Up);
        e.KilledBefore = DamageManager.KilledAnimal;
        e.Path[0] = origin;
        e.PathCount = 1;
        return id;
    }

    /// <summary>The bullet of shot <paramref name="id"/> is at <paramref name="position"/>.</summary>
    public static void Sample(int id, Vector3 position)
    {
        if (Entry(id) is not { Open: true } e || e.Path[e.PathCount - 1] == position) return;
        if (++e.PathSkip < e.PathStride) return;
        e.PathSkip = 0;
        if (e.PathCount == ShotEntry.MaxPath)
        {
            // Full: keep every other sample and sample half as often, so a long flight still fits end to end.
            int n = 0;
            for (int i = 0; i < e.PathCount; i += 2) e.Path[n++] = e.Path[i];
            e.PathCount = n;
            e.PathStride *= 2;
        }
        e.Path[e.PathCount++] = position;
    }

    /// <summary>Shot <paramref name="id"/> struck <paramref name="zone"/> at <paramref name="point"/>, taking <paramref name="damage"/>.</summary>
    public static void Struck(int id, HitZone zone, Vector3 point, int damage, bool killed)
    {
        if (Entry(id) is not { Open: true } e) return;
        e.Zone = zone.GameObject.Tag is "Head" or "Brain" or "Heart" or "Lungs" or "Body" ? zone.GameObject.Tag : ZoneOf(zone);
        e.Damage = damage;
        e.Kill = killed;
        e.End = point;
        AppendEnd(e, point);
        Describe(e, zone.RootObject, point);
        if (killed && DamageManager.KilledAnimal > e.KilledBefore && UI_Manager.instance is { } ui && DamageManager.KilledAnimal >= ui.KillTarget)
            e.Bonus = CompletionBonus;
    }

    /// <summary>Shot <paramref name="id"/> is over; its bullet was last at <paramref name="end"/>.</summary>
    public static void Close(int id, Vector3 end)
    {
        if (Entry(id) is not { Open: true } e) return;
        if (!e.Hit)
        {
            e.End = end;
            AppendEnd(e, end);
            if (NearestAnimal(e) is { } animal) Describe(e, animal, ClosestOnPath(e, Centre(animal)));
            else e.Distance = Vector3.Distance(e.Origin, end);
        }
        int coins = GameHost.HasCurrent ? Prefs.GetInt(SaveKeys.Coins) : coinsSeen;
        e.Coins = Math.Max(0, coins - coinsSeen - e.Bonus);
        coinsSeen = coins;
        e.Open = false;
    }

    /// <summary>A hitscan rifle's shot (the jeep's): opened and closed at once, its path a straight line.</summary>
    public static void Instant(Vector3 origin, Vector3 dir, Vector3 right, Vector3 up, HitZone? zone, Vector3 end, int damage, bool killed)
    {
        int id = Open(origin, dir, right, up);
        if (zone is not null) Struck(id, zone, end, damage, killed);
        Close(id, end);
    }

    // ---- totals ------------------------------------------------------------------------------------------

    public static int Hits { get { int n = 0; for (int i = 0; i < Count; i++) if (At(i).Hit) n++; return n; } }
    public static int VitalHits { get { int n = 0; for (int i = 0; i < Count; i++) if (At(i).Vital) n++; return n; } }
    public static int Kills { get { int n = 0; for (int i = 0; i < Count; i++) if (At(i).Kill) n++; return n; } }

    /// <summary>Share of kept shots that struck an animal, 0..1 (0 without shots).</summary>
    public static float Accuracy => Count == 0 ? 0f : Hits / (float)Count;

    /// <summary>Distance of the longest killing shot in metres (0 without a kill).</summary>
    public static float LongestKill
    {
        get
        {
            float best = 0f;
            for (int i = 0; i < Count; i++) if (At(i) is { Kill: true } e && e.Distance > best) best = e.Distance;
            return best;
        }
    }

    // ---- inside ------------------------------------------------------------------------------------------

    private static void AppendEnd(ShotEntry e, Vector3 point)
    {
        if (e.Path[e.PathCount - 1] == point) return;
        if (e.PathCount < ShotEntry.MaxPath) e.Path[e.PathCount++] = point;
        else e.Path[e.PathCount - 1] = point;
    }

    private static ShotEntry[] MakeRing()
    {
        var ring = new ShotEntry[Capacity];
        for (int i = 0; i < Capacity; i++) ring[i] = new ShotEntry();
        return ring;
    }

    private static ShotEntry? Entry(int id) => id >= 0 && id < fired && id >= fired - Capacity ? Ring[id % Capacity] : null;

    private static float LevelTime()
    {
        if (!GameHost.HasCurrent) return 0f;
        // The clock counts down from the level's limit: the time into the hunt is what it has used.
        if (Timer.timemanager is { } clock && LevelsHandler.instance is { } levels)
        {
            int level = Global_Scripts.CurrLevelIndex;
            if (level >= 0 && level < levels.TimeCount.Length) return MathF.Max(0f, levels.TimeCount[level] - clock.time);
        }
        return Time.GameTime - startTime;
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;

    private static string ZoneOf(HitZone zone) => zone switch
    {
        Hit_Head => "Head",
        Hit_Brain => "Brain",
        Hit_Heart => "Heart",
        Hit_Lungs => "Lungs",
        _ => "Body",
    };

    /// <summary>Target, distance, aim and impact in the target's frame, and its outlines.</summary>
    private static void Describe(ShotEntry e, GameObject animal, Vector3 impact)
    {
        e.Target = KindOf(animal);
        var c = Centre(animal);
        e.TargetCentre = c;
        e.Distance = Vector3.Distance(e.Origin, impact);
        // The aim point: where the line of sight passes the target, at the target's distance.
        float along = Vector3.Dot(c - e.Origin, e.Sight);
        var aim = e.Origin + e.Sight * along;
        e.AimOnTarget = new Vector2(Vector3.Dot(aim - c, e.Right), Vector3.Dot(aim - c, e.Up));
        e.ImpactOnTarget = new Vector2(Vector3.Dot(impact - c, e.Right), Vector3.Dot(impact - c, e.Up));
        ShotOutline.Draw(animal, c, e.Right, e.Up, e.Front);
        ShotOutline.Draw(animal, c, e.Sight, e.Up, e.Side);
    }

    /// <summary>An animal's kind: its name without the copy marks instancing may add.</summary>
    private static string KindOf(GameObject animal)
    {
        string name = animal.Name;
        int cut = name.IndexOf('(', StringComparison.Ordinal);
        return cut > 0 ? Kinds.Get(name, cut) : name;
    }

    private static Vector3 Centre(GameObject animal)
    {
        // The torso when the animal has one (the hit zone "Body"); else its own position, lifted a little.
        var body = animal.Transform.FindDeep("Body");
        return body is not null ? body.Position : animal.Transform.Position + MathEx.Up * 0.8f;
    }

    private static GameObject? NearestAnimal(ShotEntry e)
    {
        GameObject? best = null;
        float bestGap = MissReach;
        var all = ShotTarget.Living;
        for (int i = 0; i < all.Count; i++)
        {
            var animal = all[i].GameObject;
            if (animal.GetComponent<DamageManager>() is { isDead: true }) continue;
            var c = Centre(animal);
            float gap = Vector3.Distance(c, ClosestOnPath(e, c));
            if (gap < bestGap)
            {
                bestGap = gap;
                best = animal;
            }
        }
        return best;
    }

    /// <summary>The point of the recorded path nearest to <paramref name="p"/>.</summary>
    private static Vector3 ClosestOnPath(ShotEntry e, Vector3 p)
    {
        var best = e.Path[0];
        float bestD = float.MaxValue;
        for (int i = 0; i + 1 < e.PathCount; i++)
        {
            var a = e.Path[i];
            var ab = e.Path[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestD)
            {
                bestD = d;
                best = q;
            }
        }
        return best;
    }

    /// <summary>Kind names cut from object names, made once per name.</summary>
    private static class Kinds
    {
        private static readonly Dictionary<string, string> Cut = new(StringComparer.Ordinal);

        public static string Get(string name, int cut)
        {
            if (!Cut.TryGetValue(name, out var kind)) Cut[name] = kind = name[..cut].Trim();
            return kind;
        }
    }
}
