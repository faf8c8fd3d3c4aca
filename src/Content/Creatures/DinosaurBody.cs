/*
 * Assembles dinosaur bodies from simple meshes, scaled by body length, body height and head size.
 * Build picks one of two layouts by body plan; each first works out the torso and the joints, then
 * hands the kit lists of mesh, placement and colour for each named part. Positions are in the
 * animal's own space, with the ground at y = 0, the head towards +Z and the left side at negative
 * X, even for parts hung on another joint. CreatureMotion.Animate later finds the moving parts by
 * name, so renaming a joint here detaches it from the rig.
 */
using System.Numerics;
using Brakenfell.Engine;
using static Brakenfell.Content.Creatures.BodyKit;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// Dinosaurs: two-legged hunters and crested browsers with a heavy tail, and four-legged horned, plated and
/// armoured grazers.
/// </summary>
internal static class DinosaurBody
{
    /// <summary>
    /// These colours are the same for every dinosaur, while coat, belly and markings come from the
    /// look. Dark serves claws, feet and the eyes of browsers and grazers, Bone serves teeth and
    /// horns, and Eye is for hunters only.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.09f, 0.08f);
    private static readonly Color Bone = new(0.86f, 0.82f, 0.7f);
    private static readonly Color Eye = new(0.85f, 0.62f, 0.12f);

    /// <summary>
    /// Every plan other than Theropod and Hadrosaur takes the four-legged layout. The two layouts
    /// read different parts of the look: Legs matters only on four legs, Extras only on two, and
    /// Snout only for hunters.
    /// </summary>
    public static void Build(BodyKit kit, float length, float height, float head, CreatureLook look)
    {
        if (look.Plan is BodyPlan.Theropod or BodyPlan.Hadrosaur) TwoLegged(kit, length, height, head, look);
        else FourLegged(kit, length, height, head, look);
    }

