using System.Numerics;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// Where scenery must not stand in a hunting mode: around every start and target position of its levels, and
/// along the line of sight from each start to its targets, so the animals are never hidden behind a tree.
/// The positions are read from the level objects themselves.
/// </summary>
public sealed class ClearArea
{
    public const float TargetRadius = 14f;
    public const float StartRadius = 10f;
    public const float SightHalfWidth = 3.5f;

    private readonly List<Vector2> starts = new();
    private readonly List<Vector2> targets = new();
    private readonly List<(Vector2 From, Vector2 To)> sights = new();

    public IReadOnlyList<Vector2> Starts => starts;
    public IReadOnlyList<Vector2> Targets => targets;

    /// <summary>The clear area of <paramref name="mode"/>, read once from the running host's level objects.</summary>
    public static ClearArea For(int mode) => For(GameHost.Current, mode);

    /// <summary>
    /// The clear area of <paramref name="mode"/> in <paramref name="host"/>, read once per host from its own level
    /// objects (another host may hold other levels).
    /// </summary>
    public static ClearArea For(GameHost host, int mode)
    {
        int m = Math.Clamp(mode, 0, HuntingModes.All.Length - 1);
        var cache = host.Service<SceneryCache>().ClearAreas;
        if (!cache.TryGetValue(m, out var area) || area.targets.Count == 0) cache[m] = area = Read(host, HuntingModes.All[m]);
        return area;
    }

    /// <summary>Ground cover keeps only this far from an animal's spot (so none grows through the animal) and from a start.</summary>
    public const float LowTargetRadius = 4f, LowStartRadius = 3f;

    /// <summary>
    /// True when <paramref name="p"/> is too close to a start or target position, or (unless the prop is
    /// <paramref name="low"/> ground cover, which hides nothing and may grow nearer) on a line of sight.
    /// </summary>
    public bool Contains(Vector3 p, bool low = false)
    {
        var q = new Vector2(p.X, p.Z);
        float sr = low ? LowStartRadius : StartRadius, tr = low ? LowTargetRadius : TargetRadius;
        foreach (var s in starts) if (Vector2.DistanceSquared(q, s) < sr * sr) return true;
        foreach (var t in targets) if (Vector2.DistanceSquared(q, t) < tr * tr) return true;
        if (low) return false;
        foreach (var (a, b) in sights) if (DistanceToSegment(q, a, b) < SightHalfWidth) return true;
        return false;
    }

    /// <summary>The clear area of the levels played in <paramref name="biome"/>, read once per host.</summary>
    public static ClearArea For(Biome biome) => For(GameHost.Current, biome);

    public static ClearArea For(GameHost host, Biome biome)
    {
        var cache = host.Service<SceneryCache>().BiomeClearAreas;
        if (!cache.TryGetValue((int)biome.Kind, out var area) || area.targets.Count == 0)
            cache[(int)biome.Kind] = area = Read(host, HuntingModes.All[biome.Mode], biome.Name);
        return area;
    }

    private static ClearArea Read(GameHost host, HuntingMode mode, string? biome = null)
    {
        var area = new ClearArea();
        var resources = host.Resources;
        for (int i = 0; i < mode.Levels.Length; i++)
        {
            if (biome is not null && mode.Levels[i].Biome != biome) continue;
            string path = LevelsHandler.LevelObjectPath(mode.LevelsPath, i);
            if (!resources.Has(path) || resources.Load(path) is not { } level) continue;
            var player = level.Transform.Find("Player_Root");
            Vector2 start = default;
            if (player is not null)
                for (int c = 0; c < player.ChildCount; c++)
                {
                    var p = player.GetChild(c).LocalPosition;
                    area.starts.Add(new Vector2(p.X, p.Z));
                    if (c == 0) start = new Vector2(p.X, p.Z);
                }
            var markers = level.Transform.Find("Targets_Root");
            if (markers is null) continue;
            // A ride: its track stays clear, and the rider's sight from each checkpoint too.
            var halts = new List<Vector2>();
            for (int c = 0; c < level.Transform.ChildCount; c++)
            {
                var child = level.Transform.GetChild(c);
                if (child.Name.StartsWith("Checkpoint", StringComparison.Ordinal)) halts.Add(new Vector2(child.LocalPosition.X, child.LocalPosition.Z));
                if (child.Name != "JeepRoute") continue;
                var from = start;
                for (int w = 0; w < child.ChildCount; w++)
                {
                    var to = new Vector2(child.GetChild(w).LocalPosition.X, child.GetChild(w).LocalPosition.Z);
                    area.sights.Add((from, to));
                    from = to;
                }
            }
            for (int c = 0; c < markers.ChildCount; c++)
            {
                var p = markers.GetChild(c).LocalPosition;
                var t = new Vector2(p.X, p.Z);
                area.targets.Add(t);
                if (player is not null) area.sights.Add((start, t));
                foreach (var h in halts) area.sights.Add((h, t));
            }
        }
        return area;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
