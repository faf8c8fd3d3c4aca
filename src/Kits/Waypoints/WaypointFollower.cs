using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>How a follower travels between its points.</summary>
public enum WaypointTravel
{
    /// <summary>Flies: turns at a limited rate (so it circles and banks into turns), climbs and dives to each point's height.</summary>
    Air,

    /// <summary>Walks or drives on the ground: through the <see cref="NavAgent"/> on the object when there is one.</summary>
    Ground,
}

/// <summary>
/// The waypoint-movement kit: moves its object along a route of points, in the air or on the ground, looping or
/// stopping at the last point. The points are the children of <see cref="Route"/> (in child order) or the
/// <see cref="Points"/>; with <see cref="PointsAreOffsets"/> they are offsets from where the object starts, and in
/// the air their heights count from the ground under them, so one template flies its loop wherever it is put.
/// A ground follower with a <see cref="NavAgent"/> only gives the agent its next destination, so whatever sets the
/// agent's speed (a checkpoint) halts and releases it. The step allocates nothing.
/// </summary>
public class WaypointFollower : Component
{
    public WaypointTravel Travel = WaypointTravel.Air;
    public Transform? Route;
    public Vector3[] Points = [];
    public bool PointsAreOffsets;
    public bool Loop = true;

    /// <summary>Cruising speed (m/s) when moving by itself; a ground agent keeps its own speed.</summary>
    public float Speed = 12f;

    /// <summary>Turn rate in degrees per second; a slow turn makes wide, banked circles.</summary>
    public float TurnRate = 45f;

    /// <summary>Roll into turns: degrees of bank per degree-per-second of turn, and the most bank allowed.</summary>
    public float BankPerTurn = 0.9f;
    public float MaxBank = 40f;

    /// <summary>Climb and dive rate in the air, m/s.</summary>
    public float ClimbRate = 4f;

    /// <summary>Never lower than this over the ground in the air.</summary>
    public float MinClearance = 6f;

    /// <summary>A point counts as reached this close (flat distance).</summary>
    public float ReachDistance = 6f;

    /// <summary>Objects switched on when the point of the same index is reached (for example the next checkpoint).</summary>
    public GameObject?[] ActivateOnReach = [];

    /// <summary>Speed factor set by the animal's fright (1 = cruising).</summary>
    public float Hurry = 1f;

    // Run-time state.
    public int CurrentIndex;
    public int PointsReached;
    public bool Finished;
    public float CurrentSpeed;
    public float Bank;

    private Vector3[] world = [];
    private NavAgent? agent;
    private float yaw;
    private bool halted;

