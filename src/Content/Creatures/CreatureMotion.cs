using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Creatures;

/// <summary>
/// How each kind of creature behaves and moves: its temperament (grazers bolt, the horned and the tusked charge,
/// hunters stalk), its paces and senses, whether it keeps a herd, and the rig that animates its parts. Flyers
/// circle on a waypoint loop in the air.
/// </summary>
public static class CreatureMotion
{
    /// <param name="Walk">Walking pace, m/s.</param>
    /// <param name="Run">Flight or charge pace, m/s.</param>
    /// <param name="Herd">Keeps together with its kind.</param>
    /// <param name="Sight">How far it sees, m.</param>
    /// <param name="Charge">Charges (or, for grazers, bolts) from this close, m.</param>
    /// <param name="Bite">Damage of a standing attack; a charge's impact does half again as much.</param>
    public readonly record struct Behaviour(AnimalTemperament Temperament, float Walk, float Run, bool Herd, float Sight, float Charge, float Bite);

    private static readonly Dictionary<string, Behaviour> Table = new()
    {
        ["Raptor"] = new(AnimalTemperament.Predator, 1.8f, 11f, true, 80f, 38f, 8f),
        ["Parasaur"] = new(AnimalTemperament.Timid, 1.5f, 8f, true, 70f, 40f, 0f),
        ["Stegosaur"] = new(AnimalTemperament.Aggressive, 1.1f, 5f, true, 50f, 22f, 14f),
        ["Triceratops"] = new(AnimalTemperament.Aggressive, 1.2f, 7.5f, true, 55f, 30f, 16f),
        ["Ankylosaur"] = new(AnimalTemperament.Timid, 0.9f, 4.5f, true, 45f, 30f, 0f),
        ["Allosaur"] = new(AnimalTemperament.Predator, 1.6f, 9f, false, 85f, 42f, 16f),
        ["Spinosaur"] = new(AnimalTemperament.Predator, 1.5f, 8f, false, 80f, 40f, 18f),
        ["T-Rex"] = new(AnimalTemperament.Predator, 1.7f, 9.5f, false, 95f, 48f, 22f),
        ["Dimorphodon"] = new(AnimalTemperament.Timid, 8f, 14f, true, 60f, 30f, 0f),
        ["Pteranodon"] = new(AnimalTemperament.Timid, 10f, 16f, true, 70f, 30f, 0f),
        ["Quetzal"] = new(AnimalTemperament.Timid, 11f, 17f, false, 80f, 30f, 0f),
        ["Deer"] = new(AnimalTemperament.Timid, 1.3f, 11f, true, 75f, 42f, 0f),
        ["Boar"] = new(AnimalTemperament.Aggressive, 1.1f, 8.5f, true, 45f, 28f, 9f),
        ["Wolf"] = new(AnimalTemperament.Predator, 1.5f, 11f, true, 85f, 35f, 9f),
        ["Moose"] = new(AnimalTemperament.Timid, 1.2f, 9f, false, 60f, 30f, 0f),
        ["Bear"] = new(AnimalTemperament.Aggressive, 1.1f, 9.5f, false, 55f, 36f, 15f),
        ["Hyena"] = new(AnimalTemperament.Predator, 1.5f, 10f, true, 80f, 32f, 7f),
        ["Panther"] = new(AnimalTemperament.Predator, 1.3f, 11f, false, 80f, 30f, 10f),
        ["Zebra"] = new(AnimalTemperament.Timid, 1.4f, 12f, true, 80f, 45f, 0f),
        ["Antelope"] = new(AnimalTemperament.Timid, 1.5f, 13f, true, 85f, 48f, 0f),
        ["Buffalo"] = new(AnimalTemperament.Aggressive, 1.1f, 9f, true, 55f, 30f, 14f),
        ["Lion"] = new(AnimalTemperament.Predator, 1.3f, 12f, true, 90f, 38f, 14f),
        ["Tiger"] = new(AnimalTemperament.Predator, 1.3f, 11f, false, 85f, 34f, 15f),
        ["Rhino"] = new(AnimalTemperament.Aggressive, 1.1f, 9f, false, 40f, 30f, 18f),
        ["Elephant"] = new(AnimalTemperament.Timid, 1.2f, 6.5f, true, 60f, 30f, 0f),
        ["Dog"] = new(AnimalTemperament.Aggressive, 1.6f, 7f, false, 40f, 25f, 6f),
    };

    public static Behaviour Of(string kind) => Table.TryGetValue(kind, out var b) ? b : Table["Deer"];

    /// <summary>Kinds that graze in peace but turn on a hunter who comes too close (the swap of <see cref="ChangeAi"/>).</summary>
    public static bool TurnsWhenCornered(string kind) => kind is "Boar" or "Bear" or "Buffalo" or "Rhino";

    public static bool Flies(string kind) => CreatureBodies.PlanOf(kind) == BodyPlan.Flyer;

