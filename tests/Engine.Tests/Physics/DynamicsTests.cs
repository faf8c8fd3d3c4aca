using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

public class DynamicsTests
{
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("capsule", 0.3f)]
    public void A_falling_body_comes_to_rest_on_the_terrain(string shape, float restHeight)
    {
        using var h = new TestHost();
        PhysicsScene.Ground(2f);
        var o = new GameObject("Shell");
        o.Transform.Position = new Vector3(1.3f, 8, -2.7f);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>(s => s.Radius = 0.5f); break;
            case "box": o.AddComponent<BoxCollider>(b => b.Size = Vector3.One); break;
            default: o.Transform.Rotation = MathEx.Euler(0, 0, 90); o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 2f; }); break;
        }
        var rb = o.AddComponent<Rigidbody>(r => r.Mass = 2f);
        h.Run(4f);
        Assert.Equal(2f + restHeight, o.Transform.Position.Y, 1);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.InRange(o.Transform.Position.X, 0.8f, 1.8f);
    }

    [Fact]
    public void Forces_impulses_and_kinematic_switch_move_the_body()
    {
        using var h = new TestHost();
        var o = new GameObject("Plank");
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 0.2f, 0.5f));
        var rb = o.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 2f; });
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        h.Step(1);
        Assert.Equal(2f, rb.Velocity.X, 2);
        rb.IsKinematic = true;
        var at = o.Transform.Position;
        h.Run(0.5f);
        Assert.Equal(at, o.Transform.Position);
        rb.IsKinematic = false;
        rb.UseGravity = true;
        h.Run(0.5f);
        Assert.True(o.Transform.Position.Y < at.Y - 0.5f);
    }

    [Fact]
    public void A_body_with_its_centre_of_mass_moved_still_reports_its_own_transform()
    {
        using var h = new TestHost();
        var o = new GameObject("Jeep");
        o.Transform.Position = new Vector3(0, 5, 0);
        o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 4));
        var rb = o.AddComponent<Rigidbody>(r => r.UseGravity = false);
        rb.CenterOfMass = new Vector3(0, 0.5f, -1);
        h.Step(3);
        Assert.Equal(new Vector3(0, 5, 0), o.Transform.Position, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0, 5.5f, -1), rb.WorldCenterOfMass, new Vector3Comparer(1e-3f));
        Assert.True(Physics.Raycast(new Vector3(0, 5, -10), MathEx.Forward, out var hit, 20f));
        Assert.Equal(8f, hit.Distance, 2);
    }

    [Fact]
    public void Angular_velocity_is_capped()
    {
        using var h = new TestHost();
        var o = new GameObject("Spinner");
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.MaxAngularVelocity = 3f; });
        rb.AngularVelocity = new Vector3(0, 50, 0);
        h.Step(2);
        Assert.True(rb.AngularVelocity.Length() <= 3.001f);
    }
}

public class TriggerTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_enters_then_exits_exactly_once()
    {
        using var h = new TestHost();
        var gate = PhysicsScene.Box("Gate", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var gateProbe = gate.GameObject.AddComponent<TriggerProbe>();
        var mover = PhysicsScene.Sphere("Player", new Vector3(0, 0, 0), 0.5f);
        var moverProbe = mover.GameObject.AddComponent<TriggerProbe>();
        for (int i = 0; i < 120; i++)
        {
            mover.Transform.Position += new Vector3(0, 0, 0.1f);
            h.Step();
        }
        Assert.Equal(["enter Player", "exit Player"], gateProbe.Events);
        Assert.Equal(["enter Gate", "exit Gate"], moverProbe.Events);
        // A trigger does not push what goes through it.
        Assert.Equal(12f, mover.Transform.Position.Z, 3);
    }

    [Fact]
    public void Static_pairs_stay_silent_and_a_disabled_trigger_reports_nothing_more()
    {
        using var h = new TestHost();
        var zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var probe = zone.GameObject.AddComponent<TriggerProbe>();
        PhysicsScene.Box("Rock", Vector3.Zero, Vector3.One);
        h.Step(10);
        Assert.Empty(probe.Events);

        var o = new GameObject("Falling");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.AddComponent<SphereCollider>();
        o.AddComponent<Rigidbody>(r => r.UseGravity = false);
        h.Step(3);
        Assert.Equal(["enter Falling"], probe.Events);
        zone.Enabled = false;
        o.Transform.Position = new Vector3(0, 50, 0);
        h.Step(3);
        Assert.Equal(["enter Falling"], probe.Events);
    }

    [Fact]
    public void Colliding_bodies_report_a_contact_to_both_objects()
    {
        using var h = new TestHost();
        var floor = PhysicsScene.Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        var floorProbe = floor.GameObject.AddComponent<TriggerProbe>();
        var o = new GameObject("Crate");
        o.Transform.Position = new Vector3(0, 3, 0);
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>();
        var crateProbe = o.AddComponent<TriggerProbe>();
        h.Run(2f);
        Assert.Equal(["contact Crate"], floorProbe.Events);
        Assert.Equal(["contact Floor"], crateProbe.Events);
        Assert.Equal(1f, o.Transform.Position.Y, 1);
    }
}

public class CompoundBodyTests
{
    [Fact]
    public void Child_colliders_move_with_their_rigid_body_and_leave_it_when_it_is_disabled()
    {
        using var h = new TestHost();
        PhysicsScene.Ground(0f);
        var body = new GameObject("Carcass");
        body.Transform.Position = new Vector3(0, 4, 0);
        body.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var torso = new GameObject("Torso", body.Transform);
        torso.Transform.LocalPosition = Vector3.Zero;
        torso.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0.6f, 2));
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0, 1.4f);
        head.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        var rb = body.AddComponent<Rigidbody>(r => r.Mass = 40f);
        Assert.Same(rb, head.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1, CountBodies());

        h.Run(3f);
        var p = body.Transform.Position;
        Assert.InRange(p.Y, 0.2f, 0.45f); // the torso rests on the ground (half height 0.3)
        // The head sits 1.4 along the body's forward axis, which the 90 degree turn points along +X.
        var headAt = head.Transform.Position;
        Assert.True(Physics.Raycast(headAt + new Vector3(0, 5, 0), -MathEx.Up, out var hit, 10f));
        Assert.Equal("Head", hit.GameObject!.Name);

        rb.Enabled = false;
        Assert.Null(head.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(2, CountBodies());
        h.Run(0.5f);
        Assert.Equal(p, body.Transform.Position);
        rb.Enabled = true;
        Assert.Same(rb, head.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Equal(1, CountBodies());

        // Terrain has no body of its own in the count; lone colliders and rigid bodies each have one.
        static int CountBodies() => PhysicsWorld.Current.BodyCount;
    }
}
