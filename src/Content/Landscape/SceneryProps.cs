/*
 * Builds the list of props for a place and decides whether one of them may stand at a given point.
 * Kinds picks the list for the biome and calls Kind for each entry, which makes the near and far
 * meshes at once from Tuft, Mound or the shared model builders. A caller then passes a finished
 * PropKind and a ground point to Fits, which answers yes or no and places nothing. No state is
 * kept between calls; what links the entries is the one random generator passed through them, so
 * their order decides which draws each mesh gets.
 */
using System.Numerics;
using Brakenfell.Content.Models;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>Where a kind of prop may stand.</summary>
internal enum Placement { Anywhere, Dry, RiverSide, InSea, TreeLine }

/// <summary>
/// One kind of prop: how many to place, the meshes to pick from, and where it may stand. Low props (ground
/// cover under a metre) cannot hide an animal, so they may stand in the lines of sight; trees go to the scene's
/// tree set, ground cover to the grass set that weak devices leave out.
/// </summary>
internal readonly record struct PropKind(string Name, int Count, Mesh[] Variants, Mesh?[] FarVariants, float MinScale, float MaxScale, float MinUp, float Sink,
    bool Low, bool Tree, Placement Where);

/// <summary>The props of every place, and how they are scattered over its ground.</summary>
internal static class SceneryProps
{
    /// <summary>
    /// A kind with <paramref name="variants"/> meshes from <paramref name="make"/>, each with its far twin: the same
    /// model made again from a copy of the same draws with fewer facets (none when the model has no cheaper form).
    /// </summary>
    private static PropKind Kind(Rng rng, string name, int count, int variants, Func<Rng, bool, Mesh> make, float minScale = 0.8f, float maxScale = 1.2f,
        float minUp = 0.9f, float sink = 0.15f, bool low = false, bool tree = false, Placement where = Placement.Dry)
    {
        // The two arrays run in parallel: far[i] is the cheap form of meshes[i]. Keep the same
        // length and order in both, or a prop would change shape when its far form is shown.
        var meshes = new Mesh[variants];
        var far = new Mesh?[variants];
        // Variants are made one after another from the same generator, so each starts where the
        // last one stopped drawing. Raising the variant count of one kind therefore also changes
        // the draws of the kinds made after it.
        for (int i = 0; i < variants; i++)
        {
            // The copy must be taken before the near mesh is made, because making that mesh moves
            // rng on. Taken afterwards, the twin would start from other draws and the far model
            // would not match the near one.
            var twin = rng.Copy();
            meshes[i] = make(rng, false);
            // The far form draws only from the copy, so whatever it consumes leaves rng untouched
            // and cannot alter later variants.
            var f = make(twin, true);
            // Only a strictly smaller mesh is kept. Tuft and Mound ignore the far flag and give
            // the same triangle count twice, so the second mesh is dropped and the entry is null;
            // readers of FarVariants must expect that.
            far[i] = f.TriangleCount < meshes[i].TriangleCount ? f : null;
        }
        return new PropKind(name, count, meshes, far, minScale, maxScale, minUp, sink, low, tree, where);
    }

    /// <summary>
    /// Scales red, green and blue alike and keeps alpha, so the hue stays the same: a factor of
    /// 0.85 takes a green of 0.6 to 0.51. Factors above 1 brighten, and nothing is clamped here.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>A clump of grass: a few tufts of blades about half a metre high, spread over a couple of metres.</summary>
    private static Mesh Tuft(Rng rng, Color blades, bool far = false)
    {
        _ = far; // too small to need a far form: it is left out at a distance instead
        var b = new MeshBuilder();
        // Open at the foot: the blades stand in the ground.
        var blade = MeshBuilder.Cone(0.05f, 1f, 3, baseCap: false);
        // Four tufts of five blades give 20 blades per mesh, all copies of the one cone above.
        for (int t = 0; t < 4; t++)
        {
            // The tuft centre lies within 1.2 of the origin on each axis and a blade strays at
            // most 0.15 from it, so the feet stay within 1.35 on each axis before the prop itself
            // is scaled.
            float tx = rng.Range(-1.2f, 1.2f), tz = rng.Range(-1.2f, 1.2f);
            for (int i = 0; i < 5; i++)
            {
                // The lean is in radians, roughly 6 to 26 degrees from upright, and the height h
                // is at most 0.65, which keeps the clump low enough to be listed as a low prop.
                float yaw = rng.Range(0f, MathF.Tau), lean = rng.Range(0.1f, 0.45f), h = rng.Range(0.35f, 0.65f);
                // Red and green vary separately by up to 15 percent while blue stays fixed, so
                // blades differ a little in hue as well as in brightness.
                var c = new Color(blades.R * rng.Range(0.85f, 1.15f), blades.G * rng.Range(0.85f, 1.15f), blades.B);
                // The matrices apply from left to right. The blade is stretched to h and lifted by
                // half of it, so a height of 0.5 spans 0 to 0.5 with its foot at the origin. Only
                // then is it leaned, turned and moved out. Leaning before the lift would tilt it
                // about its middle, and moving before the turns would swing it round the clump's
                // centre.
                b.Add(blade, Matrix4x4.CreateScale(1f, h, 1f) * Matrix4x4.CreateTranslation(0, h * 0.5f, 0) * Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationY(yaw)
                    * Matrix4x4.CreateTranslation(tx + rng.Range(-0.15f, 0.15f), 0, tz + rng.Range(-0.15f, 0.15f)), c);
            }
        }
        return b.Build("Tuft");
    }

