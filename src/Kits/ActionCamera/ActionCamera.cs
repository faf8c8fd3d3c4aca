using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The kit's cinematic camera for bullets: a second camera that presets (<see cref="ActionCameraPreset"/>) steer by
/// writing its settings. It stays off until a preset's moment engages it (<see cref="Engage"/>); while in action it
/// glides, in real time, to its stand (following its look target when <see cref="Follow"/> is set), looks at its
/// target or at <see cref="LookAtPoint"/>, keeps out of the ground and out of the solid things under
/// <see cref="ObstacleRoot"/> and the colliders when <see cref="CollisionAvoidance"/> is on, and, while it controls
/// time, holds the time scale at <see cref="TimeScaleTarget"/> until the slow-time duration has passed, then puts it
/// back to 1. When the action duration has passed it lets go: its camera goes off and its flags are cleared for the
/// next bullet. Durations are real seconds and start times are the real time since start-up. Nothing is allocated
/// per frame.
/// </summary>
public class ActionCamera : Component
{
    /// <summary>The camera this drives (content; the one on this object when empty).</summary>
    public Camera? View;

    // ---- settings presets write --------------------------------------------------------------------------

    /// <summary>What the camera looks at and, with <see cref="Follow"/>, moves with.</summary>
    public GameObject? LookTarget;

    /// <summary>The camera keeps its stand relative to its look target (or its look-at point) as that moves.</summary>
    public bool Follow;

    /// <summary>How long one action lasts, in real seconds, and when it started.</summary>
    public float ActionDuration = 2f;
    public float ActionStart;

    /// <summary>Keep the camera out of the ground, the obstacles and the colliders.</summary>
    public bool CollisionAvoidance;

    /// <summary>The time scale held while <see cref="ControlsTime"/> is set.</summary>
    public float TimeScaleTarget = 1f;

    /// <summary>The camera holds the game's time scale at <see cref="TimeScaleTarget"/> for the slow-time duration.</summary>
    public bool ControlsTime;

    /// <summary>How long the time scale is held, in real seconds, and when that started.</summary>
    public float SlowTimeDuration;
    public float SlowTimeStart;

    /// <summary>Scales the camera's distances (<see cref="BaseDistance"/> and the offset).</summary>
    public float DistanceMultiplier = 1f;

    /// <summary>Added to the stand while following, in world axes, times <see cref="BaseDistance"/> × the multiplier.</summary>
    public Vector3 Offset;

    /// <summary>Looked at while there is no look target.</summary>
    public Vector3 LookAtPoint;

    // ---- flags presets read ------------------------------------------------------------------------------

    public bool InAction;
    public bool TargetHit;
    public bool Detected;

    // ---- kit tuning (content) ----------------------------------------------------------------------------

    /// <summary>Metres from the point watched at a distance multiplier of 1.</summary>
    public float BaseDistance = 22f;

    /// <summary>Nearest the camera comes to the point it watches from a distance, in metres.</summary>
    public float MinDistance = 1.5f;

    /// <summary>How far round from straight behind the shot the camera stands when it watches a point (degrees).</summary>
    public float SideAngle = 38f;

    /// <summary>How far above the line of the shot it stands when it watches a point (degrees).</summary>
    public float RiseAngle = 9f;

    /// <summary>How quickly the camera closes on its stand (per real second; 0 jumps).</summary>
    public float Smoothing = 5f;

    /// <summary>Clearance kept from the ground and from obstacles, in metres.</summary>
    public float Clearance = 0.35f;

    /// <summary>The children of this object are solid (trees, rocks): the camera keeps out of their footprints.</summary>
    public GameObject? ObstacleRoot;

    /// <summary>Layers whose colliders the camera keeps behind it.</summary>
    public int ObstacleMask = Physics.AllLayers;

    /// <summary>Which moments take the view.</summary>
    public bool EngageOnFirstDetection, EngageOnDetection, EngageOnHit = true;

    /// <summary>Asked before the camera takes the view (content; null allows always).</summary>
    public Func<bool>? Allowed;

