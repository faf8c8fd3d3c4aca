/*
 * Times Component.Instantiate against a hand-coded copy of one template tree and turns the ratio
 * of the two medians into an exit code. Run builds the template with Creature, throws away one
 * copy from each side, and only then reads the shared counter CopyPlan.Built, so plans built by
 * the first copies are not counted. The timed rounds fill one list of samples per side, and Median
 * reduces each list to one figure. CheckSame then compares a fresh copy of each kind and throws
 * before any RESULT line is printed if they differ.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Bench;

/// <summary>
/// Instancing against a hand-written copy of the same objects: a 60-part creature (a body with health, a renderer
/// and a zone on every part, references between them and to a shared outside object) copied by the engine's
/// instancing and by code that builds the same tree and sets the same fields, in alternating rounds of one run.
/// The goal is instancing at most 3 times the hand-written copy, and no copy plan compiled after a type's first copy.
/// </summary>
public sealed class InstancingComparison : IComparison
{
    public const double RatioGoal = 3.0;
    /// <summary>
    /// Parts counts the root, so the creature has 59 children. With 41 rounds the engine goes first
    /// in 21 and the hand copy in 20.
    /// </summary>
    private const int Parts = 60, CopiesPerRound = 50, Rounds = 41;

    public string Name => "instancing";

    public int Run(string[] args)
    {
        using var host = BenchHost.New(seed: 7);
        var outside = new GameObject("GameController");
        var mesh = MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f));
        var material = new Material("Hide", new Color(0.6f, 0.5f, 0.4f, 1f));
        var template = Creature(outside, mesh, material);

        // First copies compile the plans; from here on no plan may be built.
        Destroy(host, Component.Instantiate(template));
        Destroy(host, HandCopy(template));
        int plansBefore = CopyPlan.Built;

        var engine = new List<double>();
        var hand = new List<double>();
        var made = new GameObject[CopiesPerRound];
        for (int round = 0; round < Rounds; round++)
        {
            bool engineFirst = round % 2 == 0;
            for (int side = 0; side < 2; side++)
            {
                // Round 0 runs engine then hand, and round 1 runs hand then engine, so neither
                // side keeps the benefit or cost of going first.
                bool useEngine = (side == 0) == engineFirst;
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < CopiesPerRound; i++)
                    made[i] = useEngine ? Component.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity) : HandCopy(template, new Vector3(i, 0, 0));
                double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / CopiesPerRound;
                (useEngine ? engine : hand).Add(us);
                // Destroying happens after the time is taken, so it is not charged to either side,
                // and the next side starts without these 50 copies in the world.
                for (int i = 0; i < CopiesPerRound; i++) Destroy(host, made[i]);
            }
        }
        // Read before CheckSame makes further copies, so the difference covers the timed rounds
        // alone.
        int plansAfter = CopyPlan.Built - plansBefore;
        CheckSame(template, Component.Instantiate(template), HandCopy(template));

        double e = Median(engine), h = Median(hand), ratio = e / h;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"instancing: {Parts}-part creature, instancing {e:F1} us, hand-written copy {h:F1} us per copy (medians of {Rounds} rounds)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT instancing-plans-after-first-copy {plansAfter} plans goal <= 0"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RESULT instancing-ratio {ratio:F2} x goal <= {RatioGoal}"));
        // The test uses the unrounded ratio: 3.004 prints as 3.00 and still returns 1.
        return ratio <= RatioGoal && plansAfter == 0 ? 0 : 1;
    }

    private static void Destroy(GameHost host, GameObject o) => host.Objects.DestroyImmediate(o);

    /// <summary>
    /// Sorts into a new list and leaves the samples in order. With 41 samples it takes index 20,
    /// which has 20 values on either side; an empty list would throw.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    /// <summary>Body at the root; parts in chains of five under it, each with a renderer and a hit zone.</summary>
    private static GameObject Creature(GameObject outside, Mesh mesh, Material material)
    {
        var root = GameObject.CreateTemplate("Creature");
        var body = root.AddComponent<BenchBody>(b => { b.Controller = outside; b.Health = 100; b.Parts = new GameObject[Parts - 1]; });
        Transform? chain = null;
        for (int i = 1; i < Parts; i++)
        {
            // Parts 1, 6, 11 and so on hang from the root, and the others hang from the part made
            // just before them. The 59 parts give eleven chains of five and a last one of four (56
            // to 59). Parents are therefore stored in body.Parts ahead of their children, an order
            // HandCopy depends on.
            var parent = (i - 1) % 5 == 0 ? root.Transform : chain!;
            var part = new GameObject("Part " + i, parent);
            part.Transform.LocalPosition = new Vector3(0, 0.3f, 0.1f * i);
            part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
            part.AddComponent<BenchZone>(z => { z.Body = body; z.Multiplier = i % 7 == 0 ? 3 : 1; z.Weights = [1f, 0.5f]; });
            body.Parts[i - 1] = part;
            body.Bones.Add(part.Transform);
            chain = part.Transform;
        }
        return root;
    }

    /// <summary>What a developer would write to copy the creature without the engine's help.</summary>
    private static GameObject HandCopy(GameObject template, Vector3? at = null)
    {
        using (World.Batch())
        {
            var copy = new GameObject(template.Name);
            copy.Transform.Position = at ?? template.Transform.Position;
            var from = template.GetComponent<BenchBody>()!;
            var body = copy.AddComponent<BenchBody>(b => { b.Controller = from.Controller; b.Health = from.Health; b.Parts = new GameObject[from.Parts.Length]; });
            // Maps each template transform to its copy. The root is entered first so that the head
            // of each chain finds its parent; a part listed before its parent would make the
            // lookup below throw.
            var copies = new Dictionary<Transform, Transform> { [template.Transform] = copy.Transform };
            for (int i = 0; i < from.Parts.Length; i++)
            {
                var src = from.Parts[i];
                var part = new GameObject(src.Name, copies[src.Transform.Parent!]);
                part.Transform.LocalPosition = src.Transform.LocalPosition;
                part.Transform.LocalRotation = src.Transform.LocalRotation;
                part.Transform.LocalScale = src.Transform.LocalScale;
                copies[src.Transform] = part.Transform;
                var r = src.GetComponent<MeshRenderer>()!;
                part.AddComponent<MeshRenderer>(c => { c.Mesh = r.Mesh; c.Material = r.Material; c.CastShadows = r.CastShadows; c.Static = r.Static; });
                var z = src.GetComponent<BenchZone>()!;
                // Body must point at the new creature's body, not the template's, and Weights is
                // cloned so that two copies do not share one array.
                part.AddComponent<BenchZone>(c => { c.Body = body; c.Multiplier = z.Multiplier; c.Weights = (float[])z.Weights.Clone(); });
                body.Parts[i] = part;
                body.Bones.Add(part.Transform);
            }
            return copy;
        }
    }

    /// <summary>
    /// A spot check on the last part. Part 59 is the fourth link of its chain, so its world
    /// position is right only if the offsets and parents above it were copied too.
    /// </summary>
    private static void CheckSame(GameObject template, GameObject a, GameObject b)
    {
        var ba = a.GetComponent<BenchBody>()!;
        var bb = b.GetComponent<BenchBody>()!;
        if (ba.Parts.Length != bb.Parts.Length || ba.Bones.Count != bb.Bones.Count || ba.Parts[^1].GetComponent<BenchZone>()!.Body != ba
            || ba.Parts[^1].Transform.Position != bb.Parts[^1].Transform.Position || ba.Controller != template.GetComponent<BenchBody>()!.Controller)
            throw new InvalidOperationException("The two copies differ: the comparison would not be fair.");
    }
}

/// <summary>
/// Controller lies outside the tree, so a copy keeps the same reference, while Parts and Bones
/// point into the tree and must lead to the copy's own objects.
/// </summary>
public sealed class BenchBody : Component
{
    public GameObject? Controller;
    public int Health;
    public GameObject[] Parts = [];
    public List<Transform> Bones = new();
}

public sealed class BenchZone : Component
{
    public BenchBody? Body;
    public int Multiplier = 1;
    public float[] Weights = [];
}