    /// <summary>
    /// Theropods and crested browsers: a level torso balanced over the hips by a long, thick tail; the hunters carry
    /// a deep, boxy skull with a hinged lower jaw full of teeth, the T-rex on tiny two-fingered arms.
    /// </summary>
    private static void TwoLegged(BodyKit kit, float L, float H, float d, CreatureLook look)
    {
        bool browser = look.Plan == BodyPlan.Hadrosaur;
        // Hunters carry the head close in front on a short, thick neck; browsers reach out and up.
        var hp = browser ? CreatureBodies.HeadPosition(L, H, d) : new Vector3(0, 0.8f * H, 0.33f * L + 0.45f * d);
        bool tiny = look.Extras.HasFlag(Extras.TinyArms);
        // Hip height anchors torso, neck, tail, legs and arms, so changing it shifts them
        // together. The knees, feet and a hunter's head are set from H directly and stay put. At H
        // = 4.5 the hips are at 2.79 m.
        float hipY = 0.62f * H;
        var torsoAt = new Vector3(0, hipY + 0.02f * H, 0.06f * L);
        float tw = 0.46f * H, th = 0.5f * H, tl = 0.36f * L;
        kit.Torso(torsoAt, tw, th, tl);
        var neckBase = new Vector3(0, hipY + 0.12f * H, 0.2f * L);
        kit.Joint("Neck", "Body", neckBase);
        kit.Joint("Head", "Neck", hp);
        var tailRoot = new Vector3(0, hipY + 0.04f * H, -0.08f * L);
        // Each joint is made after the one it hangs from: the neck on the body, the head on the
        // neck. The geometry for these joints follows below under the same names.
        kit.Joint("Tail", "Body", tailRoot);

        // Torso: deep chest tapering into the hips, paler belly, a darker saddle along the back.
        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(torsoAt + new Vector3(0, 0, 0.04f * L), new Vector3(-6, 0, 0), new Vector3(tw, th, tl)), look.Coat),
            (Ball, At(new Vector3(0, hipY + 0.04f * H, -0.07f * L), new Vector3(tw * 0.8f, th * 0.78f, tl * 0.55f)), look.Coat),
            (Ball, At(torsoAt + new Vector3(0, -0.12f * H, 0.06f * L), new Vector3(-6, 0, 0), new Vector3(tw * 0.86f, th * 0.6f, tl * 0.8f)), look.Under),
        };
        if (look.Extras.HasFlag(Extras.Sail))
            for (int i = 0; i < 5; i++)
            {
                // t runs from 0 at the front blade to 1 at the rear one. The sine peaks at t =
                // 0.5, so with H = 4 the end blades are about 1.82 m high and the middle one 2.48
                // m.
                float t = i / 4f;
                float z = torsoAt.Z + (0.5f - t) * tl * 0.85f;
                float h = (0.32f + 0.3f * MathF.Sin(MathF.PI * (0.15f + 0.7f * t))) * H;
                // Adding half of h to the centre keeps the foot of every blade at one level, 0.18
                // H above the hips, whatever its height.
                body.Add((Blade, At(new Vector3(0, hipY + 0.18f * H + h * 0.5f, z), new Vector3(0.04f * H, h, tl * 0.26f)), look.Mark));
            }
        kit.Part("Body", body.ToArray());

        // Tail: thick at the hips, tapering to a point held level with the back.
        var tailMid = new Vector3(0, hipY - 0.02f * H, -0.3f * L);
        var tailTip = new Vector3(0, hipY - 0.12f * H, -0.52f * L);
        // The tapering end begins 0.02 L ahead of the point where the thick part stops, so the two
        // overlap and show no seam.
        kit.Part("Tail",
            (Limb, Between(tailRoot, tailMid, 0.34f * H, 0.4f * H), look.Coat),
            (Spike, Between(tailMid + new Vector3(0, 0, 0.02f * L), tailTip, 0.2f * H, 0.24f * H), look.Coat),
            (Limb, Between(tailRoot + new Vector3(0, 0.14f * H, 0), tailMid + new Vector3(0, 0.09f * H, 0), 0.14f * H), look.Mark));

        // Neck: short and muscular on hunters, a long gentle curve on browsers.
        kit.Part("Neck",
            (Limb, Between(neckBase, hp + new Vector3(0, -0.2f * d, -0.45f * d), MathF.Min(0.3f * H, 0.85f * d), MathF.Min(0.34f * H, 0.95f * d)), look.Coat),
            (Ball, At(Vector3.Lerp(neckBase, hp, 0.5f) + new Vector3(0, -0.12f * d, 0), new Vector3(0.5f * d, 0.55f * d, 0.7f * d)), look.Under));

        // A browser's head is one piece with no jaw joint, so Animate finds no "Jaw" for it and
        // leaves that slot of the rig empty.
        if (browser)
        {
            kit.Part("Head",
                (Ball, At(hp, new Vector3(0.55f * d, 0.6f * d, 1.0f * d)), look.Coat),
                (Ball, At(hp + new Vector3(0, -0.12f * d, 0.55f * d), new Vector3(0.5f * d, 0.28f * d, 0.7f * d)), look.Under),
                (SmallBall, At(hp + new Vector3(-0.26f * d, 0.14f * d, 0.05f * d), new Vector3(0.12f * d)), Dark),
                (SmallBall, At(hp + new Vector3(0.26f * d, 0.14f * d, 0.05f * d), new Vector3(0.12f * d)), Dark));
            if (look.Extras.HasFlag(Extras.Crest))
                kit.Part("Crest", (Rod, Between(hp + new Vector3(0, 0.3f * d, 0), hp + new Vector3(0, 0.95f * d, -1.5f * d), 0.26f * d, 0.14f * d), look.Mark));
        }
        else
        {
            // Hunter's skull: deep and boxy behind, a long snout in front, brow ridges over small eyes.
            float snout = look.Snout;
            // Snout scales both the length of the muzzle and its distance forward, so a longer
            // muzzle grows to the front and stays joined to the skull. The eye centres, 0.37 d
            // out, lie just past the skull block's half width of 0.36 d, which makes the eyes
            // stand out.
            var skull = new List<(Mesh, Matrix4x4, Color)>
            {
                (Block, At(hp + new Vector3(0, 0.08f * d, -0.05f * d), new Vector3(0.72f * d, 0.62f * d, 0.8f * d)), look.Coat),
                (Block, At(hp + new Vector3(0, 0.0f, 0.55f * d * snout), new Vector3(-6, 0, 0), new Vector3(0.55f * d, 0.42f * d, 0.95f * d * snout)), look.Coat),
                (Block, At(hp + new Vector3(0, 0.3f * d, 0.25f * d), new Vector3(-8, 0, 0), new Vector3(0.4f * d, 0.06f * d, 1.0f * d * snout)), look.Mark),
                (SmallBall, At(hp + new Vector3(-0.37f * d, 0.2f * d, 0.1f * d), new Vector3(0.11f * d)), Eye),
                (SmallBall, At(hp + new Vector3(0.37f * d, 0.2f * d, 0.1f * d), new Vector3(0.11f * d)), Eye),
                (SmallBall, At(hp + new Vector3(-0.3f * d, 0.33f * d, 0.12f * d), new Vector3(0.22f * d, 0.12f * d, 0.3f * d)), look.Mark),
                (SmallBall, At(hp + new Vector3(0.3f * d, 0.33f * d, 0.12f * d), new Vector3(0.22f * d, 0.12f * d, 0.3f * d)), look.Mark),
            };
            // Four pairs of upper teeth, turned 180 degrees to point down. With a snout of 1 they
            // stand 0.15, 0.4, 0.65 and 0.9 d ahead of the head's centre.
            for (int t = 0; t < 4; t++)
            {
                float z = hp.Z + 0.15f * d + t * 0.25f * d * snout;
                for (int s2 = -1; s2 <= 1; s2 += 2)
                    skull.Add((Blade, At(new Vector3(0.25f * d * s2, hp.Y - 0.24f * d, z), new Vector3(180, 0, 0), new Vector3(0.07f * d, 0.18f * d, 0.07f * d)), Bone));
            }
            kit.Part("Head", skull.ToArray());

            // Lower jaw on its own hinge, so the roar and the bite open the mouth.
            var hinge = hp + new Vector3(0, -0.2f * d, -0.25f * d);
            kit.Joint("Jaw", "Head", hinge);
            // The jaw pieces are placed from hp and not from the hinge, because the hinge only
            // sets the point the jaw turns about.
            var jaw = new List<(Mesh, Matrix4x4, Color)>
            {
                (Block, At(hp + new Vector3(0, -0.36f * d, 0.4f * d * snout), new Vector3(4, 0, 0), new Vector3(0.5f * d, 0.2f * d, 1.25f * d * snout)), look.Under),
            };
            // Three pairs of lower teeth go into the jaw's own list so that they drop with it.
            // They stand 0.2 d from the middle against 0.25 d for the upper ones, so the rows pass
            // beside each other when the mouth shuts.
            for (int t = 0; t < 3; t++)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                    jaw.Add((Blade, At(new Vector3(0.2f * d * s2, hp.Y - 0.24f * d, hp.Z + 0.25f * d + t * 0.3f * d * snout), new Vector3(0.06f * d, 0.14f * d, 0.06f * d)), Bone));
            kit.Part("Jaw", jaw.ToArray());
        }

        // Legs: a heavy thigh, a long shin, a raised foot on three forward toes.
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            var hip = new Vector3(0.22f * H * s, hipY, -0.02f * L);
            // Animate looks for "LegFL" first and falls back to "LegL", so a biped's two legs fill
            // the front slots of the rig and the hind slots stay empty.
            kit.Joint("Leg" + side, "", hip);
            // The knee lies ahead of the hip and the ankle behind it, which gives the leg its
            // backward kink. At H = 4.5 hip, knee, ankle and foot are at 2.79, 1.53, 0.45 and 0.09
            // m.
            var knee = new Vector3(0.25f * H * s, 0.34f * H, 0.06f * L);
            var ankle = new Vector3(0.24f * H * s, 0.1f * H, -0.04f * L);
            var foot = new Vector3(0.24f * H * s, 0.02f * H, 0.02f * L);
            var leg = new List<(Mesh, Matrix4x4, Color)>
            {
                (Ball, Between(hip + new Vector3(0, 0.05f * H, 0), knee, 0.3f * H, 0.36f * H), look.Coat),
                (Limb, Between(knee, ankle, 0.14f * H), look.Coat),
                (Limb, Between(ankle, foot, 0.09f * H), look.Coat),
            };
            // The toes start 0.05 H apart and end 0.09 H apart, so the outer two splay.
            for (int t = -1; t <= 1; t++)
                leg.Add((Blade, Between(foot + new Vector3(t * 0.05f * H, 0, 0), foot + new Vector3(t * 0.09f * H, -0.01f * H, 0.16f * H), 0.06f * H), Dark));
            kit.Part("Leg" + side, leg.ToArray());

            // Arms: the T-rex's are famously tiny; raptors' long with hooked claws; browsers reach the ground.
            var shoulder = new Vector3(0.18f * H * s, hipY - 0.02f * H, torsoAt.Z + tl * 0.36f);
            float reach = tiny ? 0.1f : browser ? 0.45f : 0.22f;
            // A browser's hand is set 0.06 H above the ground. A hunter's hangs reach times H
            // below the shoulder and half as far in front: with tiny arms and H = 4.5 that is 0.45
            // m down and 0.225 m forward.
            var hand = browser
                ? new Vector3(0.2f * H * s, 0.06f * H, shoulder.Z + 0.06f * L)
                : shoulder + new Vector3(0.02f * H * s, -reach * H, reach * 0.5f * H);
            float armW = tiny ? 0.045f * H : browser ? 0.09f * H : 0.06f * H;
            // Animate looks up no arms, so there they get no rig slot of their own and hang from
            // the body joint.
            kit.Joint("Arm" + side, "Body", shoulder);
            kit.Part("Arm" + side,
                (Rod, Between(shoulder, hand, armW), look.Coat),
                (Spike, Between(hand, hand + new Vector3(0, -0.04f * H, 0.06f * H), armW * 0.7f), Dark));
        }
    }

    private static void FourLegged(BodyKit kit, float L, float H, float d, CreatureLook look)
    {
        var hp = CreatureBodies.HeadPosition(L, H, d);
        bool armoured = look.Plan == BodyPlan.Armoured;
        float legLen = H * look.Legs;
        // The torso fills what the legs leave, so the back comes to 0.95 H whatever the leg
        // length. With H = 3 and Legs = 0.4 the legs take 1.2 m, the torso 1.65 m and the back is
        // at 2.85 m. Legs must stay below 0.95, or the torso has no height left.
        float th = 0.95f * H - legLen;
        float tw = th * (armoured ? 1.45f : 0.95f);
        float tl = L * 0.6f;
        float cy = legLen + th * 0.5f;
        kit.Torso(new Vector3(0, cy, -0.02f * L), tw, th, tl);
        kit.Joint("Neck", "Body", new Vector3(0, cy + th * 0.05f, 0.22f * L));
        kit.Joint("Head", "Neck", hp);
        kit.Joint("Tail", "Body", new Vector3(0, cy, -0.25f * L));

        // The belly ball is narrower than the coat ball but set lower, reaching 0.51 th below the
        // centre against 0.5 th, so the paler colour shows only underneath.
        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(new Vector3(0, cy, -0.02f * L), new Vector3(tw, th, tl)), look.Coat),
            (Ball, At(new Vector3(0, cy - th * 0.16f, 0), new Vector3(tw * 0.9f, th * 0.7f, tl * 0.85f)), look.Under),
        };
        if (armoured)
            for (int i = 0; i < 10; i++)
            {
                // Whole-number division gives both spikes of a pair the same z, and the remainder
                // picks the side. So i = 6 and i = 7 both land one step of 0.18 tl ahead of the
                // middle, left and right.
                float z = -0.02f * L + ((i / 2) - 2f) * tl * 0.18f;
                float s = i % 2 == 0 ? -1 : 1;
                body.Add((Spike, At(new Vector3(tw * 0.47f * s, cy + th * 0.05f, z), new Vector3(0, 0, -70 * s), new Vector3(0.12f * H, 0.22f * H, 0.12f * H)), look.Mark));
            }
        kit.Part("Body", body.ToArray());

        var tailEnd = new Vector3(0, legLen * 0.9f, -0.5f * L);
        var tail = new List<(Mesh, Matrix4x4, Color)> { (Spike, Between(new Vector3(0, cy, -0.25f * L), tailEnd, th * 0.5f), look.Coat) };
        if (armoured) tail.Add((Ball, At(tailEnd + new Vector3(0, 0, 0.04f * L), new Vector3(0.32f * H, 0.22f * H, 0.3f * H)), look.Mark));
        kit.Part("Tail", tail.ToArray());

        if (look.Plan == BodyPlan.Plated)
        {
            var plates = new List<(Mesh, Matrix4x4, Color)>();
            for (int i = 0; i < 7; i++)
            {
                // The plates run from 0.28 L in front to 0.34 L behind. Their rise follows the
                // arch of the back, and their size doubles from 0.18 H at both ends to 0.36 H at
                // the middle plate, or 0.54 m to 1.08 m at H = 3.
                float t = i / 6f;
                float z = 0.28f * L - t * 0.62f * L;
                float rise = MathF.Sin(MathF.PI * (0.25f + 0.6f * t)) * th * 0.5f;
                float size = 0.18f * H + 0.18f * H * MathF.Sin(MathF.PI * t);
                // Lifting the centre by 0.35 of the size instead of half sinks the lower edge into
                // the back, so no plate floats.
                plates.Add((Blade, At(new Vector3(0, cy + rise + size * 0.35f, z), new Vector3(0.05f * H, size, size * 0.9f)), look.Mark));
            }
            // Two pairs of spikes spread out and up from tailEnd, so moving the end of the tail
            // moves them with it.
            for (int s = -1; s <= 1; s += 2)
                for (int k = 0; k < 2; k++)
                    plates.Add((Spike, Between(tailEnd + new Vector3(0, 0.05f * H, 0.05f * L + k * 0.04f * L), tailEnd + new Vector3(0.25f * H * s, 0.3f * H, 0.04f * L + k * 0.04f * L), 0.06f * H), Bone));
            kit.Part("Plates", plates.ToArray());
        }

        // The neck is held to 0.9 d, so a deep body with a small head does not get a neck that
        // swallows the head. With th = 1.65 and d = 0.6 it is 0.54 instead of 0.91.
        kit.Part("Neck", (Rod, Between(new Vector3(0, cy + th * 0.05f, 0.22f * L), hp + new Vector3(0, -0.1f * d, -0.2f * d), MathF.Min(th * 0.55f, d * 0.9f)), look.Coat));
        var head = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(hp, new Vector3(0.85f * d, 0.8f * d, 1.15f * d)), look.Coat),
            (Spike, Between(hp + new Vector3(0, -0.1f * d, 0.35f * d), hp + new Vector3(0, -0.25f * d, 0.85f * d), 0.4f * d), look.Under),
            (SmallBall, At(hp + new Vector3(-0.36f * d, 0.15f * d, 0.2f * d), new Vector3(0.12f * d)), Dark),
            (SmallBall, At(hp + new Vector3(0.36f * d, 0.15f * d, 0.2f * d), new Vector3(0.12f * d)), Dark),
        };
        if (look.Plan == BodyPlan.Horned)
        {
            // The frill is a ball flattened to 0.18 d and tilted back behind the skull. At d = 1.2
            // it is 2.28 m wide, over twice the width of the head. Frill and horns depend on the
            // Horned plan alone, not on the horn flags in Extras.
            head.Add((Ball, At(hp + new Vector3(0, 0.45f * d, -0.42f * d), new Vector3(-35, 0, 0), new Vector3(1.9f * d, 1.6f * d, 0.18f * d)), look.Mark));
            head.Add((Spike, Between(hp + new Vector3(0, 0.1f * d, 0.55f * d), hp + new Vector3(0, 0.42f * d, 0.75f * d), 0.18f * d), Bone));
            for (int s = -1; s <= 1; s += 2)
                head.Add((Spike, Between(hp + new Vector3(0.26f * d * s, 0.3f * d, 0.15f * d), hp + new Vector3(0.36f * d * s, 0.75f * d, 1.25f * d), 0.16f * d), Bone));
        }
        kit.Part("Head", head.ToArray());

        float legW = MathF.Max(0.1f, th * 0.3f);
        // The order matters to the loop below: an even index is left, an odd one right, and the
        // first two are the front legs. Index 2 is therefore hind left, at negative x and z =
        // -0.18 L.
        string[] legs = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            float lx = (i % 2 == 0 ? -1 : 1) * tw * 0.32f, lz = i < 2 ? 0.2f * L : -0.18f * L;
            // The hip sits 0.3 th above the belly line, so the leg runs up past the underside of
            // the body instead of ending level with it.
            var hip = new Vector3(lx, legLen + th * 0.3f, lz);
            var foot = new Vector3(lx, 0.03f * H, lz);
            kit.Joint(legs[i], "", hip);
            kit.Part(legs[i], (Limb, Between(hip, foot, legW * (i < 2 ? 0.9f : 1.1f)), look.Coat),
                (SmallBall, At(foot, new Vector3(legW * 1.05f, legW * 0.4f, legW * 1.1f)), Dark));
        }
    }
}
