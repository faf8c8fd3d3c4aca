/*
 * Covers copying object trees with Component.Instantiate, and the transform and angle maths that
 * placing them relies on. The copying tests build a tree with references pointing inside and
 * outside it, copy it, and then compare by identity which objects were repointed, duplicated or
 * shared. The pose tests use 90 degree turns, whose results can be worked out by hand.
 */
using System.Numerics;

namespace Brakenfell.Engine.Tests;

public class InstancingTests
{
    [Fact]
    public void Instancing_repoints_references_inside_the_copied_tree_and_shares_outside_ones()
    {
        using var t = new TestHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("Lion");
        var head = new GameObject("Head", template.Transform);
        var tail = new GameObject("Tail", template.Transform);
        var brain = head.AddComponent<Counter>();
        // The callback mixes references into the tree with one to an object outside it. In the
        // copy, head, tail and brain must become their counterparts, while outside stays the same
        // object, even within one array.
        var body = template.AddComponent<Counter>(c =>
        {
            c.Link = head;
            c.Peer = brain;
            c.Links = [head, tail, outside];
            c.Numbers = [1f, 2f];
        });
        brain.Link = outside;

        var copy = Component.Instantiate(template, new Vector3(5, 0, 2), Quaternion.Identity);
        var copyBody = copy.GetComponent<Counter>()!;
        var copyHead = copy.Transform.Find("Head")!.GameObject;

        Assert.NotSame(template, copy);
        Assert.Same(copyHead, copyBody.Link);
        Assert.Same(copyHead.GetComponent<Counter>(), copyBody.Peer);
        Assert.Equal([copyHead, copy.Transform.Find("Tail")!.GameObject, outside], copyBody.Links);
        Assert.Same(outside, copyHead.GetComponent<Counter>()!.Link);
        Assert.NotSame(body.Numbers, copyBody.Numbers);   // arrays are copied, not shared
        Assert.Equal(new Vector3(5, 0, 2), copy.Transform.Position);
        // A template's tree stays inactive, whereas the copy made from it is active at once.
        Assert.False(template.Transform.Find("Head")!.GameObject.ActiveInHierarchy);
        Assert.True(copyHead.ActiveInHierarchy);
        Assert.Same(body.Link, head);                     // the template is untouched
    }

    [Fact]
    public void Instancing_a_live_object_copies_its_components_and_runs_their_hooks()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var live = new GameObject("live");
        live.AddComponent<Recorder>(r => { r.Label = "x"; r.Journal = journal; });
        t.Step();
        // Emptied before copying, so the copied list starts empty and holds only what the copy's
        // own hooks write.
        journal.Clear();
        var copy = Component.Instantiate(live);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.NotSame(journal, copied.Journal);           // run-time lists are copied, not shared
        // Label and Journal are copied before the hooks run, or the entries would lack the "x" or
        // land in another list. "started" is missing because it waits for the next step.
        Assert.Equal(["x:created", "x:enabled"], copied.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void Design_data_is_copied_deeply_once_and_read_only_lists_are_not_shared()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Rig");
        var part = new GameObject("Part", template.Transform);
        var shared = new Step { Target = part, Note = "go" };
        // The same Step sits in First and in Steps[0], so the copy must keep that identity instead
        // of making two separate steps.
        var holder = template.AddComponent<StepHolder>(h => { h.First = shared; h.Steps = [shared, new Step { Target = template }]; });
        holder.Seen.Add("template");

        var copy = Component.Instantiate(template).GetComponent<StepHolder>()!;

        Assert.NotSame(shared, copy.First);
        Assert.Same(copy.First, copy.Steps![0]);                  // one original, one copy
        Assert.Same(copy.Transform.Find("Part")!.GameObject, copy.First!.Target);
        Assert.Same(copy.GameObject, copy.Steps[1].Target);
        Assert.Equal("go", copy.First.Note);
        // The field is readonly, yet the copy must own a separate list with the same contents;
        // otherwise an entry added to a copy would show up in its template.
        Assert.NotSame(holder.Seen, copy.Seen);
        Assert.Equal(["template"], copy.Seen);
        Assert.Same(part, shared.Target);                         // the template is untouched
    }

    /// <summary>
    /// A plain object held by a component. With this attribute each component copy gets its own
    /// Step, whose Target is repointed like a component's own reference.
    /// </summary>
    [DesignData]
    public sealed class Step
    {
        public GameObject? Target;
        public string Note = "";
    }

    public sealed class StepHolder : Component
    {
        public Step? First;
        public Step[]? Steps;
        public readonly List<string> Seen = new();
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_to_keep_local_values()
    {
        using var t = new TestHost();
        var parent = new GameObject("parent");
        // The parent is moved and turned, so a mix-up of local and world values shows in both
        // position and direction.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        a.Transform.SetParent(parent.Transform);
        // By default the world pose stays, so the local values are recalculated to suit the
        // parent.
        AssertNear(new Vector3(1, 2, 3), a.Transform.Position);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        b.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The kept local (0, 0, 1) turns into (1, 0, 0) and is added to the parent's (10, 0, 0).
        AssertNear(new Vector3(11, 0, 0), b.Transform.Position);   // forward turned 90 degrees points to +X
        AssertNear(new Vector3(1, 0, 0), b.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 27.055f, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 200, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = MathEx.ToEuler(MathEx.Euler(x, y, z));
        var back = MathEx.Euler(e);
        var q = MathEx.Euler(x, y, z);
        // Rotations are compared rather than angles, since different angles can describe one
        // rotation. The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{e}");
    }

    [Fact]
    public void Positive_pitch_looks_down_and_positive_yaw_turns_right()
    {
        // Forward is +Z, so a pitch of 90 degrees carries it to -Y and a yaw of 90 degrees to +X.
        AssertNear(new Vector3(0, -1, 0), Vector3.Transform(MathEx.Forward, MathEx.Euler(90, 0, 0)));
        AssertNear(new Vector3(1, 0, 0), Vector3.Transform(MathEx.Forward, MathEx.Euler(0, 90, 0)));
    }

    /// <summary>
    /// Compares by distance, since rotation maths leaves small rounding errors that exact equality
    /// would reject.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
