/*
 * Builds the animals from CreatureStandIns and checks their shape, their moving parts and their
 * hit zones. CreatureRig.Pose is called directly with the AI switched off, so each pose is set by
 * the test alone. Inside and InBounds then decide whether a zone still lies in the collider and in
 * the drawn mesh of the part that carries it. Two further tests cover the copying of a pose to a
 * dead body and the proportions of the T-Rex.
 */
using System.Numerics;
using Brakenfell.Content.Creatures;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

public class CreatureTests
{
    public static TheoryData<string> Kinds() => new(CreatureStandIns.Kinds);

    /// <summary>True when <paramref name="world"/> lies within the capsule (with a hair of tolerance).</summary>
    public static bool Inside(CapsuleCollider c, Vector3 world)
    {
        // Works in the collider's local space with the capsule along Y. The point is compared with
        // the nearest point on the inner segment: with height 2 and radius 0.5, half is 0.5, so a
        // point at y 0.9 is 0.4 away and lies inside. A height below the diameter gives half 0,
        // which is a plain sphere.
        var local = c.Transform.InverseTransformPoint(world) - c.Center;
        float half = MathF.Max(0f, c.Height * 0.5f - c.Radius);
        float y = Math.Clamp(local.Y, -half, half);
        return Vector3.Distance(local, new Vector3(0, y, 0)) <= c.Radius * 1.02f + 1e-4f;
    }

    /// <summary>
    /// Tests against the axis-aligned world box of the mesh, widened by slack on every side, so it
    /// is looser than the mesh surface itself.
    /// </summary>
    private static bool InBounds(MeshRenderer r, Vector3 p, float slack)
    {
        var b = r.WorldBounds;
        return p.X >= b.Min.X - slack && p.Y >= b.Min.Y - slack && p.Z >= b.Min.Z - slack
            && p.X <= b.Max.X + slack && p.Y <= b.Max.Y + slack && p.Z <= b.Max.Z + slack;
    }

    /// <summary>
    /// Head and Body name themselves as carrier, so the child test below relies on a transform
    /// counting as its own child.
    /// </summary>
    private static readonly (string Zone, string Carrier)[] Zones = [("Head", "Head"), ("Brain", "Head"), ("Body", "Body"), ("Heart", "Body"), ("Lungs", "Body")];

