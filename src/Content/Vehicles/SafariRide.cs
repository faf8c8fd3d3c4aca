using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Content.Landscape;
using Brakenfell.Content.Levels;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using Brakenfell.Content.Rifles;
using static Brakenfell.Content.Creatures.BodyKit;

namespace Brakenfell.Content.Vehicles;

/// <summary>
/// The safari ride of a level: the jeep on its route through the hunting ground (a navigation agent given each
/// next point by the waypoint kit), its engine, the checkpoints where it waits for the kills, the ring gates and
/// the camp fires the ride passes, and the rangers' truck driving its own loop in the distance.
/// </summary>
public static class SafariRide
{
    public const float CheckpointDepth = 8f;

    /// <summary>The route from the start, as (across, ahead) metres; which points are checkpoints, ring gates, the camp.</summary>
    private static readonly Vector2[] Route =
    [
        new(0, 22), new(0, 40), new(10, 58), new(20, 80), new(18, 104), new(2, 124), new(-22, 134), new(-42, 118), new(-50, 92),
    ];

    private const int FirstStop = 1, SecondStop = 4;
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];
    private static readonly int[] Gates = [3, 6];

    /// <summary>Kills the jeep waits for at its first and second stop.</summary>
    public static (int First, int Second) Quotas(int kills) => kills <= 1 ? (1, 1) : (Math.Max(1, kills / 2), kills);

    /// <summary>Builds the jeep and its ride under <paramref name="level"/>'s root; returns the jeep.</summary>
    public static GameObject Build(GameObject level, HuntingMode mode, int levelIndex, LevelRow row, Vector3 start)
    {
        // Heights come from the place the level is played in, not the mode's first place.
        var biome = HuntingModes.BiomeOf(mode, levelIndex);
        // On the rider's layer: the aim ray and the bullets pass the jeep he sits in.
        var jeep = new GameObject("Jeep", level.Transform) { Tag = "jeep", Layer = PlayerRig.PlayerLayer };
        jeep.Transform.LocalPosition = start;
        var engine = jeep.AddComponent<AudioSource>(a => { a.Loop = true; a.Volume = 0.6f; a.Clip = EngineSound; });
        jeep.AddComponent<NavObstacle>(o => o.Radius = 2f);
        // Up to the seat and no higher, so the rider stands on it rather than in it.
        jeep.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, LevelObjects.SeatHeight - 0.15f, 4.2f); b.Center = new Vector3(0, 0.15f + (LevelObjects.SeatHeight - 0.15f) * 0.5f, 0); });
        var agent = jeep.AddComponent<NavAgent>(a => { a.Speed = 3f; a.AngularSpeed = 50f; a.Radius = 2f; a.StoppingDistance = 0.5f; });
        JeepModel.Dress(jeep, new Color(0.55f, 0.5f, 0.32f), truck: false);

        var route = new GameObject("JeepRoute", level.Transform);
        for (int i = 0; i < Route.Length; i++)
        {
            var p = new GameObject("Waypoint (" + (i + 1) + ")", route.Transform);
            p.Transform.LocalPosition = Ground.At(biome, start.X + Route[i].X, start.Z + Route[i].Y);
            p.AddComponent<waypoint_checker>();
        }

        var (first, second) = Quotas(row.Kills);
        var stop1 = Checkpoint(level, biome, start, FirstStop, "Checkpoint (1)", agent, first);
        GameObject? stop2 = null;
        if (second > first)
        {
            // The next checkpoint comes into play (and becomes the one the kills report to) once the jeep is past the first.
            stop2 = Checkpoint(level, biome, start, SecondStop, "Checkpoint (2)", agent, second);
            stop2.SetActive(false);
        }
        _ = stop1;

        var activate = new GameObject?[Route.Length];
        if (stop2 is not null) activate[FirstStop] = stop2;
        jeep.AddComponent<WaypointFollower>(w =>
        {
            w.Travel = WaypointTravel.Ground;
            w.Route = route.Transform;
            w.Loop = false;
            w.ReachDistance = 3f;
            w.ActivateOnReach = activate;
        });
        jeep.AddComponent<JeepEngine>(e =>
        {
            e.Engine = engine;
            e.Wheels = WheelNames.Select(n => jeep.Transform.Find(n)).ToArray();
        });

        foreach (int g in Gates) Gate(level, biome, start, g, "Circle gate (" + g + ")");
        Camp(level, biome, start);
        RangerTruck(level, biome, start, levelIndex);
        return jeep;
    }

    /// <summary>Eye height of the seated rider above the ground under the jeep.</summary>
    public const float SeatedEye = LevelObjects.SeatHeight + PlayerRig.EyeHeight;

    /// <summary>How far before its route point the jeep comes to rest at a checkpoint (its nose meets the box).</summary>
    public const float HaltBack = CheckpointDepth * 0.5f + 2f;

    /// <summary>
    /// The target positions of a safari level, <paramref name="count"/> of them, in spawn order: the first stop's
    /// quota and one more around the first checkpoint, the rest around the second (or all around the only one).
    /// Each stands 55 to 100 m from where the jeep halts (beyond the range at which the shy kinds bolt at the sight of a hunter), to either side of the track, on open dry ground that
    /// the seated rider sees over the terrain from the halt; the animal stands broadside to him.
    /// </summary>
    public static (Vector3 At, float Yaw)[] TargetSpots(Biome biome, Vector3 start, LevelRow row, int level, int count)
    {
        var (first, second) = Quotas(row.Kills);
        int atFirst = second > first ? Math.Min(count, first + 1) : count;
        var spots = new (Vector3, float)[count];
        var placed = new List<Vector3>(count);
        for (int k = 0; k < count; k++)
        {
            int stop = k < atFirst ? FirstStop : SecondStop;
            var eye = HaltEye(biome, start, stop, back: HaltBack);
            var eyeAt = HaltEye(biome, start, stop, back: 0f);
            var heading = Heading(biome, start, stop);
            float baseYaw = MathF.Atan2(heading.X, heading.Z);
            Vector3 best = default;
            bool found = false;
            for (int attempt = 0; attempt < 80 && !found; attempt++)
            {
                float u = Frac((k + attempt * 7) * 0.618034f + level * 0.131f);
                float v = Frac((k * 3 + attempt) * 0.754878f + level * 0.57f);
                // Either side of the track, from a little ahead to well abeam, never behind.
                float side = (k + attempt) % 2 == 0 ? 1f : -1f;
                float angle = baseYaw + side * (15f + 70f * u) * MathEx.Deg2Rad;
                // Beyond the distance at which the shy kinds bolt from the sight of a hunter (antelope 48 m).
                float distance = 55f + 45f * v;
                var p = Ground.At(biome, eye.X + MathF.Sin(angle) * distance, eye.Z + MathF.Cos(angle) * distance);
                best = p;
                if (!Ground.IsValidGround(biome, p) || Ground.IsUnderWater(biome, p)) continue;
                if (placed.Any(q => Vector3.DistanceSquared(q, p) < 12f * 12f)) continue;
                if (DistanceToRoute(start, p) < 12f) continue;
                var chest = p + new Vector3(0, 0.9f, 0);
                found = InSight(biome, eye, chest) && InSight(biome, eyeAt, chest);
            }
            placed.Add(best);
            var across = best - eye;
            // Broadside: the animal's flank faces the jeep.
            float yaw = MathF.Atan2(across.X, across.Z) * MathEx.Rad2Deg + ((k % 2 == 0) ? 90f : -90f);
            spots[k] = (best, yaw);
        }
        return spots;
    }

    /// <summary>The seated rider's eye when the jeep stands <paramref name="back"/> metres before route point <paramref name="stop"/>.</summary>
    private static Vector3 HaltEye(Biome biome, Vector3 start, int stop, float back)
    {
        var at = RoutePoint(biome, start, stop) - Heading(biome, start, stop) * back;
        return Ground.At(biome, at.X, at.Z) + new Vector3(0, SeatedEye, 0);
    }

    /// <summary>True when the straight line from <paramref name="from"/> to <paramref name="to"/> clears the ground everywhere.</summary>
    public static bool InSight(Biome biome, Vector3 from, Vector3 to)
    {
        var field = Ground.For(biome);
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(2, (int)(length / 1.5f));
        for (int i = 1; i < steps; i++)
        {
            var q = Vector3.Lerp(from, to, i / (float)steps);
            if (field.SampleHeight(q.X, q.Z) > q.Y - 0.25f) return false;
        }
        return true;
    }

    private static float DistanceToRoute(Vector3 start, Vector3 p)
    {
        float best = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        var a = new Vector2(start.X, start.Z);
        for (int i = 0; i < Route.Length; i++)
        {
            var b = new Vector2(start.X + Route[i].X, start.Z + Route[i].Y);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
            a = b;
        }
        return best;
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static Vector3 RoutePoint(Biome biome, Vector3 start, int i) => Ground.At(biome, start.X + Route[i].X, start.Z + Route[i].Y);

    private static Vector3 Heading(Biome biome, Vector3 start, int i)
    {
        var a = RoutePoint(biome, start, Math.Max(0, i - 1));
        var b = RoutePoint(biome, start, Math.Min(Route.Length - 1, i + 1));
        var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : MathEx.Forward;
    }

    private static GameObject Checkpoint(GameObject level, Biome biome, Vector3 start, int index, string name, NavAgent jeep, int kills)
    {
        var at = RoutePoint(biome, start, index);
        var cp = new GameObject(name, level.Transform);
        cp.Transform.LocalPosition = at + new Vector3(0, 1.5f, 0);
        cp.Transform.LocalRotation = MathEx.LookRotation(Heading(biome, start, index));
        cp.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(10f, 4f, CheckpointDepth); });
        cp.AddComponent<movement_controller>(m => { m.main_jeep = jeep; m.no_of_animals = kills; });
        // A ranger's post beside the track, so the stop reads as a place.
        var post = new GameObject("Post", cp.Transform);
        post.Transform.LocalPosition = new Vector3(5.5f, -1.5f, 0);
        post.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Merge("checkpoint post",
                (Block, At(new Vector3(0, 1.2f, 0), new Vector3(0.18f, 2.4f, 0.18f)), new Color(0.45f, 0.32f, 0.18f)),
                (Block, At(new Vector3(-0.45f, 2.2f, 0), new Vector3(1.1f, 0.5f, 0.06f)), new Color(0.9f, 0.75f, 0.2f)));
            r.Material = new Material("post", Color.White);
        });
        return cp;
    }

    private static void Gate(GameObject level, Biome biome, Vector3 start, int index, string name)
    {
        var at = RoutePoint(biome, start, index);
        var gate = new GameObject(name, level.Transform);
        gate.Transform.LocalPosition = at;
        gate.Transform.LocalRotation = MathEx.LookRotation(Heading(biome, start, index));
        gate.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(8f, 6f, 2f); b.Center = new Vector3(0, 3f, 0); });
        var ring = new GameObject("Ring", gate.Transform);
        var parts = new List<(Mesh, Matrix4x4, Color)>();
        for (int k = 0; k < 12; k++)
        {
            float a0 = k * MathF.Tau / 12f, a1 = (k + 1) * MathF.Tau / 12f;
            var p0 = new Vector3(MathF.Cos(a0) * 3.2f, 3.4f + MathF.Sin(a0) * 3.2f, 0);
            var p1 = new Vector3(MathF.Cos(a1) * 3.2f, 3.4f + MathF.Sin(a1) * 3.2f, 0);
            if (p0.Y < 0.3f && p1.Y < 0.3f) continue;
            parts.Add((Rod, Between(p0, p1, 0.22f), k % 2 == 0 ? new Color(0.95f, 0.6f, 0.1f) : new Color(0.95f, 0.92f, 0.85f)));
        }
        ring.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Merge("ring gate", parts.ToArray()); r.Material = new Material("gate", Color.White); });
        var burst = new GameObject("Hitparticle1", level.Transform);
        burst.Transform.LocalPosition = at + new Vector3(0, 3.4f, 0);
        burst.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false; p.Duration = 0.3f; p.EmissionRate = 160f; p.Lifetime = 1.4f; p.StartSpeed = 5f; p.StartSize = 0.25f;
            p.EndSize = 0.05f; p.StartColor = new Color(1f, 0.85f, 0.3f); p.EndColor = new Color(1f, 0.5f, 0.1f, 0f); p.Gravity = 1f; p.SpreadAngle = 180f; p.Additive = true;
        });
        burst.SetActive(false);
        var chime = gate.AddComponent<AudioSource>(a => { a.Clip = Chime; a.Volume = 0.7f; });
        gate.AddComponent<triggerscript>(t => { t.checkpointClip = chime; t.Hitparticle1 = burst; });
    }

    private static void Camp(GameObject level, Biome biome, Vector3 start)
    {
        int last = Route.Length - 1;
        var at = RoutePoint(biome, start, last);
        var fires = new GameObject?[3];
        for (int i = 0; i < fires.Length; i++)
        {
            var spot = Ground.At(biome, at.X - 6f + i * 6f, at.Z - 9f);
            var wood = new GameObject("Campfire (" + (i + 1) + ")", level.Transform);
            wood.Transform.LocalPosition = spot;
            wood.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Merge("campfire logs",
                    (Rod, At(new Vector3(0, 0.15f, 0), new Vector3(0, 30, 90), new Vector3(0.2f, 1.2f, 0.2f)), new Color(0.3f, 0.2f, 0.12f)),
                    (Rod, At(new Vector3(0, 0.15f, 0), new Vector3(0, -30, 90), new Vector3(0.2f, 1.2f, 0.2f)), new Color(0.28f, 0.18f, 0.1f)));
                r.Material = new Material("logs", Color.White);
            });
            var flame = new GameObject("Fire", wood.Transform);
            flame.AddComponent<ParticleSystem>(p =>
            {
                p.EmissionRate = 30f; p.Lifetime = 1f; p.StartSpeed = 1.4f; p.StartSize = 0.45f; p.EndSize = 0.1f; p.SpreadAngle = 15f;
                p.StartColor = new Color(1f, 0.65f, 0.15f); p.EndColor = new Color(0.9f, 0.2f, 0.05f, 0f); p.Gravity = -0.5f; p.Additive = true;
            });
            flame.SetActive(false);
            fires[i] = flame;
        }
        var opener = new GameObject("Camp fireopener", level.Transform);
        opener.Transform.LocalPosition = RoutePoint(biome, start, last - 1);
        opener.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(14f, 6f, 14f); b.Center = new Vector3(0, 3f, 0); });
        opener.AddComponent<triggerscript>(t => t.fireOpeners = fires);
    }

    /// <summary>The rangers' truck: a physics vehicle driving a closed loop off to the side of the ride.</summary>
    private static void RangerTruck(GameObject level, Biome biome, Vector3 start, int levelIndex)
    {
        float side = levelIndex % 2 == 0 ? 1f : -1f;
        var centre = new Vector3(start.X + side * 110f, 0, start.Z + 120f);
        var path = new GameObject("RangerRoute", level.Transform);
        path.Transform.LocalPosition = Ground.At(biome, centre.X, centre.Z);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var p = new GameObject("Ranger point (" + (i + 1) + ")", path.Transform);
            p.Transform.Position = Ground.At(biome, centre.X + MathF.Sin(a) * 70f, centre.Z + MathF.Cos(a) * 70f);
        }
        var truck = new GameObject("RangerTruck", level.Transform);
        truck.Transform.LocalPosition = path.Transform.GetChild(0).Position + new Vector3(0, 0.8f, 0);
        truck.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 1.4f, 5.2f); b.Center = new Vector3(0, 0.8f, 0); });
        truck.AddComponent<Rigidbody>(r => r.Mass = 1500f);
        JeepModel.Dress(truck, new Color(0.25f, 0.35f, 0.22f), truck: true);
        truck.AddComponent<AIController>(c =>
        {
            c.navigationPath = path;
            // A heavy truck at a cruising pace rather than the designers' race-car default.
            c.speed = 9000f;
            c.maxSpeed = 9f;
            c.maxStoppedTurnSpeed = 1.2f;
        });
    }

    private static AudioClip? engineSound, chime;
    private static AudioClip EngineSound => engineSound ??= JeepEngine.Sound();
    private static AudioClip Chime => chime ??= SoundSynth.Decay(SoundSynth.Mix("gate chime", SoundSynth.Tone("chime a", 880f, 0.6f, 0.4f), SoundSynth.Tone("chime b", 1318f, 0.6f, 0.25f)), 0.15f);
}
