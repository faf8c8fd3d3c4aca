using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A guard dog: chases the player inside its radius and bites in cycles of <see cref="punchRate"/> seconds when in reach.</summary>
public class PrisonDogcontroller : Component
{
    public Animator? animator;
    public NavAgent? navAgent;
    public AudioSource? audio;
    public float distance;
    public GameObject? Target;
    public bool dead;
    public float navstopdistance = 2f;
    public bool canPunch;
    public bool punch;
    public float punchRate;
    public float rate;
    public float max_followdistance = 25f;
    public CapsuleCollider? enemycol;
    public AudioClip? barksound, runningsound, attacksound;

    protected override void OnStarted()
    {
        navAgent = GetComponent<NavAgent>();
        audio = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        threats = World.FindOfType<ThreatMarker>();
    }

    // The HUD's warning of attackers out of view: the bark gives no direction.
    private ThreatMarker? threats;

    protected override void OnFrame()
    {
        Target = World.FindWithTag("Player");
        if (Target is null) return;
        var playerPos = Target.Transform.Position;
        distance = Vector3.Distance(Transform.Position, playerPos);

        if (dead)
        {
            if (navAgent is not null && navAgent.Enabled) { navAgent.Stop(); navAgent.Enabled = false; }
            return;
        }

        if (distance < max_followdistance)
        {
            threats?.Report(Transform.Position);
            if (navAgent is not null)
            {
                if (!navAgent.Enabled) navAgent.Enabled = true;
                navAgent.StoppingDistance = navstopdistance;
                navAgent.SetDestination(playerPos);
                animator?.SetFloat("speed", navAgent.Speed > 0 ? navAgent.Velocity.Length() / navAgent.Speed : 0f);
            }
        }

        float stop = navAgent?.StoppingDistance ?? 0f;
        // Reach is judged over the ground, as the agent stops by ground distance: on a slope the height between
        // dog and player would otherwise keep every bite out of reach.
        var flat = playerPos - Transform.Position;
        flat.Y = 0f;
        if (flat.Length() <= stop)
        {
            var to = playerPos - Transform.Position;
            var e = Transform.EulerAngles;
            float wantYaw = MathF.Atan2(to.X, to.Z) * MathEx.Rad2Deg;
            float yaw = LerpAngle(e.Y, wantYaw, Time.DeltaTime * 6f);
            Transform.Rotation = MathEx.Euler(e.X, yaw, e.Z);
            canPunch = true;
        }
        else canPunch = false;

        if (canPunch)
        {
            if (rate > punchRate) { rate = 0f; punch = true; }
            else
            {
                rate += Time.DeltaTime;
                if (!punch) return;
            }
            punch = false;
            if (audio is not null) { audio.Clip = null; audio.Loop = false; audio.Stop(); }
            animator?.SetTrigger("Attack");
            Invoke(nameof(re_offcollider), 1.5f);
            Invoke(nameof(re_oncollider), 0.5f);
            if (attacksound is not null) audio?.PlayOneShot(attacksound, 0.6f);
        }
        else punch = false;
    }

    /// <summary>The bite lands: the mouth's collider is live until <see cref="re_offcollider"/>.</summary>
    public void re_oncollider()
    {
        if (enemycol is not null) enemycol.Enabled = true;
    }

    public void re_offcollider()
    {
        if (enemycol is not null) enemycol.Enabled = false;
        if (audio is not null && barksound is not null)
        {
            audio.Clip = barksound;
            audio.Loop = true;
            audio.Play();
        }
    }

    /// <summary>Interpolates angles in degrees the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // The remainder lies between -360 and 360, so one correction is enough. From 350 to 10,
        // -340 becomes 20, and the result may pass 360.
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return a + d * MathEx.Clamp01(t);
    }
}
