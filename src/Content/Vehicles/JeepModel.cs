/*
 * Builds the body of a safari vehicle from tinted blocks, rods and cylinders, as the longer,
 * roofed truck or the shorter jeep. Dress gathers the rigid pieces into one chassis part, then
 * gives each wheel its own joint and part, and finally adds the skinned renderer to the same root.
 * SafariRide looks the jeep's wheels up by joint name and JeepEngine turns them, so names and
 * pivots matter outside this class.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using static Brakenfell.Content.Creatures.BodyKit;

namespace Brakenfell.Content.Vehicles;

/// <summary>The safari jeep and the rangers' truck: an open-topped body, roll bar, seats, four wheels that turn and a spare.</summary>
internal static class JeepModel
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Hub = new(0.55f, 0.55f, 0.52f);
    private static readonly Color Seat = new(0.32f, 0.2f, 0.12f);
    private static readonly Color Metal = new(0.2f, 0.2f, 0.2f);
    private static readonly Color Glass = new(0.55f, 0.7f, 0.78f);

    /// <summary>
    /// Shared by tyres, hubs and the spare, each scaling it: radius 0.5 times 0.84 gives the 0.42 m
    /// that JeepEngine uses as its default WheelRadius.
    /// </summary>
    public static readonly Mesh Wheel = MeshBuilder.Cylinder(0.5f, 1f, 10);

    /// <summary>Dresses <paramref name="root"/> (facing +Z, wheels on the ground at its origin) in <paramref name="paint"/>.</summary>
    public static void Dress(GameObject root, Color paint, bool truck)
    {
        var kit = new BodyKit(root);
        // SafariRide sizes its box colliders to these same lengths and width, so change them
        // together.
        float len = truck ? 5.2f : 4.2f, wid = 2f;
        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Block, At(new Vector3(0, 0.85f, 0), new Vector3(wid, 0.7f, len)), paint),
            (Block, At(new Vector3(0, 1.25f, len * 0.32f), new Vector3(wid * 0.96f, 0.25f, len * 0.34f)), paint),
            (Block, At(new Vector3(0, 0.55f, len * 0.5f + 0.08f), new Vector3(wid * 0.9f, 0.25f, 0.16f)), Metal),
            (Block, At(new Vector3(0, 1.55f, len * 0.13f), new Vector3(-15, 0, 0), new Vector3(wid * 0.92f, 0.55f, 0.05f)), Glass),
            (Block, At(new Vector3(0, 1.15f, -len * 0.05f), new Vector3(wid * 0.8f, 0.22f, 0.6f)), Seat),
            (Block, At(new Vector3(0, 1.15f, -len * 0.3f), new Vector3(wid * 0.8f, 0.22f, 0.6f)), Seat),
            (Block, At(new Vector3(0, 1.45f, -len * 0.42f), new Vector3(wid * 0.8f, 0.5f, 0.12f)), Seat),
        };
        // Roll bar over the back seats.
        for (int s = -1; s <= 1; s += 2)
            body.Add((Rod, Between(new Vector3(wid * 0.46f * s, 1.2f, -len * 0.18f), new Vector3(wid * 0.46f * s, 2.3f, -len * 0.18f), 0.07f), Metal));
        body.Add((Rod, Between(new Vector3(-wid * 0.46f, 2.3f, -len * 0.18f), new Vector3(wid * 0.46f, 2.3f, -len * 0.18f), 0.07f), Metal));
        if (truck) body.Add((Block, At(new Vector3(0, 1.9f, -len * 0.3f), new Vector3(wid * 0.98f, 0.08f, len * 0.45f)), new Color(0.55f, 0.5f, 0.35f)));
        // Spare wheel on the tailgate.
        body.Add((Wheel, At(new Vector3(0, 1.1f, -len * 0.5f - 0.18f), new Vector3(90, 0, 0), new Vector3(0.8f, 0.25f, 0.8f)), Tyre));
        kit.Part("Chassis", body.ToArray());

        // These must match SafariRide.WheelNames, or its lookup no longer finds the wheels to
        // turn.
        string[] names = ["WheelFL", "WheelFR", "WheelBL", "WheelBR"];
        for (int i = 0; i < 4; i++)
        {
            // Even indices go left and the first two in front: for the jeep, index 0 lands at x
            // -1, z 1.344.
            float x = (i % 2 == 0 ? -1 : 1) * wid * 0.5f, z = (i < 2 ? 1 : -1) * len * 0.32f;
            var hub = new Vector3(x, 0.42f, z);
            // The joint sits on the axle, so a rotation spins the wheel in place.
            kit.Joint(names[i], "", hub);
            // The hub stands 0.03 m proud of the tyre's outer face, and the off-round block on it
            // makes the turning visible.
            kit.Part(names[i],
                (Wheel, At(hub, new Vector3(0, 0, 90), new Vector3(0.84f, 0.32f, 0.84f)), Tyre),
                (Wheel, At(hub + new Vector3(0.02f * MathF.Sign(x), 0, 0), new Vector3(0, 0, 90), new Vector3(0.42f, 0.34f, 0.42f)), Hub),
                (Block, At(hub + new Vector3(0.18f * MathF.Sign(x), 0, 0), new Vector3(0.05f, 0.3f, 0.08f)), Hub));
        }
        // White, because the colours are given piece by piece above.
        root.AddComponent<SkinnedMeshRenderer>(s => s.Material = new Material(root.Name + " paint", Color.White));
    }
}
