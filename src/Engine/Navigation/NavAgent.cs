using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Walks its object towards <see cref="Destination"/> over the ground, in scaled time: height comes from the
/// terrain collider under it, and enabled <see cref="NavObstacle"/>s are passed on the side nearer the goal by
/// heading for the tangent of the blocking circle. No navigation mesh: open terrain with scattered obstacles.
/// </summary>
public class NavAgent : Component
{
    private Vector3 destination;
    private bool hasDestination;

    public float Speed = 3.5f;
    public float StoppingDistance;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent's own radius, kept clear of obstacles.</summary>
    public float Radius = 0.5f;

    /// <summary>Height of the object's origin above the ground.</summary>
    public float BaseOffset;

    /// <summary>Keep the object on the terrain even while it stands still.</summary>
    public bool FollowTerrain = true;

    public bool IsStopped { get; set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>Ground distance to the destination (0 without one).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>True while a destination is set and not yet reached.</summary>
    public bool HasPath => hasDestination && RemainingDistance > StoppingDistance;

    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Log.Warning($"NavAgent on '{Name}': destination {target} is not a point; ignored.");
            return false;
        }
        destination = target;
        hasDestination = true;
        RemainingDistance = Flat(target - Transform.Position).Length();
        return true;
    }

    public void Stop() => IsStopped = true;
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination.</summary>
    public void ResetPath() { hasDestination = false; RemainingDistance = 0; Velocity = Vector3.Zero; }

    /// <summary>Places the agent at once (on the ground).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Ground();
    }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (!hasDestination || IsStopped || dt <= 0)
        {
            Velocity = Vector3.Zero;
            if (FollowTerrain) Ground();
            if (hasDestination) RemainingDistance = Flat(destination - Transform.Position).Length();
            return;
        }
        var pos = Transform.Position;
        var to = Flat(destination - pos);
        float dist = to.Length();
        RemainingDistance = dist;
        if (dist <= MathF.Max(StoppingDistance, 1e-3f))
        {
            Velocity = Vector3.Zero;
            if (FollowTerrain) Ground();
            return;
        }
        var dir = Steer(pos, to / dist, dist);
        float step = MathF.Min(MathF.Max(0, Speed) * dt, dist);
        var next = pos + dir * step;
        Transform.Position = next;
        Ground();
        Velocity = (Transform.Position - pos) / dt;
        RemainingDistance = Flat(destination - Transform.Position).Length();
        Turn(dir, dt);
    }

    /// <summary>Direction to walk: straight to the goal unless an obstacle's circle lies across the way.</summary>
    private Vector3 Steer(Vector3 pos, Vector3 dir, float dist)
    {
        var list = NavObstacles.CurrentIfAny?.Items;
        if (list is null || list.Count == 0) return dir;
        NavObstacle? blocker = null;
        float nearest = float.MaxValue;
        Vector3 blockerRel = default;
        float blockerR = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsActiveAndEnabled || o.GameObject == GameObject) continue;
            var rel = Flat(o.Transform.Position - pos);
            float r = o.Radius + Radius;
            float d = rel.Length();
            if (d < r)
            {
                // Inside the clearance: step straight out first.
                return d > 1e-4f ? -rel / d : new Vector3(-dir.Z, 0, dir.X);
            }
            float along = Vector3.Dot(rel, dir);
            if (along <= 0 || along - r > dist) continue;
            float side = MathF.Abs(rel.X * dir.Z - rel.Z * dir.X);
            if (side >= r) continue;
            if (d < nearest) { nearest = d; blocker = o; blockerRel = rel; blockerR = r; }
        }
        if (blocker is null) return dir;
        // Head for the tangent on the side the goal lies (the way round that turns least).
        float dd = blockerRel.Length();
        float angle = MathF.Asin(MathF.Min(1f, blockerR * 1.05f / dd));
        float cross = blockerRel.X * dir.Z - blockerRel.Z * dir.X;
        float sign = cross >= 0 ? -1f : 1f;
        var baseDir = blockerRel / dd;
        float c = MathF.Cos(angle * sign), s = MathF.Sin(angle * sign);
        // Rotate about +Y; positive turns from +Z toward +X.
        return new Vector3(baseDir.X * c + baseDir.Z * s, 0, -baseDir.X * s + baseDir.Z * c);
    }

    private void Turn(Vector3 dir, float dt)
    {
        if (dir.LengthSquared() < 1e-8f) return;
        var target = MathEx.LookRotation(dir);
        var current = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, target)));
        float angle = 2f * MathF.Acos(dot) * MathEx.Rad2Deg;
        float maxStep = MathF.Max(0, AngularSpeed) * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? target : Quaternion.Slerp(current, target, maxStep / angle);
    }

    private void Ground()
    {
        var p = Transform.Position;
        if (PhysicsWorld.CurrentIfAny is { } w && w.TryGetTerrainHeight(p.X, p.Y - BaseOffset, p.Z, out float h))
            Transform.Position = new Vector3(p.X, h + BaseOffset, p.Z);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
