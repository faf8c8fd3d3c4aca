using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.PhysicsTests;

public class AllocationTests
{
    [Fact]
    public void Steady_steps_and_queries_allocate_nothing()
    {
        using var h = new TestHost();
        PhysicsScene.Ground(0f);
        PhysicsScene.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        for (int i = 0; i < 20; i++)
        {
            var o = new GameObject("Body" + i);
            o.Transform.Position = new Vector3(i % 5 - 2, 1 + i, i / 5 - 2);
            o.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
            o.AddComponent<Rigidbody>();
        }
        var walker = PhysicsScene.Sphere("Walker", new Vector3(-5, 0.5f, 0), 0.5f);
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(8, 1, 8);
        var controller = player.AddComponent<CharacterController>();
        PhysicsScene.Box("Wall", new Vector3(8, 1, 12), new Vector3(4, 2, 1));
        var dog = new GameObject("Dog");
        dog.Transform.Position = new Vector3(-8, 0, -8);
        var agent = dog.AddComponent<NavAgent>();
        new GameObject("Rock").AddComponent<NavObstacle>(o => o.Radius = 1f).Transform.Position = new Vector3(-8, 0, 0);
        var world = PhysicsWorld.Current;
        var buffer = new RaycastHit[32];
        var overlap = new Collider[32];
        int frame = 0;
        void Work()
        {
            // A kinematic walker crosses the trigger back and forth, so enter/exit keep happening.
            walker.Transform.Position = new Vector3(-5 + (frame++ % 100) * 0.1f, 0.5f, 0);
            world.Simulate(0.02f);
            Physics.Raycast(new Vector3(0, 10, 0), -MathEx.Up, out _, 50f);
            Physics.RaycastAll(new Vector3(-10, 0.3f, 0), MathEx.Right, buffer, 50f);
            Physics.SphereCast(new Vector3(0, 10, 0), 0.5f, -MathEx.Up, out _, 50f);
            Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 2f, overlap);
            controller.Move(new Vector3(0, -0.1f, (frame % 40 < 20) ? 0.1f : -0.1f));
            agent.Destination = new Vector3(-8, 0, (frame % 200 < 100) ? 8 : -8);
            h.Step();
        }
        for (int i = 0; i < 600; i++) Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Work();
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"allocated {used} bytes in 100 steps");
    }
}
