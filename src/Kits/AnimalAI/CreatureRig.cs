using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>The named parts a rig can move; content fills the slots it has.</summary>
public enum RigPart { Body, Neck, Head, Tail, LegFL, LegFR, LegBL, LegBR, WingL, WingR, Jaw, Count }

/// <summary>How the legs move for a kind of body.</summary>
public enum RigPlan { Quadruped, Biped, Flyer }

/// <summary>
/// Poses an animal's parts procedurally: legs swing from their hips in a walk, trot or gallop chosen by speed,
/// the body bobs, the neck drops to graze or rises to look, the tail sways, wings beat or glide, the head lunges
/// in an attack and the whole animal rolls onto its side in death. Driven every frame by <see cref="AnimalAI"/>
/// (it has no frame hook of its own). Each part's pivot is its object's origin; the rest pose is the pose the
/// parts have when the rig is created.
/// </summary>
public class CreatureRig : Component
{
    /// <summary>Slots indexed by <see cref="RigPart"/>; empty slots are skipped.</summary>
    public Transform?[] Parts = new Transform?[(int)RigPart.Count];

    public RigPlan Plan = RigPlan.Quadruped;

    /// <summary>Metres covered by one full stride cycle at walking pace (grows with the animal).</summary>
    public float StrideLength = 1.4f;

    /// <summary>Leg swing at a walk and at a full run, degrees each way.</summary>
    public float WalkSwing = 18f, RunSwing = 38f;

    /// <summary>Speed (m/s) from which the walk turns into a trot, and the trot into a gallop.</summary>
    public float TrotFrom = 2.2f, GallopFrom = 5.5f;

    /// <summary>Body rise at a run, metres.</summary>
    public float BobHeight = 0.06f;

    /// <summary>How far the neck bows to the ground while grazing, degrees.</summary>
    public float GrazeBow = 55f;

    /// <summary>Wing beats per second in flight.</summary>
    public float FlapRate = 1.6f;

    /// <summary>Lift of the whole animal when it lies on its side (about half its width).</summary>
    public float DeathLift = 0.3f;

    private readonly Quaternion[] rest = new Quaternion[(int)RigPart.Count];
    private readonly Vector3[] restPos = new Vector3[(int)RigPart.Count];
    private bool captured;

    /// <summary>Cycles of the gait so far; legs follow it.</summary>
    public float Phase;

    protected override void OnCreated() => Capture();

    /// <summary>Takes the parts' present local pose as the rest pose.</summary>
    public void Capture()
    {
        for (int i = 0; i < Parts.Length && i < rest.Length; i++)
        {
            var p = Parts[i];
            if (p is null) continue;
            rest[i] = p.LocalRotation;
            restPos[i] = p.LocalPosition;
        }
        captured = true;
    }