    /// <summary>Gaits sampled: speed, graze, alert, attack, death.</summary>
    private static readonly (float Speed, float Graze, float Alert, float Attack, float Death)[] Phases =
    [
        (0f, 0f, 1f, 0f, 0f), (1.4f, 0f, 0f, 0f, 0f), (3.5f, 0f, 0f, 0f, 0f), (10f, 0f, 0f, 0f, 0f),
        (0f, 1f, 0f, 0f, 0f), (0f, 0f, 0f, 1f, 0f), (0f, 0f, 0f, 0f, 1f),
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_builds_and_its_zones_ride_on_its_moving_parts_through_every_gait(string kind)
    {
        using var c = new ContentHost();
        c.Host.Scenes.Add("Empty", _ => { });
        c.Load("Empty");
        var animal = Component.Instantiate(Resources.Load(CreatureStandIns.PathOf(kind, false))!, new Vector3(3, 0, 5), MathEx.Euler(0, 40, 0));
        var ai = animal.GetComponent<AnimalAI>()!;
        // The AI is disabled before the first step so that it cannot move or pose the animal
        // between the test's own poses.
        ai.Enabled = false;
        var rig = animal.GetComponent<CreatureRig>()!;
        Assert.NotNull(rig.Parts[(int)RigPart.Body]);
        Assert.NotNull(rig.Parts[(int)RigPart.Neck]);
        Assert.NotNull(rig.Parts[(int)RigPart.Head]);
        Assert.NotNull(rig.Parts[(int)RigPart.LegFL]);
        Assert.NotNull(rig.Parts[(int)RigPart.LegFR]);
        // Wings are required only of flying kinds; the two front legs are required of all.
        if (ai.Flying)
        {
            Assert.NotNull(rig.Parts[(int)RigPart.WingL]);
            Assert.NotNull(rig.Parts[(int)RigPart.WingR]);
        }
        c.Step();

        // The head's position and the leg's rotation at rest are the reference for the movement
        // checks after the loop.
        var restHead = animal.Transform.FindDeep("Head")!.Position;
        var restLeg = rig.Parts[(int)RigPart.LegFL]!.Rotation;
        bool headMoved = false, legMoved = false;
        foreach (var (speed, graze, alert, attack, death) in Phases)
            for (int sample = 0; sample < 6; sample++)
            {
                // Six samples for each of the seven phases give 42 poses. The turn stays between
                // -30 and 30 degrees through the sine, and the last argument grows by 0.37 per
                // sample.
                rig.Pose(0.13f, speed, graze, alert, attack, death, MathF.Sin(sample) * 30f, sample * 0.37f);
                foreach (var (zone, carrierName) in Zones)
                {
                    var z = animal.Transform.FindDeep(zone)!;
                    Assert.Equal(zone, z.GameObject.Tag);
                    var carrier = animal.Transform.FindDeep(carrierName)!;
                    Assert.True(z.IsChildOf(carrier), $"{kind}: {zone} is not carried by {carrierName}");
                    Assert.True(Inside(carrier.GameObject.GetComponent<CapsuleCollider>()!, z.Position), $"{kind}: {zone} left {carrierName}'s capsule at phase {speed}/{graze}/{attack}/{death}");
                    // The zone is where the player sees the part: inside the carrying part's drawn mesh.
                    var mesh = carrier.GameObject.GetComponent<MeshRenderer>()!;
                    Assert.True(InBounds(mesh, z.Position, 0.05f), $"{kind}: {zone} at {z.Position} is off the drawn {carrierName} ({mesh.WorldBounds.Min} .. {mesh.WorldBounds.Max})");
                }
                headMoved |= Vector3.Distance(animal.Transform.FindDeep("Head")!.Position, restHead) > 0.02f;
                // The absolute value is needed because a quaternion and its negative are the same
                // rotation. A dot product below 0.9995 means a turn of more than about 3.6
                // degrees, and one such sample is enough.
                legMoved |= MathF.Abs(Quaternion.Dot(rig.Parts[(int)RigPart.LegFL]!.Rotation, restLeg)) < 0.9995f;
            }
        Assert.True(headMoved, $"{kind}: the head never moves");
        Assert.True(legMoved, $"{kind}: the legs never move");
    }

    [Theory]
    [InlineData("Deer")]
    [InlineData("T-Rex")]
    [InlineData("Pteranodon")]
    public void A_dead_body_copies_the_living_pose_by_part_name(string kind)
    {
        using var c = new ContentHost();
        c.Host.Scenes.Add("Empty", _ => { });
        c.Load("Empty");
        var template = Resources.Load(CreatureStandIns.PathOf(kind, false))!;
        var living = Component.Instantiate(template, new Vector3(10, 0, 20), MathEx.Euler(0, 70, 0));
        living.GetComponent<AnimalAI>()!.Enabled = false;
        var rig = living.GetComponent<CreatureRig>()!;
        // An uneven pose with several values set at once, so that a part which is not copied would
        // stand out from its rest pose.
        rig.Pose(0.4f, 9f, 0f, 0f, 0.6f, 0.3f, 20f, 1.3f);
        // Uses the first dead body variant that is not null, or a second copy of the living
        // template if there is none. It is placed at the origin, far from the living animal, so
        // matching positions can only come from the copy.
        var dead = living.GetComponent<DamageManager>()!.deadbody.FirstOrDefault(d => d is not null) is { } variant
            ? Component.Instantiate(variant, Vector3.Zero, Quaternion.Identity)
            : Component.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        foreach (var ai in dead.GetComponentsInChildren<AnimalAI>()) ai.Enabled = false;

        living.GetComponent<DamageManager>()!.CopyTransformsRecurse(living.Transform, dead);

        int matched = 0;
        // The list mixes parts of two-legged, four-legged and winged kinds. Parts missing from
        // either body are skipped, and the minimum of six matches below keeps the test from
        // passing on almost nothing.
        foreach (var part in new[] { "Body", "Neck", "Head", "Tail", "Jaw", "LegFL", "LegBR", "LegL", "LegR", "WingL", "WingR", "EarL", "Brain", "Heart" })
        {
            var a = living.Transform.FindDeep(part);
            var b = dead.Transform.FindDeep(part);
            if (a is null || b is null) continue;
            matched++;
            Assert.True(Vector3.Distance(a.Position, b.Position) < 1e-3f, $"{kind}: {part} at {b.Position}, living at {a.Position}");
            Assert.True(MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.9999f, $"{kind}: {part} is turned differently");
        }
        Assert.True(matched >= 6, $"{kind}: only {matched} parts shared");
    }

    [Fact]
    public void The_t_rex_reads_as_a_t_rex()
    {
        using var c = new ContentHost();
        var rex = CreatureStandIns.Build("T-Rex", respawning: false);
        // Sizes are read from world bounds, with Z as the length. The head's threshold works out
        // at a quarter of the torso's length, so a torso of 4 needs a head longer than 1.
        var head = rex.Transform.FindDeep("Head")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        var body = rex.Transform.FindDeep("Body")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        var arm = rex.Transform.FindDeep("ArmL")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        var jaw = rex.Transform.FindDeep("Jaw");
        Assert.NotNull(jaw);
        // A huge head (longer than a sixth of the torso), held level in front, on tiny arms; the tail level behind.
        Assert.True(head.Max.Z - head.Min.Z > (body.Max.Z - body.Min.Z) / 6f * 1.5f);
        Assert.True(head.Min.Y > body.Min.Y);
        // The arm's vertical extent must stay under 60 percent of the head's.
        Assert.True(arm.Max.Y - arm.Min.Y < (head.Max.Y - head.Min.Y) * 0.6f);
        var tail = rex.Transform.FindDeep("Tail")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
        // The body faces positive Z, so a tail behind it must reach beyond -4, and its lowest
        // point must stay above 1.
        Assert.True(tail.Min.Z < -4f && tail.Min.Y > 1f, "the tail is held off the ground behind");
    }
}
