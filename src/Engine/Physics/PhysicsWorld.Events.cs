/*
 * Turns the state after a physics step into calls on components' trigger and contact hooks.
 * DetectTriggers rebuilds the set of overlapping pairs and compares it with the previous set, so
 * enter and exit are differences between two steps. Contacts instead arrive as Jitter2 callbacks
 * while the world steps; they are queued and DeliverContacts hands them out afterwards. Simulate
 * runs the two in that order, once the poses are written back, so hooks run outside the solver and
 * see the new transforms.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brakenfell.Engine;

public sealed partial class PhysicsWorld
{
    private HashSet<long> overlapsNow = new();
    private HashSet<long> overlapsBefore = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<(long Key, bool Enter)> triggerEvents = new();
    private readonly List<Arbiter> newArbiters = new();
    private readonly HashSet<Arbiter> seenArbiters = new();

    /// <summary>
    /// The struct holds only a reference to the caller's list, so results land there even if the
    /// sink is copied.
    /// </summary>
    internal struct ProxySink(List<IDynamicTreeProxy> into) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => into.Add(item);
    }

    internal static Collider? OwnerOf(IDynamicTreeProxy p) => p is IOwnedShape s ? s.Owner : null;

    /// <summary>
    /// A collider with no body counts as static. A lone collider that has been moved is kinematic
    /// by then (see SyncTransforms), so it counts as moving.
    /// </summary>
    private static bool IsStatic(Collider c) => c is TerrainCollider || c.body is null || c.body.Body.MotionType == MotionType.Static;

    /// <summary>Every trigger's shape against what its bounds touch; pairs with at least one moving side count.</summary>
    private void DetectTriggers()
    {
        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        // After the swap this set holds the pairs from two steps ago; clearing it reuses its
        // storage.
        overlapsNow.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.shape is null || t.body is null) continue;
            candidates.Clear();
            var sink = new ProxySink(candidates);
            var box = t.shape.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, in box);
            for (int k = 0; k < candidates.Count; k++)
            {
                var p = candidates[k];
                var other = OwnerOf(p);
                if (other is null || other == t || !other.IsRegistered) continue;
                if (IsStatic(t) && IsStatic(other)) continue;
                if (!Touches(t, p)) continue;
                // Two overlapping triggers find each other twice, once from each side; the ordered
                // key makes both the same entry.
                AddOverlap(t, other);
            }
            // Terrain is kept in its own list and tested apart from the tree candidates.
            if (!IsStatic(t))
                for (int k = 0; k < terrains.Count; k++)
                    if (TouchesTerrain(t, terrains[k])) AddOverlap(t, terrains[k]);
        }
        // The whole difference is worked out before any hook runs. Ids are resolved only at
        // delivery, so a collider that a hook unregisters drops out of the events still waiting.
        triggerEvents.Clear();
        foreach (var key in overlapsNow)
            if (!overlapsBefore.Contains(key)) triggerEvents.Add((key, true));
        foreach (var key in overlapsBefore)
            if (!overlapsNow.Contains(key)) triggerEvents.Add((key, false));
        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var (key, enter) = triggerEvents[i];
            var a = ColliderById((int)(key >> 32));
            var b = ColliderById((int)(uint)key);
            // A side that left the simulation (disabled, destroyed) gets no exit.
            if (a is null || b is null) continue;
            SendTrigger(a, b, enter);
            SendTrigger(b, a, enter);
        }
    }

    private void AddOverlap(Collider a, Collider b)
    {
        // Smaller id in the high half, larger in the low, so order does not matter: ids 7 and 3
        // give (3 << 32) | 7 = 12884901895 either way round.
        int x = Math.Min(a.physicsId, b.physicsId), y = Math.Max(a.physicsId, b.physicsId);
        overlapsNow.Add(((long)x << 32) | (uint)y);
    }

    /// <summary>A trigger reaches into the terrain when its lowest point is under the ground there.</summary>
    private static bool TouchesTerrain(Collider trigger, TerrainCollider terrain)
    {
        if (!terrain.IsRegistered) return false;
        var ts = trigger.shape!;
        var tb = trigger.body!.Body;
        JVector down = new(0, -1, 0);
        // The support function works in the shape's own frame, so world down is rotated into it
        // and the point found is rotated back and moved to the body's position.
        JVector local = JVector.ConjugatedTransform(down, tb.Orientation);
        ts.SupportMap(local, out var sp);
        Vector3 lowest = (Vector3)tb.Position + Vector3.Transform((Vector3)sp, (Quaternion)tb.Orientation);
        return terrain.TryGetHeight(lowest.X, lowest.Z, out float h) && lowest.Y <= h;
    }

    /// <summary>
    /// The tree query compares bounding boxes only; this is the exact shape test. A proxy without a
    /// rigid body never touches.
    /// </summary>
    private static bool Touches(Collider trigger, IDynamicTreeProxy other)
    {
        var ts = trigger.shape!;
        var tb = trigger.body!.Body;
        if (other is not RigidBodyShape os || os.RigidBody is null) return false;
        var ob = os.RigidBody;
        return NarrowPhase.Overlap(ts, os, tb.Orientation, ob.Orientation, tb.Position, ob.Position);
    }

    /// <summary>
    /// Tells the collider's own object, then its rigidbody's object if that is a different one, so
    /// neither hears twice.
    /// </summary>
    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var target = self.GameObject;
        Send(target, other, enter);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject is not null && rbObject != target) Send(rbObject, other, enter);

        static void Send(GameObject target, Collider other, bool enter)
        {
            var list = target.components;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.created || !c.IsActiveAndEnabled) continue;
                // Caught per component, so one failing hook does not keep the event from the
                // others.
                try
                {
                    if (enter) c.OnTriggerEntered(other);
                    else c.OnTriggerExited(other);
                }
                catch (Exception e)
                {
                    Log.Error($"{c.GetType().Name} on '{target.Name}' failed in its trigger hook: {e}");
                }
            }
        }
    }

    /// <summary>Contacts begun since the world was made (a bench tells a frame where something first touched something from a steady one).</summary>
    internal long ContactsBegun { get; private set; }

    /// <summary>Contacts ended since the world was made: two things parting is a moment of its own too (the library splits their island then).</summary>
    internal long ContactsEnded { get; private set; }

    private void OnEndCollide(Arbiter arbiter) => ContactsEnded++;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ContactsBegun++;
        // Both bodies of a pair can report the same arbiter; the set lets it into the queue once.
        if (seenArbiters.Add(arbiter)) newArbiters.Add(arbiter);
    }

    private void DeliverContacts()
    {
        for (int i = 0; i < newArbiters.Count; i++)
        {
            var arb = newArbiters[i];
            ref var cd = ref arb.Handle.Data;
            var a = ColliderForKey(cd.Key.Key1);
            var b = ColliderForKey(cd.Key.Key2);
            // Hooks that ran earlier, for triggers or previous contacts, may have unregistered
            // either side.
            if (a is null || b is null || !a.IsRegistered || !b.IsRegistered) continue;
            var b1 = arb.Body1;
            var b2 = arb.Body2;
            // Contact0 stands for the whole pair, its point given as an offset from body 1.
            // Velocities are read here, after the step, so they already include the collision
            // response.
            Vector3 point = (Vector3)b1.Position + (Vector3)cd.Contact0.RelativePosition1;
            Vector3 normal = cd.Contact0.Normal;
            Vector3 rel = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
            SendContact(a, new Contact(a, b, point, normal, rel));
            // The second side gets normal and relative velocity negated: (0, -3, 0) for a becomes
            // (0, 3, 0) for b.
            SendContact(b, new Contact(b, a, point, -normal, -rel));
        }
        newArbiters.Clear();
        // Emptied along with the queue; an arbiter left in the set would be refused when it next
        // begins a contact.
        seenArbiters.Clear();
    }

    /// <summary>
    /// Ordinary shapes are found by shape id; any other id is offered to each terrain, and null
    /// means no registered owner.
    /// </summary>
    private Collider? ColliderForKey(ulong id)
    {
        if (shapeOwners.TryGetValue(id, out var c)) return c;
        for (int i = 0; i < terrains.Count; i++)
            if (terrains[i].OwnsContactId(id)) return terrains[i];
        return null;
    }

    private static void SendContact(Collider self, in Contact contact)
    {
        Send(self.GameObject, in contact);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject is not null && rbObject != self.GameObject) Send(rbObject, in contact);
    }

    private static void Send(GameObject target, in Contact contact)
    {
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.created || !c.IsActiveAndEnabled) continue;
            try { c.OnContact(in contact); }
            catch (Exception e) { Log.Error($"{c.GetType().Name} on '{target.Name}' failed in its contact hook: {e}"); }
        }
    }
}