    // ---- run time ----------------------------------------------------------------------------------------

    /// <summary>Where the camera was last placed; the stand it glides to.</summary>
    public Vector3 Stand;

    /// <summary>The stand minus the followed point at placement: kept while following.</summary>
    public Vector3 FollowOffset;

    /// <summary>The time scale was written by this camera and must be handed back.</summary>
    public bool HoldingTime;

    private Obstacle[] obstacles = [];
    private bool obstaclesRead;

    private readonly record struct Obstacle(float X, float Z, float Radius, float Top);

    protected override void OnCreated()
    {
        View ??= GetComponent<Camera>();
        if (View is not null) View.Enabled = false;
    }

    // The scenery stands still: its footprints are read once, before the first shot.
    protected override void OnStarted()
    {
        if (!obstaclesRead) ReadObstacles();
    }

    /// <summary>The point the camera watches: its look target's position, else the look-at point.</summary>
    public Vector3 Focus => LookTarget.IsAlive() ? LookTarget!.Transform.Position : LookAtPoint;

    // ---- operations presets call -------------------------------------------------------------------------

    /// <summary>Places the camera at <paramref name="position"/>; <paramref name="detected"/> becomes the detected flag.</summary>
    public void PlaceAt(Vector3 position, bool detected)
    {
        Detected = detected;
        Stand = position;
        FollowOffset = position - Focus;
        if (!InAction) Transform.Position = Avoid(Focus, position);
    }