    /// <summary>Gives a built animal its brain, its rig and, for flyers, its flight loop.</summary>
    public static void Animate(GameObject root, string kind, float length, float height, bool wild = true)
    {
        var b = Of(kind);
        var plan = CreatureBodies.PlanOf(kind);
        bool flyer = plan == BodyPlan.Flyer;
        bool biped = plan is BodyPlan.Theropod or BodyPlan.Hadrosaur;

        var rig = root.AddComponent<CreatureRig>(r =>
        {
            Transform? P(string n) => root.Transform.FindDeep(n);
            r.Parts[(int)RigPart.Body] = P("Body");
            r.Parts[(int)RigPart.Neck] = P("Neck");
            r.Parts[(int)RigPart.Head] = P("Head");
            r.Parts[(int)RigPart.Tail] = P("Tail");
            r.Parts[(int)RigPart.Jaw] = P("Jaw");
            r.Parts[(int)RigPart.LegFL] = P("LegFL") ?? P("LegL");
            r.Parts[(int)RigPart.LegFR] = P("LegFR") ?? P("LegR");
            r.Parts[(int)RigPart.LegBL] = P("LegBL");
            r.Parts[(int)RigPart.LegBR] = P("LegBR");
            r.Parts[(int)RigPart.WingL] = P("WingL");
            r.Parts[(int)RigPart.WingR] = P("WingR");
            r.Plan = flyer ? RigPlan.Flyer : biped ? RigPlan.Biped : RigPlan.Quadruped;
            r.StrideLength = biped ? length * 0.42f : MathF.Max(0.6f, length * 0.75f);
            r.TrotFrom = b.Walk * 1.7f;
            r.GallopFrom = MathF.Max(r.TrotFrom + 0.5f, b.Run * 0.6f);
            r.BobHeight = height * (biped ? 0.035f : 0.03f);
            r.DeathLift = height * (biped ? 0.12f : 0.18f);
            r.GrazeBow = biped ? 30f : plan == BodyPlan.Mammal ? 58f : 40f;
            r.FlapRate = 2.4f / MathF.Sqrt(MathF.Max(0.5f, length));
        });
        _ = rig;
        if (!wild) return;

        root.AddComponent<AnimalAI>(a =>
        {
            a.Temperament = b.Temperament;
            a.WalkSpeed = b.Walk;
            a.RunSpeed = b.Run;
            a.SightRange = b.Sight;
            a.FleeRange = b.Charge;
            a.ChargeRange = b.Charge;
            a.AttackRange = length * 0.5f + 1.6f;
            a.StandAttackDamage = b.Bite;
            a.RunAttackDamage = b.Bite * 1.5f;
            a.DamageWhileRunning = b.Bite > 0f;
            a.DamageWhileStanding = b.Bite > 0f;
            a.Herd = b.Herd ? HerdOf(kind) : 0;
            a.HerdSpread = MathF.Max(8f, length * 3f);
            a.WanderRadius = MathF.Max(15f, length * 4f);
            a.TurnSpeed = biped ? 90f : 150f;
            a.Acceleration = MathF.Max(2f, b.Run * 0.8f);
            a.Flying = flyer;
            a.DeathFallTime = 1.1f + height * 0.1f;
        });
        root.AddComponent<KitDeathCounter>();
        FightBack.ArmHead(root, root.Transform.FindDeep("Head")?.GameObject.GetComponent<CapsuleCollider>()?.Radius * 2f ?? 0.5f, b.Bite);

        if (flyer)
        {
            // A wide loop high over where the flyer was put, a little different for every kind.
            float radius = 26f + length * 6f;
            root.AddComponent<WaypointFollower>(w =>
            {
                w.Travel = WaypointTravel.Air;
                w.PointsAreOffsets = true;
                w.Points = WaypointFollower.Circle(radius, 22f + length * 4f, 10, wobble: 0.25f);
                w.Speed = b.Walk;
                w.TurnRate = 40f;
                w.ReachDistance = radius * 0.35f;
                w.MinClearance = 10f;
            });
            TrailBody(root, b.Run);
        }
    }

    /// <summary>How far behind a flyer its body still counts, in seconds of its flight.</summary>
    public const float FlyerTrailSeconds = 0.3f;

    /// <summary>The least radius of a flyer's body zone, metres.</summary>
    public const float FlyerBodyRadius = 0.5f;

    /// <summary>
    /// A flyer's body is a ball of half a metre that moves its own size in a few frames: by the time the trigger is
    /// pulled and the bullet has crossed 40 m it is a metre further on, and a shot at the body seen in the scope
    /// passes behind it. So its body zone trails behind it along its flight by what it covers in
    /// <see cref="FlyerTrailSeconds"/>: a shot at where it was a moment ago still lands.
    /// </summary>
    public static void TrailBody(GameObject root, float speed)
    {
        var body = root.Transform.FindDeep("Body");
        var capsule = body?.GameObject.GetComponent<CapsuleCollider>();
        if (body is null || capsule is null || !(speed > 0f)) return;
        // The capsule lies along its local Y; which way that points in the animal decides the sign.
        var along = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, body.LocalRotation);
        if (MathF.Abs(along.Z) < 0.5f) return;
        float trail = speed * FlyerTrailSeconds;
        // Between the wings, and over the drop of a bullet at a hundred metres, the body counts half a metre out.
        capsule.Radius = MathF.Max(capsule.Radius, FlyerBodyRadius);
        capsule.Height = MathF.Max(capsule.Height, 2f * capsule.Radius) + trail;
        capsule.Center -= new System.Numerics.Vector3(0f, MathF.Sign(along.Z) * trail * 0.5f, 0f);
    }

    /// <summary>One herd number per kind, so two kinds in one level keep their own company.</summary>
    private static int HerdOf(string kind)
    {
        int h = 17;
        foreach (char c in kind) h = h * 31 + c;
        return 1 + (int)((uint)h % 62u);
    }
}
