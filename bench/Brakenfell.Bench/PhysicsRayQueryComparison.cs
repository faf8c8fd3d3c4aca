using System.Diagnostics;
using System.Numerics;
using Brakenfell.Engine;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brakenfell.Bench;

/// <summary>
/// Ray queries through our physics layer (the terrain's block walk, then Jitter2's dynamic tree bounded by the terrain
/// hit) against brute force over the same scene: 1,000 mixed colliders plus a 256 x 256 height field. Brute force
/// tests every collider's exact shape and asks every terrain block. Both must report the same nearest hit for every
/// ray.
/// Rays are aim-like: from eye height over the ground, pitched 10 degrees up to 30 down, 2,000 units long.
/// Times are medians of several rounds (one thread).
/// </summary>
public sealed class PhysicsRayQueryComparison : IComparison
{
    private const int Colliders = 1000;
    private const int Rays = 100_000;

    public string Name => "ray-query";

    public int Run(string[] args)
    {
        using var host = BenchHost.New(seed: 7);
        var rng = host.Random;

        var hf = new HeightField(256, 256, new Vector3(512, 40, 512), new Vector3(-256, 0, -256));
        for (int z = 0; z < 256; z++)
            for (int x = 0; x < 256; x++)
                hf.Heights[z * 256 + x] = 0.5f + 0.25f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.05f * rng.Value();
        var terrain = new GameObject("Terrain").AddComponent<TerrainCollider>(t => t.HeightField = hf);

        var all = new List<Collider> { terrain };
        for (int i = 0; i < Colliders; i++)
        {
            var o = new GameObject("C" + i) { Layer = i % 8 };
            float x = rng.Range(-240f, 240f), z = rng.Range(-240f, 240f);
            o.Transform.Position = new Vector3(x, hf.SampleHeight(x, z) + rng.Range(0.5f, 3f), z);
            o.Transform.Rotation = rng.Rotation();
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(rng.Range(0.5f, 3f), rng.Range(0.5f, 3f), rng.Range(0.5f, 3f))),
                1 => o.AddComponent<SphereCollider>(s => s.Radius = rng.Range(0.3f, 1.5f)),
                _ => o.AddComponent<CapsuleCollider>(c => { c.Radius = rng.Range(0.2f, 0.6f); c.Height = rng.Range(1.5f, 3f); }),
            };
            all.Add(c);
        }
        host.Step(0.02f);

        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            float x = rng.Range(-250f, 250f), z = rng.Range(-250f, 250f);
            origins[i] = new Vector3(x, hf.SampleHeight(x, z) + 1.7f, z);
            dirs[i] = Vector3.Transform(MathEx.Forward, MathEx.Euler(rng.Range(-10f, 30f), rng.Range(0f, 360f), 0));
        }

        const float length = 2000f;
        var ours = new Collider?[Rays];
        var oursD = new float[Rays];
        // Warm up long enough for the JIT's optimised tier, then time.
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 500; i = (i + 1) % Rays) Physics.Raycast(origins[i], dirs[i], out _, length);
        for (int i = 0; i < 200; i++) BruteForce(all, terrain, origins[i], dirs[i], length);
        // Medians of several rounds, so a busy machine's hiccups do not decide the figure.
        var rounds = new double[7];
        for (int r = 0; r < rounds.Length; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < Rays; i++)
            {
                if (Physics.Raycast(origins[i], dirs[i], out var hit, length)) { ours[i] = hit.Collider; oursD[i] = hit.Distance; }
                else { ours[i] = null; oursD[i] = 0; }
            }
            rounds[r] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(rounds);
        double oursSeconds = rounds[rounds.Length / 2];

        int bruteRays = Rays / 20;
        var bruteC = new Collider?[bruteRays];
        var bruteD = new float[bruteRays];
        var bruteRounds = new double[3];
        for (int r = 0; r < bruteRounds.Length; r++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < bruteRays; i++)
                (bruteC[i], bruteD[i]) = BruteForce(all, terrain, origins[i], dirs[i], length);
            bruteRounds[r] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(bruteRounds);
        double bruteSeconds = bruteRounds[1] * Rays / bruteRays;

        int mismatches = 0;
        for (int i = 0; i < bruteRays; i++)
            if (ours[i] != bruteC[i] || (ours[i] is not null && MathF.Abs(oursD[i] - bruteD[i]) > 1e-3f * MathF.Max(1, bruteD[i]))) mismatches++;
        if (mismatches > 0)
        {
            Console.WriteLine($"ray-query: {mismatches} of {bruteRays} rays differ between the tree and brute force");
            return 1;
        }

        double speedup = bruteSeconds / oursSeconds;
        double rate = Rays / oursSeconds;
        Console.WriteLine($"RESULT ray-query-speedup {speedup:0.0} x goal >= 20");
        Console.WriteLine($"RESULT ray-query-rate {rate:0} rays/s goal >= 1000000");
        return speedup >= 20 && rate >= 1_000_000 ? 0 : 1;
    }

    /// <summary>
    /// Nearest hit by testing each collider in turn, with bestD shrinking as closer ones turn up. A
    /// miss returns null and max.
    /// </summary>
    private static (Collider?, float) BruteForce(List<Collider> all, TerrainCollider terrain, Vector3 o, Vector3 d, float max)
    {
        Collider? best = null;
        float bestD = max;
        JVector jo = o, jd = d;
        foreach (var c in all)
        {
            if (c == terrain)
            {
                // The comparison is strict, here and below, so on equal distances the collider
                // earlier in the list stays.
                if (terrain.RaycastEveryBlock(o, d, bestD, out float td, out _) && td < bestD) { best = c; bestD = td; }
                continue;
            }
            if (c.shape is not IRayCastable rc) continue;
            // A hit reported with a zero-length normal is not counted.
            if (rc.RayCast(in jo, in jd, out var n, out float l) && n.LengthSquared() > 0 && l < bestD) { best = c; bestD = l; }
        }
        return (best, bestD);
    }
}
