/*
 * Steers a Rigidbody round a loop of waypoints with physics forces. OnCreated flattens the
 * hierarchy under navigationPath into navPts once, so points added later are not picked up. Each
 * physics step then runs Move, which picks the current point, turns the body towards it, caps the
 * velocity and pushes forward. currentNav carries the progress from one step to the next.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A physics vehicle that drives a closed route: the descendants of <see cref="navigationPath"/>, in hierarchy order.</summary>
public class AIController : Component
{
    public GameObject? navigationPath;
    public float speed = 50000f;
    public float maxSpeed = 100f;
    public float slowingFactor = 1f;
    public float angularSpeed = 80000f;
    public float maxAngularSpeed = 4000f;
    public float maxStoppedTurnSpeed = 2f;
    public Quaternion newRot;
    public float distance;
    public Rigidbody? rb;
    public Vector3 target;
    public Transform[] navPts = [];
    public int currentNav = 1;

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.CenterOfMass = new Vector3(0, 0.5f, -1f);
            rb.MaxAngularVelocity = 30f;
        }
        navPts = navigationPath is null ? [] : CollectRoute(navigationPath.Transform);
    }

    /// <summary>The route's points: the parent itself first, then every descendant depth first in child order.</summary>
    public static Transform[] CollectRoute(Transform parent)
    {
        // Index 0 holds the parent, which Move skips: with three entries the indices run 1, 2, 1,
        // 2.
        var list = new List<Transform>();
        Add(parent, list);
        return list.ToArray();

        static void Add(Transform t, List<Transform> into)
        {
            into.Add(t);
            for (int i = 0; i < t.ChildCount; i++) Add(t.GetChild(i), into);
        }
    }

    protected override void OnPhysicsStep() => Move();

    public void Move()
    {
        // A route of the parent alone has nothing to drive to.
        if (navPts.Length < 2 || rb is null) return;
        if (currentNav < 1 || currentNav >= navPts.Length) currentNav = 1;
        var point = navPts[currentNav];
        distance = Vector3.Distance(Transform.Position, point.Position);
        if (distance < 40f)
        {
            // The next step measures to the new point, so the weaker push lasts only while a point
            // lies within 40 units: 50000 / 3 is about 16667.
            slowingFactor = 3f;
            currentNav++;
            if (currentNav >= navPts.Length) currentNav = 1;
            Log.Info(navPts[currentNav].Name);
        }
        else slowingFactor = 1f;

        var to = navPts[currentNav].Position - Transform.Position;
        // Dropping the height difference keeps the heading level on slopes.
        target = new Vector3(to.X, 0, to.Z);
        // A near-zero vector has no direction to look along, so the old rotation stays.
        if (target.LengthSquared() > 1e-8f)
        {
            newRot = MathEx.LookRotation(target);
            rb.MoveRotation(Quaternion.Lerp(Transform.Rotation, newRot, Time.DeltaTime * maxStoppedTurnSpeed));
        }
        var v = rb.Velocity;
        // The cap comes before this step's force, so speed can briefly pass maxSpeed until the
        // next step trims it.
        if (v.Length() > maxSpeed) rb.Velocity = Vector3.Normalize(v) * maxSpeed;
        rb.AddRelativeForce(MathEx.Forward * (speed / slowingFactor));
    }
}