    protected override void OnStarted()
    {
        agent = GetComponent<NavAgent>();
        var start = Transform.Position;
        var f = Transform.Forward;
        yaw = MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        if (Route is not null && Route.IsAlive())
        {
            world = new Vector3[Route.ChildCount];
            for (int i = 0; i < world.Length; i++) world[i] = Route.GetChild(i).Position;
        }
        else
        {
            world = new Vector3[Points.Length];
            var ground = Terrain.Active;
            for (int i = 0; i < world.Length; i++)
            {
                var p = PointsAreOffsets ? start + new Vector3(Points[i].X, 0, Points[i].Z) : Points[i];
                float baseY = PointsAreOffsets ? (Travel == WaypointTravel.Air && ground is not null ? ground.SampleHeight(p) : start.Y) : 0f;
                world[i] = PointsAreOffsets ? new Vector3(p.X, baseY + Points[i].Y, p.Z) : p;
            }
        }
        if (Travel == WaypointTravel.Air && world.Length > 0 && PointsAreOffsets)
        {
            // Start on the route at its first point's height, already flying.
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, world[0].Y, p.Z);
            CurrentSpeed = Speed;
        }
        if (Travel == WaypointTravel.Ground && agent is not null && world.Length > 0) agent.SetDestination(world[0]);
    }

    /// <summary>The route in world space, once started.</summary>
    public ReadOnlySpan<Vector3> WorldPoints => world;

    /// <summary>Stops moving for good (death, end of the ride).</summary>
    public void Halt()
    {
        halted = true;
        if (agent is not null) agent.Stop();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || halted || world.Length == 0 || Finished) return;
        if (Travel == WaypointTravel.Ground) GroundStep(dt);
        else AirStep(dt);
    }

    private void Advance()
    {
        if (CurrentIndex < ActivateOnReach.Length && ActivateOnReach[CurrentIndex] is { } o && o.IsAlive()) o.SetActive(true);
        PointsReached++;
        CurrentIndex++;
        if (CurrentIndex >= world.Length)
        {
            if (Loop) CurrentIndex = 0;
            else { CurrentIndex = world.Length - 1; Finished = true; }
        }
    }

    private void GroundStep(float dt)
    {
        var pos = Transform.Position;
        var target = world[CurrentIndex];
        float d = Flat(target - pos).Length();
        if (d <= ReachDistance)
        {
            Advance();
            if (Finished) { if (agent is not null) agent.ResetPath(); return; }
            target = world[CurrentIndex];
            if (agent is not null) agent.SetDestination(target);
        }
        if (agent is not null)
        {
            if (!agent.HasPath || Flat(agent.Destination - target).LengthSquared() > 0.01f) agent.SetDestination(target);
            CurrentSpeed = agent.Velocity.Length();
            return;
        }
        // No agent: walk straight at the point over the ground.
        var to = Flat(target - pos);
        float len = to.Length();
        if (len < 1e-4f) return;
        float wantYaw = MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg;
        yaw += Clamp(DeltaAngle(yaw, wantYaw), TurnRate * dt);
        var fw = new Vector3(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));
        CurrentSpeed = Speed * Hurry;
        pos += fw * MathF.Min(CurrentSpeed * dt, len);
        if (Terrain.Active is { } t) pos.Y = t.SampleHeight(pos);
        Transform.SetPositionAndRotation(pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad));
    }

    private void AirStep(float dt)
    {
        var pos = Transform.Position;
        var target = world[CurrentIndex];
        var to = Flat(target - pos);
        if (to.Length() <= ReachDistance) { Advance(); if (Finished) return; target = world[CurrentIndex]; to = Flat(target - pos); }
        float wantYaw = MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg;
        float rate = TurnRate * (0.8f + 0.2f * Hurry);
        float turn = Clamp(DeltaAngle(yaw, wantYaw), rate * dt);
        yaw += turn;
        float turnRate = turn / dt;
        float wantBank = Math.Clamp(-turnRate * BankPerTurn, -MaxBank, MaxBank);
        Bank += (wantBank - Bank) * MathF.Min(1f, dt * 2.5f);
        float speedWant = Speed * Hurry;
        CurrentSpeed += (speedWant - CurrentSpeed) * MathF.Min(1f, dt * 1.5f);
        var fw = new Vector3(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));
        pos += fw * (CurrentSpeed * dt);
        float climb = Math.Clamp(target.Y - pos.Y, -ClimbRate * dt, ClimbRate * dt);
        pos.Y += climb;
        if (Terrain.Active is { } t) pos.Y = MathF.Max(pos.Y, t.SampleHeight(pos) + MinClearance);
        float pitch = -MathF.Atan2(climb / dt, MathF.Max(1f, CurrentSpeed)) * MathEx.Rad2Deg;
        Transform.SetPositionAndRotation(pos,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathEx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathEx.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Bank * MathEx.Deg2Rad));
    }

    /// <summary>Points on a loop of <paramref name="radius"/> at <paramref name="height"/>, wobbling by <paramref name="wobble"/>, as offsets.</summary>
    public static Vector3[] Circle(float radius, float height, int count, float wobble = 0f, float phase = 0f)
    {
        var pts = new Vector3[Math.Max(3, count)];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = phase + i * MathF.Tau / pts.Length;
            float r = radius * (1f + wobble * MathF.Sin(a * 2f + 1.3f));
            pts[i] = new Vector3(MathF.Sin(a) * r, height + wobble * radius * 0.25f * MathF.Sin(a * 3f), MathF.Cos(a) * r - radius);
        }
        return pts;
    }

    private static float Clamp(float v, float max) => v > max ? max : v < -max ? -max : v;

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