    /// <summary>A termite mound: a lumpy spire of red earth.</summary>
    private static Mesh Mound(Rng rng, Color earth, bool far = false)
    {
        _ = far; // a few dozen triangles: no cheaper form
        var b = new MeshBuilder();
        // The cone is 2.6 high and centred at 1.2, so before the lumps are added it reaches from
        // -0.1 to 2.5: the foot lies slightly below ground and no gap shows under it.
        b.Add(PropModels.Lumpy(MeshBuilder.Cone(0.9f, 2.6f, 7), rng, 0.12f), Matrix4x4.CreateTranslation(0, 1.2f, 0), earth);
        // The smaller side spire follows the same rule: 1.6 high and centred at 0.7, it also
        // starts at -0.1. It draws from rng after the main spire, so swapping the two calls would
        // change both shapes.
        b.Add(PropModels.Lumpy(MeshBuilder.Cone(0.5f, 1.6f, 6), rng, 0.15f), Matrix4x4.CreateTranslation(0.5f, 0.7f, 0.2f), earth);
        return b.Build("Mound");
    }

    /// <summary>
    /// Every call makes all the meshes of the place again, so the result is worth keeping. Entries
    /// are evaluated from top to bottom on the shared rng; inserting or moving one changes the
    /// meshes below it. Names may repeat within a place, as the two "Fern" entries of the jungle
    /// do, so a name is not a unique key.
    /// </summary>
    public static PropKind[] Kinds(Biome biome, Rng rng)
    {
        var f = biome.Foliage;
        // Needles come from the place's foliage colour, darkened and pushed towards blue: (0.4,
        // 0.6, 0.2) becomes (0.22, 0.45, 0.22).
        var needles = new Color(f.R * 0.55f, f.G * 0.75f, f.B * 1.1f);
        // Only the arm of the matching place runs, and a kind without an arm gets an empty list.
        // The numbers after each model lambda are, in order, smallest scale, largest scale, MinUp
        // and sink; those left out fall back to 0.8, 1.2, 0.9 and 0.15, and the placement to Dry.
        return biome.Kind switch
        {
            BiomeKind.FernJungle =>
            [
                Kind(rng, "Fern", 230, 4, (r, far) => PropModels.Fern(r, f, trunk: true, far: far), 1.2f, 2f, tree: true),
                Kind(rng, "Tree", 90, 3, (r, far) => PropModels.Broadleaf(r, Shade(f, 0.85f), far: far), 1.4f, 2.1f, tree: true),
                Kind(rng, "Pine", 40, 3, (r, far) => PropModels.Pine(r, needles, 14f, 22f, tiers: 5, far: far), tree: true),
                Kind(rng, "Fern", 360, 3, (r, far) => PropModels.Fern(r, Shade(f, 1.1f), trunk: false, far: far), 0.6f, 1f, low: true),
                Kind(rng, "Tuft", 260, 4, (r, far) => Tuft(r, biome.Grass, far: far), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
                Kind(rng, "Rock", 20, 4, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.6f, 2.2f, 0.8f, 0.25f),
            ],
            BiomeKind.Riverbank =>
            [
                Kind(rng, "Tree", 80, 4, (r, far) => PropModels.Broadleaf(r, f, far: far), 1f, 1.5f, tree: true),
                Kind(rng, "Fern", 60, 3, (r, far) => PropModels.Fern(r, f, trunk: true, far: far), 0.9f, 1.3f, tree: true),
                Kind(rng, "Pine", 30, 3, (r, far) => PropModels.Pine(r, needles, 10f, 16f, far: far), tree: true),
                Kind(rng, "Reeds", 170, 4, (r, far) => BiomeModels.Reeds(r, new Color(0.4f, 0.5f, 0.2f), far: far), 0.8f, 1.3f, 0.7f, 0.1f, low: true, where: Placement.RiverSide),
                Kind(rng, "Rock", 50, 4, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.4f, 1.4f, 0.7f, 0.2f, low: true, where: Placement.RiverSide),
                Kind(rng, "Tuft", 180, 4, (r, far) => Tuft(r, biome.Grass, far: far), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
                Kind(rng, "Bush", 40, 3, (r, far) => PropModels.Bush(r, f, far: far), 0.6f, 1.1f),
            ],
            BiomeKind.LavaFields =>
            [
                Kind(rng, "Crag", 45, 5, (r, far) => PropModels.Crag(r, biome.Rock, far: far), 0.8f, 1.6f, 0.8f, 1f),
                Kind(rng, "Rock", 140, 5, (r, far) => PropModels.Rock(r, Shade(biome.Rock, 1.2f), far: far), 0.6f, 3f, 0.75f, 0.3f),
                Kind(rng, "DeadTree", 35, 3, (r, far) => BiomeModels.DeadTree(r, new Color(0.22f, 0.2f, 0.19f), far: far), 0.9f, 1.4f, tree: true),
                Kind(rng, "Fern", 30, 3, (r, far) => PropModels.Fern(r, Shade(f, 0.8f), trunk: true, far: far), 0.8f, 1.2f, tree: true),
                Kind(rng, "Rubble", 420, 4, (r, far) => PropModels.Rock(r, new Color(0.36f, 0.33f, 0.31f), far: far), 0.3f, 0.75f, 0.7f, 0.1f, low: true),
            ],
            BiomeKind.SeaCliffs =>
            [
                Kind(rng, "SeaStack", 14, 4, (r, far) => BiomeModels.SeaStack(r, biome.Rock, far: far), 0.8f, 1.3f, 0f, 2f, where: Placement.InSea),
                Kind(rng, "Rock", 70, 4, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.6f, 2.4f, 0.8f, 0.3f),
                Kind(rng, "Pine", 25, 3, (r, far) => PropModels.Pine(r, needles, 5f, 8f, far: far), 0.9f, 1.2f, tree: true),
                Kind(rng, "Bush", 50, 3, (r, far) => PropModels.Bush(r, f, far: far), 0.5f, 1f),
                Kind(rng, "Tuft", 260, 4, (r, far) => Tuft(r, biome.Fourth, far: far), 0.9f, 1.6f, 0.8f, 0.05f, low: true),
            ],
            BiomeKind.HighCrags =>
            [
                Kind(rng, "Crag", 110, 5, (r, far) => PropModels.Crag(r, biome.Rock, far: far), 1f, 2.4f, 0.75f, 1f),
                Kind(rng, "Rock", 120, 5, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.8f, 3.2f, 0.8f, 0.3f),
                Kind(rng, "Pine", 45, 4, (r, far) => PropModels.Pine(r, needles, 5f, 9f, far: far), tree: true),
                Kind(rng, "Bush", 40, 3, (r, far) => PropModels.Bush(r, f, far: far), 0.5f, 1f),
                Kind(rng, "Tuft", 160, 4, (r, far) => Tuft(r, biome.Fourth, far: far), 0.8f, 1.4f, 0.8f, 0.05f, low: true),
            ],
            BiomeKind.PineForest =>
            [
                Kind(rng, "Pine", 380, 6, (r, far) => PropModels.Pine(r, needles, 9f, 16f, tiers: 5, far: far), 0.9f, 1.25f, tree: true),
                Kind(rng, "Bush", 50, 3, (r, far) => PropModels.Bush(r, Shade(f, 0.8f), far: far), 0.6f, 1.1f),
                Kind(rng, "Rock", 40, 4, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.5f, 2.2f, 0.8f, 0.2f),
                Kind(rng, "Tuft", 180, 4, (r, far) => Tuft(r, biome.Grass, far: far), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
                Kind(rng, "Fern", 200, 3, (r, far) => PropModels.Fern(r, Shade(f, 0.9f), trunk: false, far: far), 0.5f, 0.8f, low: true),
            ],
            BiomeKind.BirchForest =>
            [
                Kind(rng, "Birch", 330, 5, (r, far) => BiomeModels.Birch(r, f, far: far), 0.85f, 1.2f, tree: true),
                Kind(rng, "Pine", 25, 3, (r, far) => PropModels.Pine(r, needles, 8f, 12f, far: far), tree: true),
                Kind(rng, "Bush", 50, 3, (r, far) => PropModels.Bush(r, new Color(0.5f, 0.42f, 0.16f), far: far), 0.6f, 1.1f),
                Kind(rng, "Tuft", 240, 4, (r, far) => Tuft(r, biome.Fourth, far: far), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
                Kind(rng, "Scrub", 80, 3, (r, far) => PropModels.Bush(r, new Color(0.62f, 0.4f, 0.14f), far: far), 0.35f, 0.55f, 0.8f, 0.1f, low: true),
            ],
            BiomeKind.SnowyHighlands =>
            [
                Kind(rng, "Pine", 110, 5, (r, far) => BiomeModels.SnowPine(r, needles, far: far), 0.85f, 1.25f, tree: true),
                Kind(rng, "Rock", 90, 5, (r, far) => PropModels.Rock(r, new Color(0.6f, 0.6f, 0.62f), far: far), 0.7f, 3f, 0.8f, 0.3f),
                Kind(rng, "Crag", 20, 4, (r, far) => PropModels.Crag(r, new Color(0.55f, 0.55f, 0.58f), far: far), 0.8f, 1.4f, 0.8f, 1f),
                Kind(rng, "Tuft", 60, 3, (r, far) => Tuft(r, biome.Fourth, far: far), 0.6f, 1.1f, 0.8f, 0.1f, low: true),
            ],
            BiomeKind.MoonlitForest =>
            [
                Kind(rng, "Pine", 360, 6, (r, far) => PropModels.Pine(r, needles, 9f, 16f, tiers: 5, far: far), 0.9f, 1.25f, tree: true),
                Kind(rng, "Tree", 50, 3, (r, far) => PropModels.Broadleaf(r, f, far: far), 1f, 1.4f, tree: true),
                Kind(rng, "Bush", 50, 3, (r, far) => PropModels.Bush(r, f, far: far), 0.6f, 1.1f),
                Kind(rng, "Rock", 30, 3, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.5f, 2f, 0.8f, 0.2f),
                Kind(rng, "Tuft", 150, 4, (r, far) => Tuft(r, biome.Grass, far: far), 0.8f, 1.5f, 0.8f, 0.05f, low: true),
            ],
            BiomeKind.MoonlitClearing =>
            [
                Kind(rng, "Pine", 300, 6, (r, far) => PropModels.Pine(r, needles, 11f, 18f, tiers: 5, far: far), 0.9f, 1.25f, tree: true, where: Placement.TreeLine),
                Kind(rng, "Tree", 40, 3, (r, far) => PropModels.Broadleaf(r, f, far: far), 1.1f, 1.5f, tree: true, where: Placement.TreeLine),
                Kind(rng, "Rock", 25, 3, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.5f, 1.8f, 0.8f, 0.2f),
                Kind(rng, "Tuft", 260, 4, (r, far) => Tuft(r, biome.Fourth, far: far), 0.9f, 1.6f, 0.8f, 0.05f, low: true),
            ],
            BiomeKind.SavannaGrassland =>
            [
                Kind(rng, "Acacia", 35, 5, (r, far) => PropModels.Acacia(r, f, far: far), 0.8f, 1.3f, tree: true),
                Kind(rng, "Mound", 20, 3, (r, far) => Mound(r, new Color(0.55f, 0.38f, 0.26f), far: far), 0.8f, 1.4f, 0.9f, 0.2f),
                Kind(rng, "Rock", 20, 3, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.6f, 1.8f, 0.8f, 0.25f),
                Kind(rng, "Reeds", 60, 3, (r, far) => BiomeModels.Reeds(r, new Color(0.5f, 0.52f, 0.22f), far: far), 0.8f, 1.2f, 0.7f, 0.1f, low: true, where: Placement.RiverSide),
                Kind(rng, "Tuft", 340, 4, (r, far) => Tuft(r, biome.Fourth, far: far), 0.9f, 1.7f, 0.8f, 0.05f, low: true),
                Kind(rng, "Scrub", 100, 3, (r, far) => PropModels.Bush(r, new Color(0.46f, 0.44f, 0.2f), far: far), 0.35f, 0.55f, 0.8f, 0.1f, low: true),
            ],
            BiomeKind.AcaciaBush =>
            [
                Kind(rng, "Acacia", 160, 5, (r, far) => PropModels.Acacia(r, f, far: far), 0.8f, 1.35f, tree: true),
                Kind(rng, "Bush", 110, 4, (r, far) => PropModels.Bush(r, new Color(0.38f, 0.42f, 0.16f), far: far), 0.6f, 1.3f),
                Kind(rng, "Mound", 10, 3, (r, far) => Mound(r, new Color(0.55f, 0.34f, 0.22f), far: far), 0.8f, 1.4f, 0.9f, 0.2f),
                Kind(rng, "Tuft", 240, 4, (r, far) => Tuft(r, biome.Grass, far: far), 0.9f, 1.6f, 0.8f, 0.05f, low: true),
                Kind(rng, "Scrub", 90, 3, (r, far) => PropModels.Bush(r, new Color(0.44f, 0.42f, 0.18f), far: far), 0.35f, 0.55f, 0.8f, 0.1f, low: true),
            ],
            BiomeKind.DesertDunes =>
            [
                Kind(rng, "DeadTree", 18, 3, (r, far) => BiomeModels.DeadTree(r, new Color(0.5f, 0.4f, 0.3f), far: far), 0.8f, 1.2f, tree: true),
                Kind(rng, "Acacia", 10, 3, (r, far) => PropModels.Acacia(r, new Color(0.4f, 0.42f, 0.18f), far: far), 0.6f, 0.9f, tree: true),
                Kind(rng, "Rock", 40, 4, (r, far) => PropModels.Rock(r, biome.Rock, far: far), 0.6f, 2.4f, 0.8f, 0.3f),
                Kind(rng, "Scrub", 60, 3, (r, far) => PropModels.Bush(r, new Color(0.5f, 0.44f, 0.26f), far: far), 0.3f, 0.5f, 0.8f, 0.1f, low: true),
            ],
            _ => [],
        };
    }

    /// <summary>True when a prop of <paramref name="kind"/> may stand at <paramref name="p"/> (ground height in Y).</summary>
    public static bool Fits(Biome biome, in PropKind kind, Vector3 p)
    {
        float height = p.Y;
        // The three cases below return their own answer and so skip the water and lava tests after
        // the switch. Placements without a case, Dry among them, go on to those tests.
        switch (kind.Where)
        {
            case Placement.InSea:
                // The ground must lie more than 1.5 below sea level and within a strip off one of
                // the two cliff lines: up to 70 beyond the front one or up to 60 behind the back
                // one. The inner brackets matter, since they make the sea and depth conditions
                // hold for both strips.
                return biome.Water == WaterKind.Sea && height < Ground.SeaLevel - 1.5f && (p.Z > Ground.CliffZ(p.X) && p.Z < Ground.CliffZ(p.X) + 70f || p.Z < Ground.BackCliffZ(p.X) && p.Z > Ground.BackCliffZ(p.X) - 60f);
            case Placement.RiverSide:
                // By a river the ground height decides, from 0.3 below the water level to 0.9
                // above it. By a pond only the distance counts: with a radius of 20 the ring is
                // centred on 23, so spots between 19 and 27 from the centre pass. With other water
                // there is no bank, and every spot is refused.
                return biome.Water switch
                {
                    WaterKind.River => height > Ground.RiverLevel - 0.3f && height < Ground.RiverLevel + 0.9f,
                    WaterKind.Pond => MathF.Abs(Vector2.Distance(new Vector2(p.X, p.Z), Ground.Pond.Centre) - Ground.Pond.Radius * 1.15f) < 4f,
                    _ => false,
                };
            // Either condition is enough. A spot at (0, -140) is only 95 from the ring's centre
            // but passes by its Z, while (0, 90) passes because it is 135 away.
            case Placement.TreeLine:
                // A ring of woods around the clearing where the hunts happen, and the forest at the hunter's back.
                return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0f, -45f)) > 128f || p.Z < -138f;
        }
        // The test uses a point 0.4 below the ground rather than the ground itself, which leaves a
        // margin at the water's edge.
        if (Ground.IsUnderWater(biome, p with { Y = height - 0.4f })) return false;
        // Each basin is widened by a quarter, so one of radius 8 keeps props out to a distance of
        // 10 from its centre. Height plays no part, and one basin that is too near is enough to
        // refuse the spot.
        if (biome.Lava)
            foreach (var (c, r) in Ground.LavaBasins)
                if (Vector2.Distance(new Vector2(p.X, p.Z), c) < r * 1.25f) return false;
        // Of the kind, only its placement has been looked at. A yes says nothing about slope
        // against MinUp or about the distance to other props.
        return true;
    }
}