    /// <summary>
    /// Poses the parts for one frame. <paramref name="speed"/> in m/s over the ground (or air); the other inputs
    /// are blends 0..1 (graze: head down; alert: head high; attack: lunge; death: fall); <paramref name="look"/> is
    /// the head's turn in degrees; <paramref name="bank"/> the roll of a flyer in degrees.
    /// </summary>
    public void Pose(float dt, float speed, float graze, float alert, float attack, float death, float look, float time, float bank = 0f)
    {
        if (!captured) Capture();
        float stride = StrideLength > 0.05f ? StrideLength : 0.05f;
        Phase += dt * speed / stride;
        if (Phase > 1000f) Phase -= 1000f;
        float tau = Phase * MathF.Tau;
        float run = speed <= TrotFrom ? 0f : speed >= GallopFrom ? 1f : (speed - TrotFrom) / (GallopFrom - TrotFrom);
        float moving = speed > 0.05f ? MathF.Min(1f, speed / 0.6f) : 0f;
        float swing = (WalkSwing + (RunSwing - WalkSwing) * run) * moving * (1f - death);
        float life = 1f - death;

        if (Plan == RigPlan.Flyer) { PoseFlyer(speed, attack, death, look, time, bank); return; }

        // Legs: walk is a four-beat (each leg a quarter apart), trot pairs the diagonals, gallop the front and back pairs.
        float offFR, offBL, offBR;
        if (speed < TrotFrom) { offFR = 0.5f; offBL = 0.75f; offBR = 0.25f; }
        else if (speed < GallopFrom) { offFR = 0.5f; offBL = 0.5f; offBR = 0f; }
        else { offFR = 0.1f; offBL = 0.55f; offBR = 0.65f; }
        float deathLegs = death * 25f;
        Leg(RigPart.LegFL, swing * MathF.Sin(tau) - deathLegs);
        Leg(RigPart.LegFR, swing * MathF.Sin(tau + offFR * MathF.Tau) - deathLegs);
        if (Plan == RigPlan.Quadruped)
        {
            Leg(RigPart.LegBL, swing * MathF.Sin(tau + offBL * MathF.Tau) + deathLegs);
            Leg(RigPart.LegBR, swing * MathF.Sin(tau + offBR * MathF.Tau) + deathLegs);
        }

        // Body: two bobs per stride, a little pitch at the gallop, a slow breath when still.
        float breathe = MathF.Sin(time * 1.7f) * 0.012f * life;
        float bob = (MathF.Abs(MathF.Sin(tau)) * BobHeight * (0.3f + 0.7f * run) * moving + breathe * BobHeight * 4f) * life;
        float pitch = (run * 4f * MathF.Sin(tau * 2f) * moving + attack * (Plan == RigPlan.Biped ? 14f : 8f)) * life;
        Set(RigPart.Body, pitch, 0f, 0f, new Vector3(0, bob, 0));

        // Neck: down to graze, up when alert, forward and low in the attack and the charge; nods with the stride.
        float nod = MathF.Sin(tau * 2f) * 4f * moving;
        float neck = graze * GrazeBow - alert * 18f + attack * 28f + nod + run * 10f;
        Set(RigPart.Neck, neck * life + death * 20f, look * 0.4f * life, 0f);
        float jaw = attack * 30f;
        Set(RigPart.Head, (-graze * 10f + alert * 6f - attack * 14f) * life, look * 0.6f * life, 0f);
        Set(RigPart.Jaw, jaw * life + death * 15f, 0f, 0f);

        // Tail: lazy sway at rest, stiff and high at a run.
        float sway = MathF.Sin(time * (1.3f + run * 2f) + 0.7f) * (10f - run * 6f) * life;
        Set(RigPart.Tail, (-run * 8f - alert * 5f) * life + death * 10f, sway, 0f);
    }

    private void PoseFlyer(float speed, float attack, float death, float look, float time, float bank)
    {
        // Beat hard when slow or climbing, glide in long arcs when fast; limp wings in death.
        float life = 1f - death;
        float beat = speed < 14f ? 1f : 0.35f + 0.65f * MathF.Max(0f, MathF.Sin(time * 0.35f));
        float flap = MathF.Sin(time * FlapRate * MathF.Tau) * 38f * beat * life + 8f * life;
        float limp = death * 60f;
        Set(RigPart.WingL, 0f, 0f, flap - limp);
        Set(RigPart.WingR, 0f, 0f, -flap + limp);
        Set(RigPart.Body, -MathF.Sin(time * FlapRate * MathF.Tau) * 3f * beat * life, 0f, 0f, new Vector3(0, -MathF.Sin(time * FlapRate * MathF.Tau) * BobHeight * beat * life, 0));
        Set(RigPart.Neck, (-6f + attack * 25f) * life + death * 30f, look * 0.5f * life, bank * -0.2f);
        Set(RigPart.Head, 0f, look * 0.5f * life, 0f);
        Set(RigPart.Jaw, attack * 30f, 0f, 0f);
        float legs = 60f * life;
        Leg(RigPart.LegFL, -legs);
        Leg(RigPart.LegFR, -legs);
        Set(RigPart.Tail, MathF.Sin(time * 2f) * 4f * life, -bank * 0.3f, 0f);
    }

    private void Leg(RigPart part, float angle) => Set(part, angle, 0f, 0f);

    private void Set(RigPart part, float x, float y, float z) => Set(part, x, y, z, Vector3.Zero);

    private void Set(RigPart part, float x, float y, float z, Vector3 offset)
    {
        int i = (int)part;
        var t = Parts[i];
        if (t is null) return;
        // One axis is the common case (legs, jaw): a single turn is cheaper than three.
        var turn = y == 0f && z == 0f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathEx.Deg2Rad) : MathEx.Euler(x, y, z);
        t.LocalRotation = rest[i] * turn;
        // Only the body moves off its rest position; the others are written only if something moved them.
        var p = restPos[i] + offset;
        if (t.LocalPosition != p) t.LocalPosition = p;
    }
}
