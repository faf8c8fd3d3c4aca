using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// Flies a bullet while enabled: every physics step it moves along its velocity (which gravity bends) and casts
/// its own ray over the step against the colliders (triggers ignored; a ray that starts inside a collider does not
/// hit it). The first collider on the way ends the flight; when it carries a <see cref="HitTarget"/>, that target's
/// hit operation runs with the hit and this bullet. With a <see cref="PenetrationDepth"/> above 0, a bullet that
/// enters a target reaches a target of the same root lying inside it within that depth (a heart inside the body)
/// and strikes that one instead (<see cref="StrikePath"/>, the rule the award and the aim ray share). Its flight also ends after <see cref="Lifetime"/> game seconds. At the end the bullet object is
/// destroyed and <see cref="Destroyed"/> is raised once. The template usually keeps this component disabled; the
/// rifle enables it to launch. Nothing is allocated per physics step.
/// </summary>
public class BulletFlight : Component
{
    /// <summary>Muzzle speed in metres per game second.</summary>
    public float Speed = 500f;

    /// <summary>Share of the world's gravity that pulls the bullet down.</summary>
    public float GravityScale = 1f;

    /// <summary>Game seconds before a bullet that hit nothing is removed.</summary>
    public float Lifetime = 4f;

    public int Damage = 35;
    public int HitForce = 100;

    /// <summary>How far behind the struck surface a target inside it is still reached (0: the first one met is struck).</summary>
    public float PenetrationDepth;

    /// <summary>Layers the bullet's rays see.</summary>
    public int LayerMask = Physics.AllLayers;

    /// <summary>Told about the shot, the targets ahead and the hit (content; optional).</summary>
    public ActionCameraPreset? Preset;

    /// <summary>Range of the look-ahead that reports a first detection to <see cref="Preset"/>.</summary>
    public float DetectRange = 2000f;

    /// <summary>Range within which a target ahead counts as detected for <see cref="Preset"/>.</summary>
    public float NearRange = 30f;

    /// <summary>Spawned where the bullet meets something that is not a target (content; optional).</summary>
    public GameObject? ImpactEffect;

    // ---- run time ------------------------------------------------------------------------------------------

    /// <summary>Where the shot started: the bullet's position when it was first enabled.</summary>
    public Vector3 ShotStart;

    public Vector3 Velocity;

    /// <summary>Game seconds flown.</summary>
    public float Age;

    public bool Launched;
    public bool Ended;

    /// <summary>The target struck, if the flight ended on one.</summary>
    public HitTarget? StruckTarget;

    private bool firstDetected;
    private bool nearDetected;
    private bool destroyedRaised;

    /// <summary>Raised once when the bullet object is destroyed, however its flight ended.</summary>
    public event Action<BulletFlight>? Destroyed;

    /// <summary>The bullet's forward axis (it turns along its velocity as it flies).</summary>
    public Vector3 Forward => Transform.Forward;

    protected override void OnEnabled()
    {
        if (Launched) return;
        Launched = true;
        ShotStart = Transform.Position;
        Velocity = Transform.Forward * Speed;
        Age = 0f;
        Preset?.OnShot(this);
    }

    protected override void OnPhysicsStep()
    {
        if (Ended) return;
        float dt = Time.DeltaTime;
        Age += dt;
        if (Age >= Lifetime)
        {
            End();
            return;
        }

        var position = Transform.Position;
        Velocity += Physics.Gravity * (GravityScale * dt);
        float speed = Velocity.Length();
        if (speed <= 0f) return;
        var dir = Velocity / speed;
        if (Preset is not null) Look(position, dir);

        float step = speed * dt;
        if (Physics.Raycast(position, dir, out var hit, step, LayerMask, QueryTriggers.Ignore))
        {
            Strike(hit, dir);
            return;
        }
        Transform.SetPositionAndRotation(position + dir * step, MathEx.LookRotation(dir));
    }

    private void Look(Vector3 position, Vector3 dir)
    {
        if (!firstDetected && Physics.Raycast(position, dir, out var far, DetectRange, LayerMask, QueryTriggers.Ignore)
            && far.Collider!.GetComponent<HitTarget>() is { } t1)
        {
            firstDetected = true;
            Preset!.OnTargetFirstDetected(this, t1, far.Point);
        }
        if (firstDetected && !nearDetected && Physics.Raycast(position, dir, out var near, NearRange, LayerMask, QueryTriggers.Ignore)
            && near.Collider!.GetComponent<HitTarget>() is { } t2)
        {
            nearDetected = true;
            Preset!.OnTargetDetected(this, t2, near.Point);
        }
    }

    private void Strike(RaycastHit hit, Vector3 dir)
    {
        var target = hit.Collider!.GetComponent<HitTarget>();
        // The same rule the award and the aim ray name the zone by.
        if (target is not null && PenetrationDepth > 0f) StrikePath.Inner(ref hit, ref target, dir, LayerMask, PenetrationDepth);
        Transform.SetPositionAndRotation(hit.Point, MathEx.LookRotation(dir));
        Ended = true;
        if (target is not null)
        {
            StruckTarget = target;
            target.Hit(hit, this);
            Preset?.OnTargetHit(this, target, hit.Point);
        }
        else if (ImpactEffect is not null)
        {
            Destroy(Instantiate(ImpactEffect, hit.Point, MathEx.LookRotation(hit.Normal.LengthSquared() > 0 ? hit.Normal : MathEx.Up)), 2f);
        }
        End();
    }

    /// <summary>Ends the flight now and removes the bullet at the end of the frame.</summary>
    public void End()
    {
        Ended = true;
        Destroy(GameObject);
    }

    protected override void OnDestroyed()
    {
        if (destroyedRaised) return;
        destroyedRaised = true;
        Destroyed?.Invoke(this);
    }

    protected override void OnCloned()
    {
        Destroyed = null;
        Launched = Ended = false;
        firstDetected = nearDetected = destroyedRaised = false;
        StruckTarget = null;
        Age = 0f;
    }
}
