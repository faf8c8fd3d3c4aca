using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using JWorld = Jitter2.World;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brakenfell.Engine;

/// <summary>
/// The host's physics: a Jitter2 world behind our own types. Each physics step (after the components' physics-step
/// hooks) it pushes moved transforms to their bodies, simulates one step of <see cref="Time.PhysicsStep"/>, writes
/// the simulated poses back, then delivers trigger enter/exit and new collision contacts to both objects.
/// Every host registers one (see <see cref="GameHost"/>); reach it through <c>host.Service&lt;PhysicsWorld&gt;()</c> or <see cref="Current"/>.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly JWorld world;
    private readonly RigidBody terrainBody;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> triggers = new();
    private readonly List<TerrainCollider> terrains = new();
    private readonly Dictionary<int, Collider> byId = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly Action<Arbiter> onBeginCollide, onEndCollide;
    private int nextId;
    private int treeChanges;
    private Func<double>? treeRandom;
    private bool disposed;
    private readonly Clock clock;
    private readonly Rng random;

    public PhysicsWorld(Clock clock, Rng random)
    {
        this.clock = clock;
        this.random = random;
        world = new JWorld();
        world.AllowDeactivation = true;
        terrainBody = world.CreateRigidBody();
        terrainBody.MotionType = MotionType.Static;
        world.BroadPhaseFilter = new PairFilter();
        world.PreStep += TerrainContacts;
        onBeginCollide = OnBeginCollide;
        onEndCollide = OnEndCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    /// <summary>The running host's physics world (created on first use).</summary>
    public static PhysicsWorld Current
    {
        get
        {
            // Queries run often; skip the service lookup while the host stays the same.
            var host = GameHost.Current;
            if (cachedHost != host || cached is null || cached.disposed) { cached = host.Service<PhysicsWorld>(); cachedHost = host; }
            return cached;
        }
    }

    [ThreadStatic] private static PhysicsWorld? cached;
    [ThreadStatic] private static GameHost? cachedHost;

    /// <summary>The running host's physics world if one exists; null while shutting down.</summary>
    internal static PhysicsWorld? CurrentIfAny
        => GameHost.HasCurrent && GameHost.Current.TryGetService<PhysicsWorld>(out var w) && !w.disposed ? w : null;

    internal JWorld Jitter => world;
    internal RigidBody TerrainBody => terrainBody;

    public int Order => 0;

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    /// <summary>Whether queries report trigger colliders when a query does not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of bodies in the simulation (lone colliders and rigid bodies).</summary>
    public int BodyCount => bodies.Count;

    // ---- registration --------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.IsRegistered || !c.IsActiveAndEnabled) return;
        c.physicsId = ++nextId;
        byId[c.physicsId] = c;

        if (c is TerrainCollider terrain)
        {
            terrain.AddTiles(this);
            terrains.Add(terrain);
            return;
        }

        var rb = FindRigidbody(c);
        PhysicsBody pb;
        if (rb?.physicsBody is { } owner)
        {
            pb = owner;
        }
        else
        {
            var body = world.CreateRigidBody();
            pb = new PhysicsBody(body, c.Transform, null);
            body.Tag = pb;
            body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
            body.BeginCollide += onBeginCollide;
            body.EndCollide += onEndCollide;
            AddBody(pb);
        }
        AttachShape(pb, c);
        pb.PushPose();
        if (c.IsTrigger) triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        byId.Remove(c.physicsId);
        c.physicsId = 0;
        if (c is TerrainCollider terrain)
        {
            terrain.RemoveTiles(this);
            terrains.Remove(terrain);
            return;
        }
        if (c.IsTrigger) triggers.Remove(c);
        var pb = c.body;
        if (pb is not null && c.shape is not null)
        {
            shapeOwners.Remove(c.shape.ShapeId);
            if (!disposed) pb.Body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            pb.Colliders.Remove(c);
            if (pb.Rigidbody is null && pb.Colliders.Count == 0) RemoveBody(pb);
            else pb.Rigidbody?.ApplyMass();
        }
        c.body = null;
        c.shape = null;
    }

    internal PhysicsBody RegisterRigidbody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var pb = new PhysicsBody(body, rb.Transform, rb);
        body.Tag = pb;
        body.BeginCollide += onBeginCollide;
        body.EndCollide += onEndCollide;
        rb.physicsBody = pb;
        AddBody(pb);
        rb.ApplySettings();
        pb.PushPose();
        Rebind(rb);
        rb.ApplyMass();
        return pb;
    }

    internal void UnregisterRigidbody(Rigidbody rb)
    {
        var pb = rb.physicsBody;
        if (pb is null) return;
        var riders = pb.Colliders.ToArray();
        foreach (var c in riders) Unregister(c);
        rb.physicsBody = null;
        RemoveBody(pb);
        foreach (var c in riders)
            if (c.IsActiveAndEnabled) Register(c);
    }

    /// <summary>Moves the colliders that belong to <paramref name="rb"/> onto its body (or off it after a kinematic change).</summary>
    internal void Rebind(Rigidbody rb)
    {
        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            if (!c.IsRegistered || c is TerrainCollider) continue;
            var want = FindRigidbody(c);
            var now = c.body?.Rigidbody;
            if (want == now && (want is null || c.body == want.physicsBody)) continue;
            Unregister(c);
            Register(c);
        }
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        var own = c.GameObject.GetComponent<Rigidbody>();
        if (own is { physicsBody: not null }) return own;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { physicsBody: not null, IsKinematic: false }) return rb;
        }
        return null;
    }

    private void AttachShape(PhysicsBody pb, Collider c)
    {
        var bodyT = pb.Transform;
        var colT = c.Transform;
        Quaternion relRot;
        Vector3 relPos;
        if (colT == bodyT)
        {
            relRot = Quaternion.Identity;
            relPos = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(bodyT.Rotation);
            relRot = Quaternion.Normalize(inv * colT.Rotation);
            relPos = Vector3.Transform(colT.Position - bodyT.Position, inv);
        }
        var scale = colT.LossyScale;
        var raw = c.CreateShape(scale) ?? throw new InvalidOperationException($"{c.GetType().Name} has no shape.");
        var offset = relPos + Vector3.Transform(c.LocalCenter * scale, relRot) - pb.CenterOfMass;
        RigidBodyShape shape = offset.LengthSquared() < 1e-12f && MathF.Abs(relRot.W) > 0.999999f
            ? raw
            : new OwnedOffsetShape(c, raw, offset, JMatrix.CreateFromQuaternion(relRot));
        pb.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        TreeChanged(1);
        shapeOwners[shape.ShapeId] = c;
        pb.Colliders.Add(c);
        c.body = pb;
        c.shape = shape;
    }

    private void AddBody(PhysicsBody pb)
    {
        pb.Index = bodies.Count;
        bodies.Add(pb);
        MakeRoomForIslandSwitches();
    }

    // Jitter2 gathers the islands that fall asleep or wake in a step on a stack of its own, grown as it goes: when a
    // herd's bodies settle in the same step (well into a slow-motion shot's flight) that growth would land in play.
    // Room for every body's island is made as bodies join (a level built, a shot's casing), where allocating is due.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> IslandSwitches(JWorld world);

    private void MakeRoomForIslandSwitches()
    {
        var switches = IslandSwitches(world);
        if (switches.Count == 0) switches.EnsureCapacity(world.RigidBodies.Count);
    }

    private void RemoveBody(PhysicsBody pb)
    {
        int i = pb.Index;
        if (i < 0) return;
        int last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].Index = i;
        bodies.RemoveAt(last);
        pb.Index = -1;
        pb.Body.BeginCollide -= onBeginCollide;
        pb.Body.EndCollide -= onEndCollide;
        if (!disposed) world.Remove(pb.Body);
    }

    internal Collider? ColliderById(int id) => byId.TryGetValue(id, out var c) ? c : null;

    // ---- the step ------------------------------------------------------------------------------------------

    void IEngineSystem.PhysicsStep()
    {
        // Every host has a physics world; one without bodies has nothing to simulate or deliver.
        if (disposed || bodies.Count == 0) return;
        Simulate(clock.PhysicsStep);
    }

    void IEngineSystem.LateFrame()
    {
        if (!disposed) SyncTransforms();
    }

    /// <summary>The same as the host's shutdown of the system: the simulation is released.</summary>
    public void Dispose() => ((IEngineSystem)this).Shutdown();

    void IEngineSystem.Shutdown()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    /// <summary>One physics step of <paramref name="dt"/> game seconds: push, simulate, pull, deliver.</summary>
    internal void Simulate(float dt)
    {
        SyncTransforms();
        world.Step(dt, multiThread: false);
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (!pb.IsDynamic || !pb.Body.IsActive) continue;
            pb.Rigidbody!.LimitAngularVelocity();
            pb.PullPose();
        }
        DetectTriggers();
        DeliverContacts();
    }

    internal void TreeChanged(int proxies) => treeChanges += proxies;

    private double NextTreeRandom() => random.Value();

    /// <summary>
    /// After a burst of new proxies (a scene or level built), regroups the whole dynamic tree once: insertion order
    /// leaves it lopsided, and a regrouped tree answers rays about a fifth faster. A burst is at least 64 new
    /// proxies and at least half of those already there, so a few shells spawned in play never cost a regroup.
    /// </summary>
    private void OptimizeTreeIfNeeded()
    {
        if (treeChanges < 64 || treeChanges * 2 < world.DynamicTree.Proxies.Count) return;
        treeChanges = 0;
        treeRandom ??= NextTreeRandom;
        world.DynamicTree.Optimize(treeRandom, 20, 0.5f, incremental: false);
    }

    /// <summary>Pushes every transform moved since the last step to its body; a lone static collider that moves turns kinematic.</summary>
    public void SyncTransforms()
    {
        OptimizeTreeIfNeeded();
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            int v = pb.Transform.Version;
            if (v == pb.SyncedVersion) continue;
            if (pb.Rigidbody is null && pb.Body.MotionType == MotionType.Static) pb.Body.MotionType = MotionType.Kinematic;
            pb.PushPose();
        }
        for (int i = 0; i < terrains.Count; i++) terrains[i].SyncPlacement(this);
    }

    /// <summary>Broad-phase hook: triggers make no contacts.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is IOwnedShape oa && oa.Owner.IsTrigger) return false;
            if (proxyB is IOwnedShape ob && ob.Owner.IsTrigger) return false;
            return true;
        }
    }

    /// <summary>Just before Jitter2's narrow phase: contacts of every awake dynamic body with the terrain under it.</summary>
    private void TerrainContacts(Jitter2.TimeStep step)
    {
        if (terrains.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Rigidbody is null || !pb.IsDynamic || !pb.Body.IsActive) continue;
            var cols = pb.Colliders;
            for (int k = 0; k < cols.Count; k++)
            {
                var c = cols[k];
                if (c.IsTrigger || c.shape is not { } shape) continue;
                var box = shape.WorldBoundingBox;
                for (int t = 0; t < terrains.Count; t++)
                {
                    var terrain = terrains[t];
                    var (min, max) = terrain.Bounds3;
                    if (box.Max.X < min.X || box.Min.X > max.X || box.Max.Z < min.Z || box.Min.Z > max.Z || box.Min.Y > max.Y) continue;
                    TerrainTile.Collide(terrain, this, shape, pb.Body);
                }
            }
        }
    }
}