    /// <summary>
    /// Places the camera at a distance from <paramref name="point"/>: back along the way it was looking from, swung
    /// to the side and raised, <see cref="BaseDistance"/> × the multiplier away (never nearer than <see cref="MinDistance"/>).
    /// </summary>
    public void PlaceAtDistance(Vector3 point, bool detected)
    {
        var back = Transform.Position - point;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) back = -Transform.Forward with { Y = 0f };
        if (back.LengthSquared() < 1e-6f) back = -Vector3.UnitZ;
        back = Vector3.Normalize(back);
        float distance = MathF.Max(MinDistance, BaseDistance * DistanceMultiplier);
        // Swing to the side whose ground lies lower, so the camera watches level rather than from a hillside.
        var left = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, SideAngle * MathEx.Deg2Rad));
        var right = Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SideAngle * MathEx.Deg2Rad));
        var dir = left;
        if (Terrain.Active is { } ground && ground.SampleHeight(point + right * distance) < ground.SampleHeight(point + left * distance)) dir = right;
        float rise = RiseAngle * MathEx.Deg2Rad;
        dir = Vector3.Normalize(dir * MathF.Cos(rise) + Vector3.UnitY * MathF.Sin(rise));
        LookAtPoint = point;
        PlaceAt(point + dir * distance, detected);
        // Watching a point from afar: cut to the stand rather than sweep across the field.
        Transform.Position = Avoid(point, Stand);
        AimAtTarget();
    }

    /// <summary>Turns the camera to its look target (or its look-at point) at once.</summary>
    public void AimAtTarget()
    {
        var d = Focus - Transform.Position;
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>Takes the view: the camera goes on and the action and slow-time clocks run.</summary>
    public void Engage()
    {
        if (Allowed is not null && !Allowed()) return;
        InAction = true;
        if (View is not null) View.Enabled = true;
        Transform.Position = Avoid(Focus, Stand);
        AimAtTarget();
        if (ControlsTime) HoldTime();
    }

    /// <summary>Lets go of the view: camera off, flags cleared, time back to 1 if this camera held it.</summary>
    public void Release()
    {
        InAction = false;
        TargetHit = false;
        Detected = false;
        ControlsTime = false;
        if (View is not null) View.Enabled = false;
        LookTarget = null;
        if (HoldingTime)
        {
            HoldingTime = false;
            Time.TimeScale = 1f;
            Time.PhysicsStep = 0.02f;
        }
    }

    /// <summary>Real seconds left of the action (0 when none runs).</summary>
    public float ActionLeft => InAction ? MathF.Max(0f, ActionStart + ActionDuration - Time.RealTimeSinceStartup) : 0f;

    // ---- every frame -------------------------------------------------------------------------------------

    protected override void OnLateFrame()
    {
        if (!InAction) return;
        float now = Time.RealTimeSinceStartup;
        if (ControlsTime)
        {
            if (now - SlowTimeStart < SlowTimeDuration) HoldTime();
            else
            {
                ControlsTime = false;
                if (HoldingTime)
                {
                    HoldingTime = false;
                    Time.TimeScale = 1f;
                    Time.PhysicsStep = 0.02f;
                }
            }
        }
        if (now - ActionStart >= ActionDuration)
        {
            Release();
            return;
        }

        var focus = Focus;
        var goal = Follow ? focus + FollowOffset + Offset * (BaseDistance * DistanceMultiplier * 0.1f) : Stand;
        goal = Avoid(focus, goal);
        float dt = Time.UnscaledDeltaTime;
        float k = Smoothing > 0f ? 1f - MathF.Exp(-Smoothing * dt) : 1f;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, k);
        AimAtTarget();
    }

    private void HoldTime()
    {
        float scale = TimeScaleTarget > 0f ? TimeScaleTarget : 0.000001f;
        Time.TimeScale = scale;
        Time.PhysicsStep = scale * 0.02f;
        HoldingTime = true;
    }

    // ---- collision avoidance -----------------------------------------------------------------------------

    /// <summary>Where the camera may stand when it wants <paramref name="goal"/> while watching <paramref name="focus"/>.</summary>
    public Vector3 Avoid(Vector3 focus, Vector3 goal)
    {
        if (!CollisionAvoidance) return goal;
        // Colliders between the watched point and the stand: come in front of the first.
        var d = goal - focus;
        float length = d.Length();
        if (length > 1e-4f)
        {
            var dir = d / length;
            // Start a little off the focus so the watched body itself does not count.
            float skip = MathF.Min(0.6f, length * 0.5f);
            if (Physics.Raycast(focus + dir * skip, dir, out var hit, length - skip, ObstacleMask, QueryTriggers.Ignore))
                goal = focus + dir * MathF.Max(skip, hit.Distance + skip - Clearance);
        }
        goal = OutOfObstacles(goal);
        var ground = Terrain.Active;
        if (ground is not null)
        {
            float floor = ground.SampleHeight(goal) + Clearance;
            if (goal.Y < floor) goal.Y = floor;
        }
        return goal;
    }

    private Vector3 OutOfObstacles(Vector3 p)
    {
        if (!obstaclesRead) ReadObstacles();
        for (int i = 0; i < obstacles.Length; i++)
        {
            var o = obstacles[i];
            if (p.Y > o.Top) continue;
            float dx = p.X - o.X, dz = p.Z - o.Z;
            float r = o.Radius + Clearance;
            float dd = dx * dx + dz * dz;
            if (dd >= r * r) continue;
            float dist = MathF.Sqrt(dd);
            if (dist < 1e-4f) { dx = 1f; dz = 0f; dist = 1f; }
            p.X = o.X + dx / dist * r;
            p.Z = o.Z + dz / dist * r;
        }
        return p;
    }

    /// <summary>Reads the footprints of the obstacles once (they are static scenery).</summary>
    public void ReadObstacles()
    {
        obstaclesRead = true;
        if (!ObstacleRoot.IsAlive()) { obstacles = []; return; }
        var t = ObstacleRoot!.Transform;
        var list = new List<Obstacle>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            bool any = false;
            Bounds b = default;
            foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (r.Mesh is null) continue;
                b = any ? b.Encapsulate(r.WorldBounds) : r.WorldBounds;
                any = true;
            }
            if (!any) continue;
            // The trunk or the rock's body: a footprint of a third of the crown's width keeps branches in view.
            var size = b.Size;
            float radius = MathF.Max(0.25f, MathF.Min(size.X, size.Z) * 0.33f);
            list.Add(new Obstacle(b.Center.X, b.Center.Z, radius, b.Max.Y));
        }
        obstacles = list.ToArray();
    }
}
