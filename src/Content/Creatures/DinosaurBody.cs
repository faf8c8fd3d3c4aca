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
    private static readonly Color Dark = new(0.1f, 0.09f, 0.08f);
    private static readonly Color Bone = new(0.86f, 0.82f, 0.7f);

    public static void Build(BodyKit kit, float length, float height, float head, CreatureLook look)
    {
        if (look.Plan is BodyPlan.Theropod or BodyPlan.Hadrosaur) TwoLegged(kit, length, height, head, look);
        else FourLegged(kit, length, height, head, look);
    }

    private static void TwoLegged(BodyKit kit, float L, float H, float d, CreatureLook look)
    {
        var hp = CreatureBodies.HeadPosition(L, H, d);
        bool browser = look.Plan == BodyPlan.Hadrosaur;
        float cy = 0.6f * H;
        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(new Vector3(0, cy, 0.05f * L), new Vector3(-10, 0, 0), new Vector3(0.5f * H, 0.6f * H, 0.42f * L)), look.Coat),
            (Ball, At(new Vector3(0, cy - 0.12f * H, 0.08f * L), new Vector3(-10, 0, 0), new Vector3(0.44f * H, 0.42f * H, 0.36f * L)), look.Under),
        };
        if (look.Extras.HasFlag(Extras.Sail))
            body.Add((Ball, At(new Vector3(0, cy + 0.32f * H, 0.03f * L), new Vector3(0.03f * H, 0.55f * H, 0.34f * L)), look.Mark));
        kit.Part("Body", body.ToArray());

        kit.Part("Tail", (Spike, Between(new Vector3(0, cy + 0.02f * H, -0.1f * L), new Vector3(0, cy - 0.12f * H, -0.5f * L), 0.3f * H), look.Coat));
        kit.Part("Neck", (Rod, Between(new Vector3(0, cy + 0.1f * H, 0.22f * L), hp + new Vector3(0, -0.1f * d, -0.3f * d), MathF.Min(0.26f * H, 0.75f * d)), look.Coat));

        var head = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(hp + new Vector3(0, 0.06f * d, 0.1f * d), new Vector3(0.68f * d, 0.7f * d, 1.35f * d)), look.Coat),
            (Ball, At(hp + new Vector3(0, -0.24f * d, 0.15f * d), new Vector3(0.56f * d, 0.3f * d, 1.15f * d)), look.Under),
            (SmallBall, At(hp + new Vector3(-0.3f * d, 0.22f * d, 0.05f * d), new Vector3(0.12f * d)), Dark),
            (SmallBall, At(hp + new Vector3(0.3f * d, 0.22f * d, 0.05f * d), new Vector3(0.12f * d)), Dark),
        };
        if (!browser)
            for (int t = 0; t < 4; t++)
                head.Add((Spike, At(hp + new Vector3((t % 2 == 0 ? -1 : 1) * 0.22f * d, -0.14f * d, 0.3f * d + t * 0.12f * d), new Vector3(180, 0, 0), new Vector3(0.06f * d, 0.14f * d, 0.06f * d)), Bone));
        kit.Part("Head", head.ToArray());
        if (look.Extras.HasFlag(Extras.Crest))
            kit.Part("Crest", (Rod, Between(hp + new Vector3(0, 0.3f * d, 0), hp + new Vector3(0, 0.95f * d, -1.5f * d), 0.26f * d, 0.14f * d), look.Mark));

        float legW = 0.2f * H;
        for (int s = -1; s <= 1; s += 2)
        {
            string side = s < 0 ? "L" : "R";
            var hip = new Vector3(0.2f * H * s, 0.58f * H, 0);
            var knee = new Vector3(0.23f * H * s, 0.3f * H, 0.07f * L);
            var ankle = new Vector3(0.23f * H * s, 0.06f * H, -0.03f * L);
            kit.Part("Leg" + side,
                (Ball, Between(hip, knee, legW * 1.3f), look.Coat),
                (Limb, Between(knee, ankle, legW * 0.55f), look.Coat),
                (Block, At(ankle + new Vector3(0, -0.03f * H, 0.08f * H), new Vector3(0.12f * H, 0.07f * H, 0.26f * H)), look.Coat));
            var shoulder = new Vector3(0.16f * H * s, 0.56f * H, 0.22f * L);
            var hand = browser ? new Vector3(0.2f * H * s, 0.22f * H, 0.3f * L) : shoulder + new Vector3(0.02f * H * s, -0.14f * H, 0.05f * L);
            kit.Part("Arm" + side, (Rod, Between(shoulder, hand, browser ? 0.09f * H : 0.06f * H), look.Coat));
        }
    }

    private static void FourLegged(BodyKit kit, float L, float H, float d, CreatureLook look)
    {
        var hp = CreatureBodies.HeadPosition(L, H, d);
        bool armoured = look.Plan == BodyPlan.Armoured;
        float legLen = H * look.Legs;
        float th = 0.95f * H - legLen;
        float tw = th * (armoured ? 1.45f : 0.95f);
        float tl = L * 0.6f;
        float cy = legLen + th * 0.5f;

        var body = new List<(Mesh, Matrix4x4, Color)>
        {
            (Ball, At(new Vector3(0, cy, -0.02f * L), new Vector3(tw, th, tl)), look.Coat),
            (Ball, At(new Vector3(0, cy - th * 0.16f, 0), new Vector3(tw * 0.9f, th * 0.7f, tl * 0.85f)), look.Under),
        };
        if (armoured)
            for (int i = 0; i < 10; i++)
            {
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
                float t = i / 6f;
                float z = 0.28f * L - t * 0.62f * L;
                float rise = MathF.Sin(MathF.PI * (0.25f + 0.6f * t)) * th * 0.5f;
                float size = 0.18f * H + 0.18f * H * MathF.Sin(MathF.PI * t);
                plates.Add((Blade, At(new Vector3(0, cy + rise + size * 0.35f, z), new Vector3(0.05f * H, size, size * 0.9f)), look.Mark));
            }
            for (int s = -1; s <= 1; s += 2)
                for (int k = 0; k < 2; k++)
                    plates.Add((Spike, Between(tailEnd + new Vector3(0, 0.05f * H, 0.05f * L + k * 0.04f * L), tailEnd + new Vector3(0.25f * H * s, 0.3f * H, 0.04f * L + k * 0.04f * L), 0.06f * H), Bone));
            kit.Part("Plates", plates.ToArray());
        }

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
            head.Add((Ball, At(hp + new Vector3(0, 0.45f * d, -0.42f * d), new Vector3(-35, 0, 0), new Vector3(1.9f * d, 1.6f * d, 0.18f * d)), look.Mark));
            head.Add((Spike, Between(hp + new Vector3(0, 0.1f * d, 0.55f * d), hp + new Vector3(0, 0.42f * d, 0.75f * d), 0.18f * d), Bone));
            for (int s = -1; s <= 1; s += 2)
                head.Add((Spike, Between(hp + new Vector3(0.26f * d * s, 0.3f * d, 0.15f * d), hp + new Vector3(0.36f * d * s, 0.75f * d, 1.25f * d), 0.16f * d), Bone));
        }
        kit.Part("Head", head.ToArray());

        float legW = MathF.Max(0.1f, th * 0.3f);
        string[] legs = ["LegFL", "LegFR", "LegBL", "LegBR"];
        for (int i = 0; i < 4; i++)
        {
            float lx = (i % 2 == 0 ? -1 : 1) * tw * 0.32f, lz = i < 2 ? 0.2f * L : -0.18f * L;
            var hip = new Vector3(lx, legLen + th * 0.3f, lz);
            var foot = new Vector3(lx, 0.03f * H, lz);
            kit.Part(legs[i], (Limb, Between(hip, foot, legW * (i < 2 ? 0.9f : 1.1f)), look.Coat),
                (SmallBall, At(foot, new Vector3(legW * 1.05f, legW * 0.4f, legW * 1.1f)), Dark));
        }
    }
}
