/*
 * Shapes a flying reptile from balls, rods and spikes sized by its length L, height H and head
 * size d, and hands them to the BodyKit. Points share one frame, with the feet near y = 0, +z
 * towards the beak and negative x on the left. Neck, wings, legs and tail each start at the very
 * point given for their joint, so moving one of these means moving the other too.
 */
using System.Numerics;
using Brakenfell.Engine;
using static Brakenfell.Content.Creatures.BodyKit;

namespace Brakenfell.Content.Creatures;

/// <summary>Flying reptiles: a small body, long neck and beak, and broad membrane wings spread to the sides.</summary>
internal static class FlyerBody
{
    private static readonly Color Dark = new(0.1f, 0.09f, 0.08f);

    public static void Build(BodyKit kit, float L, float H, float d, CreatureLook look)
    {
        var hp = CreatureBodies.HeadPosition(L, H, d);
        float cy = 0.6f * H;
        kit.Torso(new Vector3(0, cy, 0), 0.5f * H, 0.55f * H, 0.5f * L);
        kit.Joint("Neck", "Body", new Vector3(0, cy + 0.1f * H, 0.2f * L));
        kit.Joint("Head", "Neck", hp);
        kit.Joint("Tail", "Body", new Vector3(0, cy, -0.22f * L));
        kit.Part("Body",
            (Ball, At(new Vector3(0, cy, 0), new Vector3(0.5f * H, 0.55f * H, 0.5f * L)), look.Coat),
            (Ball, At(new Vector3(0, cy - 0.1f * H, 0.02f * L), new Vector3(0.4f * H, 0.35f * H, 0.4f * L)), look.Under));
        kit.Part("Neck", (Rod, Between(new Vector3(0, cy + 0.1f * H, 0.2f * L), hp + new Vector3(0, -0.1f * d, -0.25f * d), 0.45f * d), look.Coat));

        // The beak grows with both snout and head: a Snout of 0.5 with d = 0.4 gives 0.5 * 0.4 *
        // 2.2 = 0.44.
        float beak = look.Snout * d * 2.2f;
        var head = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(hp, new Vector3(0.6f * d, 0.62f * d, 0.9f * d)), look.Coat),
            (Spike, Between(hp + new Vector3(0, -0.05f * d, 0.3f * d), hp + new Vector3(0, -0.15f * d, 0.3f * d + beak), 0.36f * d, 0.3f * d), look.Mark),
            (SmallBall, At(hp + new Vector3(-0.24f * d, 0.12f * d, 0.18f * d), new Vector3(0.12f * d)), Dark),
            (SmallBall, At(hp + new Vector3(0.24f * d, 0.12f * d, 0.18f * d), new Vector3(0.12f * d)), Dark),
        };
        kit.Part("Head", head.ToArray());
        if (look.Extras.HasFlag(Extras.Crest))
            kit.Part("Crest", (Spike, Between(hp + new Vector3(0, 0.15f * d, -0.1f * d), hp + new Vector3(0, 0.55f * d, -1.6f * d), 0.06f * d, 0.5f * d), look.Mark));

        // Span about three body lengths; the wing is a flat triangle from shoulder to tip.
        float span = 3f * L, chord = 0.55f * L;
        // s is -1 for the left side and 1 for the right, and it multiplies x alone, so the two
        // sides mirror each other.
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            var shoulder = new Vector3(0.2f * H * s, cy + 0.12f * H, 0.08f * L);
            var elbow = new Vector3(span * 0.22f * s, cy + 0.3f * H, 0.12f * L);
            // Half the span goes to each side: with L = 2 the span is 6, the elbow lies 1.32 out
            // and the tip 3 out, swept back to z = -0.2.
            var tip = new Vector3(span * 0.5f * s, cy + 0.15f * H, -0.1f * L);
            kit.Joint("Wing" + side, "Body", shoulder);
            // The outer membrane starts 0.05 of the span inboard of the elbow, so it overlaps the
            // inner one instead of leaving a gap at the bend.
            kit.Part("Wing" + side,
                (Spike, Between(shoulder, elbow, 0.05f * H + 0.02f, chord), look.Under),
                (Spike, Between(elbow - new Vector3(0.05f * span * s, 0, 0), tip, 0.04f * H + 0.02f, chord * 0.75f), look.Under),
                (Rod, Between(shoulder, elbow, 0.07f * H + 0.02f), look.Coat),
                (Rod, Between(elbow, tip, 0.05f * H + 0.015f), look.Coat));
            var hipJoint = new Vector3(0.12f * H * s, cy - 0.15f * H, -0.2f * L);
            kit.Joint("Leg" + side, "Body", hipJoint);
            kit.Part("Leg" + side, (Rod, Between(hipJoint, new Vector3(0.14f * H * s, 0.02f * H, -0.22f * L), 0.06f * H + 0.01f), look.Coat));
        }
        kit.Part("Tail", (Spike, Between(new Vector3(0, cy, -0.22f * L), new Vector3(0, cy - 0.05f * H, -0.5f * L), 0.12f * H), look.Coat));
    }
}
