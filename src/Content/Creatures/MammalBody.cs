/*
 * Turns a length, height, head size and look into the joints and coloured parts of a four-legged
 * animal. The torso measures come first, from height and leg share, and legs, rump, neck and
 * stripes are placed from them; muzzle, ears, horns and antlers are placed from the head position
 * instead. Extras flags then add pieces or swap one form for another. Feet stand near y = 0, the
 * head points to +z and negative x is the left side.
 */
using System.Numerics;
using Brakenfell.Engine;
using static Brakenfell.Content.Creatures.BodyKit;

namespace Brakenfell.Content.Creatures;

/// <summary>Four-legged mammals: a barrel body on four legs, neck, head with muzzle and ears, and the kind's extras.</summary>
internal static class MammalBody
{
    private static readonly Color Dark = new(0.12f, 0.1f, 0.09f);
    private static readonly Color Ivory = new(0.93f, 0.9f, 0.8f);

    public static void Build(BodyKit kit, float length, float height, float head, CreatureLook look)
    {
        float L = length, H = height, d = head;
        var x0 = look.Extras;
        // An elephant's head hangs low at the front of its shoulders, the trunk reaching down.
        var hp = x0.HasFlag(Extras.Trunk) ? new Vector3(0, 0.72f * height, 0.42f * length + 0.3f * head) : CreatureBodies.HeadPosition(length, height, head);
        var x = look.Extras;
        float legLen = H * look.Legs;
        // The torso fills what the legs leave of 0.95 of the height: H = 1 with Legs = 0.5 gives
        // th = 0.45, centred at 0.725 with its back at 0.95. Above Legs = 0.75 the floor of 0.2 *
        // H takes over, so a long-legged animal still has a body.
        float th = MathF.Max(H * 0.2f, 0.95f * H - legLen);
        // Short legs or a trunk mark a heavy build, which widens the torso here and thickens the
        // legs further down.
        bool heavy = look.Legs < 0.4f || x.HasFlag(Extras.Trunk);
        float tw = th * (heavy ? 0.95f : 0.8f);
        float tl = L * 0.8f;
        float cy = legLen + th * 0.5f;
        // Rear end of the torso, at z = -0.404 * L. It is both the tail's joint and the start of
        // each tail form, so the tail turns about its own root.
        var rump = new Vector3(0, cy + th * 0.2f, -0.02f * L - tl * 0.48f);
        kit.Torso(new Vector3(0, cy, -0.02f * L), tw, th, tl);
        kit.Joint("Neck", "Body", new Vector3(0, cy + th * 0.18f, 0.3f * L));
        kit.Joint("Head", "Neck", hp);
        kit.Joint("Tail", "Body", rump);

        // The under-coloured ball is smaller but sits lower: it reaches 0.52 * th below the torso
        // centre against the coat's 0.5, so its colour shows along the belly and stays hidden at
        // the back.
        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(new Vector3(0, cy, -0.02f * L), new Vector3(tw, th, tl)), look.Coat),
            (Ball, At(new Vector3(0, cy - th * 0.16f, 0), new Vector3(tw * 0.92f, th * 0.72f, tl * 0.86f)), look.Under),
        };
        if (x.HasFlag(Extras.Hump)) body.Add((Ball, At(new Vector3(0, cy + th * 0.32f, 0.2f * L), new Vector3(tw * 0.8f, th * 0.6f, tl * 0.38f)), look.Coat));
        kit.Part("Body", body.ToArray());

        // The smaller of the two limits wins, so the neck is never thicker than 0.55 of the torso
        // or 0.9 of the head size.
        float neckW = MathF.Min(th * 0.55f, d * 0.9f);
        kit.Part("Neck", (Rod, Between(new Vector3(0, cy + th * 0.18f, 0.3f * L), hp + new Vector3(0, -0.1f * d, -0.2f * d), neckW), look.Coat));

        float snout = look.Snout * d * 0.8f;
        // Centre of the muzzle, half a snout ahead of the face: d = 0.4 with Snout = 0.5 gives
        // snout = 0.16 and a centre 0.2 in front of hp. It is worked out for trunked animals too,
        // because nose horns and tusks are placed from it.
        var muzzleAt = hp + new Vector3(0, -0.14f * d, 0.3f * d + snout * 0.5f);
        var headParts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(hp, new Vector3(0.75f * d, 0.8f * d, 0.9f * d)), look.Coat),
            (SmallBall, At(hp + new Vector3(-0.3f * d, 0.14f * d, 0.3f * d), new Vector3(0.13f * d)), Dark),
            (SmallBall, At(hp + new Vector3(0.3f * d, 0.14f * d, 0.3f * d), new Vector3(0.13f * d)), Dark),
        };
        if (!x.HasFlag(Extras.Trunk))
        {
            // A rod's length runs along y, so the 90 degree turn about x lays it along z. The nose
            // ball is centred 0.05 * d short of the rod's front end and therefore sticks out of
            // it.
            headParts.Add((Rod, At(muzzleAt, new Vector3(90, 0, 0), new Vector3(0.42f * d, snout + 0.3f * d, 0.4f * d)), look.Under));
            headParts.Add((SmallBall, At(muzzleAt + new Vector3(0, 0.05f * d, snout * 0.5f + 0.1f * d), new Vector3(0.28f * d)), Dark));
        }
        else
        {
            // Elephant: a trunk hanging in a gentle curve, great fan ears, long tusks.
            var t0 = hp + new Vector3(0, -0.05f * d, 0.4f * d);
            var t1 = hp + new Vector3(0, -0.7f * d, 0.62f * d);
            var t2 = hp + new Vector3(0, -1.45f * d, 0.6f * d);
            var t3 = hp + new Vector3(0, -2.0f * d, 0.75f * d);
            kit.Joint("Trunk", "Head", t0);
            // Each segment starts where the last one ended and is thinner, so the trunk tapers
            // without gaps. Having its own joint, it is a part apart from the head.
            kit.Part("Trunk", (Limb, Between(t0, t1, 0.42f * d), look.Coat), (Limb, Between(t1, t2, 0.3f * d), look.Coat), (Limb, Between(t2, t3, 0.22f * d), look.Coat));
            for (int s = -1; s <= 1; s += 2)
            {
                headParts.Add((Ball, At(hp + new Vector3(0.5f * d * s, 0.0f, -0.3f * d), new Vector3(0, 20 * s, 0), new Vector3(0.12f * d, 1.25f * d, 1.05f * d)), look.Under));
                var root = hp + new Vector3(0.22f * d * s, -0.45f * d, 0.45f * d);
                var mid = root + new Vector3(0.05f * d * s, -0.45f * d, 0.45f * d);
                headParts.Add((Rod, Between(root, mid, 0.12f * d), Ivory));
                headParts.Add((Spike, Between(mid, mid + new Vector3(0.04f * d * s, 0.15f * d, 0.55f * d), 0.11f * d), Ivory));
            }
        }
        if (x.HasFlag(Extras.NoseHorn))
        {
            var tip = muzzleAt + new Vector3(0, 0.2f * d, snout * 0.3f);
            headParts.Add((Spike, Between(tip, tip + new Vector3(0, 0.95f * d, 0.25f * d), 0.32f * d), look.Mark));
            var back = muzzleAt + new Vector3(0, 0.22f * d, -snout * 0.15f);
            headParts.Add((Spike, Between(back, back + new Vector3(0, 0.45f * d, 0.05f * d), 0.22f * d), look.Mark));
        }
        // A mane with round ears is a large ball behind the face; with other ears it becomes the
        // ridge along the neck built further down.
        if (x.HasFlag(Extras.Mane) && x.HasFlag(Extras.RoundEars))
            headParts.Add((Ball, At(hp + new Vector3(0, 0.05f * d, -0.4f * d), new Vector3(1.6f * d, 1.6f * d, 1.3f * d)), look.Mark));
        // The list is copied to an array here, so a piece meant to move with the head must be
        // added before this call.
        kit.Part("Head", headParts.ToArray());

        // The trunk test in the loop condition skips this for elephants, whose fan ears are
        // already in the head part.
        for (int s = -1; s <= 1 && !x.HasFlag(Extras.Trunk); s += 2)
        {
            string side = s < 0 ? "L" : "R";
            var ear = hp + new Vector3(0.28f * d * s, 0.42f * d, -0.12f * d);
            kit.Part("Ear" + side, x.HasFlag(Extras.RoundEars)
                ? (SmallBall, At(ear, new Vector3(0.3f * d, 0.3f * d, 0.12f * d)), look.Coat)
                : (Spike, At(ear + new Vector3(0.04f * d * s, 0.1f * d, 0), new Vector3(0, 0, -25 * s), new Vector3(0.15f * d, 0.3f * d, 0.07f * d)), look.Coat));
        }

        // The floor keeps small animals from getting thread-thin legs: a light build with th = 0.2
        // would come to 0.048 and gets 0.06.
        float legW = MathF.Max(0.06f, th * (heavy ? 0.34f : 0.24f));
        string[] legs = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            // The sums must match the order of the names: even i is left and odd is right, the
            // first two are front legs and the last two back legs. So i = 2 is LegBL, with
            // negative x and z = -0.32 * L.
            float lx = (i % 2 == 0 ? -1 : 1) * tw * 0.3f, lz = i < 2 ? 0.3f * L : -0.32f * L;
            // The hip lies a quarter of the torso's thickness above its underside, which buries
            // the top of the leg in the body.
            var hip = new Vector3(lx, legLen + th * 0.25f, lz);
            var foot = new Vector3(lx, 0.02f * H, lz);
            kit.Joint(legs[i], "", hip);
            kit.Part(legs[i],
                (Limb, Between(hip, foot, legW), look.Coat),
                (SmallBall, At(foot + new Vector3(0, 0.02f * H, 0.02f * H), new Vector3(legW * 0.95f, legW * 0.6f, legW * 1.2f)), Dark));
        }

        // The first match wins: a long or tufted tail hides a bushy one, and an animal with none
        // of these flags gets a short stub.
        if (x.HasFlag(Extras.LongTail) || x.HasFlag(Extras.TuftTail))
        {
            var end = new Vector3(0, legLen * 0.55f, rump.Z - 0.32f * L);
            var tail = new List<(Mesh, Matrix4x4, Color)> { (Rod, Between(rump, end, 0.05f * H + 0.03f), look.Coat) };
            if (x.HasFlag(Extras.TuftTail)) tail.Add((SmallBall, At(end, new Vector3(0.1f * H + 0.04f)), look.Mark));
            kit.Part("Tail", tail.ToArray());
        }
        else if (x.HasFlag(Extras.BushyTail))
            kit.Part("Tail", (Ball, Between(rump, rump + new Vector3(0, -0.35f * H, -0.3f * L), 0.16f * H), look.Coat));
        else
            kit.Part("Tail", (Spike, Between(rump, rump + new Vector3(0, -0.12f * H, -0.1f * L), 0.08f * H), look.Coat));

        if (x.HasFlag(Extras.Mane) && !x.HasFlag(Extras.RoundEars))
            kit.Part("Mane", (Rod, Between(new Vector3(0, cy + th * 0.45f, 0.25f * L), hp + new Vector3(0, 0.35f * d, -0.3f * d), neckW * 0.45f, neckW * 0.3f), look.Mark));

        if (x.HasFlag(Extras.Stripes))
        {
            var stripes = new List<(Mesh, Matrix4x4, Color)>();
            for (int i = 0; i < 6; i++)
            {
                float z = -0.02f * L + (i - 2.5f) * tl * 0.14f;
                // Each ring follows the torso's elliptical outline. The six sit 0.07, 0.21 and
                // 0.35 of tl either side of the centre, which gives shrink values of about 0.99,
                // 0.91 and 0.71. The 0.1 floor keeps the root real if the spacing is widened past
                // the body's ends, and the factor 1.04 lifts the rings just clear of the coat.
                float shrink = MathF.Sqrt(MathF.Max(0.1f, 1f - MathF.Pow((z + 0.02f * L) / (tl * 0.5f), 2)));
                stripes.Add((Ring, At(new Vector3(0, cy, z), new Vector3(90, 0, 0), new Vector3(tw * shrink * 1.04f, 0.035f * L, th * shrink * 1.04f)), look.Mark));
            }
            kit.Part("Stripes", stripes.ToArray());
        }

        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            // Common root of antlers and horns on the crown. The flags below are tested one by
            // one, so an animal can carry tusks as well as horns.
            var top = hp + new Vector3(0.16f * d * s, 0.38f * d, -0.1f * d);
            if (x.HasFlag(Extras.Antlers))
            {
                var beamEnd = top + new Vector3(0.75f * d * s, 1.5f * d, -0.35f * d);
                var mid = Vector3.Lerp(top, beamEnd, 0.5f);
                kit.Part("Antler" + side,
                    (Rod, Between(top, beamEnd, 0.09f * d), look.Mark),
                    (Rod, Between(mid, mid + new Vector3(0.1f * d * s, 0.7f * d, 0.45f * d), 0.07f * d), look.Mark),
                    (Rod, Between(beamEnd - new Vector3(0.2f * d * s, 0.3f * d, 0), beamEnd + new Vector3(0.05f * d * s, 0.35f * d, 0.35f * d), 0.06f * d), look.Mark));
            }
            if (x.HasFlag(Extras.PalmAntlers))
            {
                var palm = top + new Vector3(0.95f * d * s, 0.35f * d, 0);
                kit.Part("Antler" + side,
                    (Rod, Between(top, palm, 0.12f * d), look.Mark),
                    (Ball, At(palm + new Vector3(0.3f * d * s, 0.25f * d, 0), new Vector3(0, 0, -25 * s), new Vector3(1.1f * d, 0.14f * d, 0.8f * d)), look.Mark));
            }
            if (x.HasFlag(Extras.Horns))
            {
                var bend = top + new Vector3(0.7f * d * s, 0.02f * d, 0.05f * d);
                kit.Part("Horn" + side,
                    (Rod, Between(top - new Vector3(0.1f * d * s, 0.05f * d, 0), bend, 0.22f * d), look.Mark),
                    (Spike, Between(bend, bend + new Vector3(0.15f * d * s, 0.5f * d, 0.1f * d), 0.18f * d), look.Mark));
            }
            if (x.HasFlag(Extras.LongHorns))
                kit.Part("Horn" + side, (Spike, Between(top, top + new Vector3(0.25f * d * s, 2.1f * d, -1.1f * d), 0.16f * d), look.Mark));
            if (x.HasFlag(Extras.Tusks))
            {
                var root = muzzleAt + new Vector3(0.2f * d * s, -0.1f * d, snout * 0.35f);
                kit.Part("Tusk" + side, (Spike, Between(root, root + new Vector3(0.08f * d * s, 0.35f * d, 0.08f * d), 0.08f * d), new Color(0.92f, 0.9f, 0.82f)));
            }
        }
    }
}
