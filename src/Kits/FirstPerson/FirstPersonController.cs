using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The first-person controller that carries the scoped rifle: mouse look (turning this object, pitching the view
/// camera), scope sway and its steadying while the breath is held, recoil kick, a camera offset the rifle can
/// nudge, walking over the terrain with footsteps, crouch and jump where the level allows them, and the weapon view
/// (the camera that draws the rifle over the world).
///
/// What a rifle may set: <see cref="SensitivityX"/>, <see cref="SensitivityY"/>, <see cref="ScopeSway"/>,
/// <see cref="Kick"/> (consumed on the next frame), <see cref="CameraOffset"/> (eased back to zero),
/// <see cref="BreathHoldTarget"/> and <see cref="WeaponView"/>. What it may read: <see cref="Velocity"/>,
/// <see cref="LookDelta"/> and <see cref="MoveInputX"/>.
///
/// Look speed from settings ("opt_sensitivity", "opt_invert_y") is already in the engine's look axes. Something
/// else turning the view camera (a script's aim, a placement) is taken over as the new look direction.
/// </summary>
public class FirstPersonController : Component
{
    // ---- content -----------------------------------------------------------------------------------------
    public Camera? View;
    public Camera? WeaponCamera;

    /// <summary>The rig's footsteps: a stride plays the clip its source holds (water swaps it), else clip 0.</summary>
    public FootstepSounds? Footsteps;

    /// <summary>Degrees turned per look unit at sensitivity 1.</summary>
    public float LookSpeed = 1.6f;
    public float MinPitch = -80f, MaxPitch = 80f;
    public float WalkSpeed = 3.2f, CrouchSpeed = 1.4f, JumpSpeed = 4.2f;
    public float StepLength = 0.8f;
    public float EyeHeight = 1.7f, CrouchEyeHeight = 1.05f;
    public bool CanWalk = true, CanJump = true, CanCrouch = true;

    /// <summary>Scope sway in degrees while breathing freely.</summary>
    public float SwayAmount = 0.45f;

    /// <summary>How long the breath can be held, and how long it takes to get it back, in seconds.</summary>
    public float BreathSeconds = 5f, BreathRecovery = 4f;

    /// <summary>Degrees of muzzle climb per unit of <see cref="Kick"/>, and how fast it settles (per second).</summary>
    public float KickScale = 0.3f, KickRecovery = 5f;

    // ---- set by the rifle --------------------------------------------------------------------------------
    public float SensitivityX = 1f, SensitivityY = 1f;
    public bool ScopeSway;
    public float Kick;
    public Vector3 CameraOffset;
    public float BreathHoldTarget;
    public bool WeaponView = true;

    // ---- set by the game's input -------------------------------------------------------------------------
    /// <summary>Mouse look, walking and the captured pointer only while this is on (off behind panels).</summary>
    public bool LookEnabled = true;

    /// <summary>Walking from the on-screen stick (x right, y forward, each −1..1), added to the move keys.</summary>
    public Vector2 TouchMove;

    // ---- state -------------------------------------------------------------------------------------------
    public float Yaw, Pitch;
    public bool Crouching;

    /// <summary>Breath left, 1 full .. 0 spent.</summary>
    public float Breath = 1f;

    /// <summary>The look change of the last frame in degrees: x pitch, y yaw.</summary>
    public Vector2 LookDelta { get; private set; }

    /// <summary>Sideways walking input of the last frame, −1..1.</summary>
    public float MoveInputX { get; private set; }

    public Vector3 Velocity { get; private set; }
    public bool IsGrounded { get; private set; } = true;

    /// <summary>Radius of the body that keeps the walker off trees and rocks, and layers it bumps into.</summary>
    public float BodyRadius = 0.35f;
    public int ObstacleMask = ~(1 << 2);

    private float verticalSpeed, stepDistance, recoil, steady, eye;
    private bool winded, lookWasEnabled;
    private Quaternion appliedView;
    private Vector2 appliedSway;

    protected override void OnCreated()
    {
        Footsteps ??= GetComponent<FootstepSounds>();
        eye = EyeHeight;
    }

    protected override void OnStarted()
    {
        TakeOverView();
        if (View is not null) eye = View.Transform.LocalPosition.Y;
    }

    protected override void OnDisabled()
    {
        if (Application.CursorLocked) Application.CursorLocked = false;
    }

    protected override void OnFrame()
    {
        // Someone else turned the view (a script's aim, a placement): look from there. Compared in the frame of
        // what carries the rig, so a jeep turning under its rider is not taken for a new look.
        if (View is not null && Quaternion.Dot(Carried(View.Transform.Rotation), appliedView) is var d && MathF.Abs(d) < 0.99999f) TakeOverView();

        if (Application.CursorLocked != LookEnabled) Application.CursorLocked = LookEnabled;
        // The first frame after the pointer is captured carries the jump to the window's centre: skip it.
        bool look = LookEnabled && lookWasEnabled;
        lookWasEnabled = LookEnabled;

        float dt = Time.DeltaTime;
        float dx = look ? Input.GetAxis("Mouse X") * LookSpeed * SensitivityX : 0f;
        float dy = look ? Input.GetAxis("Mouse Y") * LookSpeed * SensitivityY : 0f;
        float oldPitch = Pitch, oldYaw = Yaw;
        Yaw = MathEx.Wrap360(Yaw + dx);
        Pitch = Math.Clamp(Pitch - dy, MinPitch, MaxPitch);
        LookDelta = new Vector2(Pitch - oldPitch, DeltaAngle(oldYaw, Yaw));

        Breathe(Time.UnscaledDeltaTime);

        // Recoil climbs at once and settles back; the rifle hands its kick over once.
        if (Kick != 0f) { recoil += Kick * KickScale; Kick = 0f; }
        recoil = MathEx.Lerp(recoil, 0f, MathEx.Clamp01(dt * KickRecovery));
        CameraOffset = Vector3.Lerp(CameraOffset, Vector3.Zero, MathEx.Clamp01(dt * 4f));

        Walk(look, dt);
        Apply();

        if (WeaponCamera is not null && WeaponCamera.Enabled != WeaponView && View is { Enabled: true }) WeaponCamera.Enabled = WeaponView;
    }

    /// <summary>Jumps when standing on the ground and the level allows it.</summary>
    public void Jump()
    {
        if (!CanJump || !CanWalk || !IsGrounded || !LookEnabled) return;
        verticalSpeed = JumpSpeed;
        if (Crouching) Crouching = false;
    }

    /// <summary>Crouches or stands up, where the level allows it.</summary>
    public void ToggleCrouch()
    {
        if (!CanCrouch || !LookEnabled) return;
        Crouching = !Crouching;
    }

    private void Breathe(float realDt)
    {
        bool holding = BreathHoldTarget > 0.5f && !winded && Breath > 0f;
        if (holding)
        {
            Breath = MathF.Max(0f, Breath - realDt / MathF.Max(0.1f, BreathSeconds));
            if (Breath <= 0f) winded = true;
        }
        else
        {
            Breath = MathF.Min(1f, Breath + realDt / MathF.Max(0.1f, BreathRecovery));
            if (Breath >= 1f || BreathHoldTarget <= 0.5f && Breath > 0.35f) winded = false;
        }
        steady = MathEx.Lerp(steady, holding ? 1f : 0f, MathEx.Clamp01(realDt * 5f));
    }

    private void Walk(bool look, float dt)
    {
        float targetEye = Crouching ? CrouchEyeHeight : EyeHeight;
        eye = MathEx.Lerp(eye, targetEye, MathEx.Clamp01(dt * 8f));

        var input = look && CanWalk ? HuntKeys.Move() + TouchMove : Vector2.Zero;
        MoveInputX = input.X;
        if (!CanWalk || dt <= 0f) { Velocity = Vector3.Zero; return; }

        var yaw = MathEx.Euler(0, Yaw, 0);
        var dir = Vector3.Transform(new Vector3(input.X, 0, input.Y), yaw);
        if (dir.LengthSquared() > 1f) dir = Vector3.Normalize(dir);
        float speed = Crouching ? CrouchSpeed : WalkSpeed;
        var start = Transform.Position;
        var motion = dir * (speed * dt);

        // Trees and rocks stop the walker; it slides along them.
        float len = motion.Length();
        if (len > 1e-6f)
        {
            var waist = start + new Vector3(0, 1f, 0);
            if (Physics.SphereCast(waist, BodyRadius, motion / len, out var hit, len + 0.05f, ObstacleMask, QueryTriggers.Ignore) && hit.Collider is not TerrainCollider)
            {
                var n = new Vector3(hit.Normal.X, 0, hit.Normal.Z);
                if (n.LengthSquared() > 1e-6f)
                {
                    n = Vector3.Normalize(n);
                    float into = Vector3.Dot(motion, n);
                    if (into < 0f) motion -= n * into;
                }
            }
        }

        var next = start + motion;
        verticalSpeed += Physics.Gravity.Y * dt;
        next.Y += verticalSpeed * dt;
        if (GroundUnder(next, out float ground))
        {
            if (next.Y <= ground)
            {
                next.Y = ground;
                verticalSpeed = 0f;
                IsGrounded = true;
            }
            else IsGrounded = next.Y - ground < 0.05f;
        }
        else
        {
            // No ground under the walker (off the map): stay on the height it had.
            next.Y = start.Y;
            verticalSpeed = 0f;
            IsGrounded = true;
        }
        Transform.Position = next;
        Velocity = (next - start) / dt;

        // A footstep every stride on the ground.
        var flat = new Vector2(Velocity.X, Velocity.Z);
        if (IsGrounded && flat.LengthSquared() > 0.25f)
        {
            stepDistance += flat.Length() * dt;
            float stride = Crouching ? StepLength * 0.7f : StepLength;
            if (stepDistance >= stride) { stepDistance = 0f; Footstep(); }
        }
    }

    /// <summary>The ground height under <paramref name="p"/>: a terrain collider's, else the drawn terrain's.</summary>
    private static bool GroundUnder(Vector3 p, out float ground)
    {
        if (Physics.TryGetTerrainHeight(p.X, p.Y + 2f, p.Z, out ground)) return true;
        if (Terrain.Active is { HeightField: not null } t)
        {
            ground = t.SampleHeight(p);
            return true;
        }
        return false;
    }

    private void Footstep()
    {
        var source = Footsteps?.walk;
        if (source is null) return;
        var clip = source.Clip ?? (Footsteps!.soundsclips.Length > 0 ? Footsteps.soundsclips[0] : null);
        if (clip is not null) source.PlayOneShot(clip, Crouching ? 0.4f : 0.8f);
    }

    private void Apply()
    {
        Transform.LocalRotation = MathEx.Euler(0, Yaw, 0);
        if (View is null) return;
        // The scene's own time: a level played again sways the same way at the same moments.
        var t = Time.SceneTime;
        Vector2 sway = Vector2.Zero;
        if (ScopeSway)
        {
            // Two slow, unrelated waves; holding the breath nearly stills them, running out of it shakes more.
            float amount = SwayAmount * (1f - 0.9f * steady) * (winded ? 1.6f : 1f);
            sway = new Vector2(MathF.Sin(t * 0.9f) * 0.7f + MathF.Sin(t * 2.3f) * 0.3f, MathF.Sin(t * 1.3f + 1f) * 0.6f + MathF.Sin(t * 0.5f) * 0.4f) * amount;
        }
        View.Transform.LocalPosition = new Vector3(View.Transform.LocalPosition.X, eye, View.Transform.LocalPosition.Z);
        View.Transform.LocalRotation = MathEx.Euler(Pitch - recoil + sway.Y + CameraOffset.X, sway.X + CameraOffset.Y, CameraOffset.Z);
        appliedView = Carried(View.Transform.Rotation);
        appliedSway = sway;
    }

    /// <summary>A world rotation in the frame of the rig's parent (the jeep it rides), or as it is without one.</summary>
    private Quaternion Carried(Quaternion world)
        => Transform.Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * world : world;

    /// <summary>Reads yaw and pitch back from where the view camera now looks.</summary>
    private void TakeOverView()
    {
        if (View is null) { Yaw = Transform.EulerAngles.Y; return; }
        var f = View.Transform.Forward;
        if (Transform.Parent is { } parent) f = parent.InverseTransformDirection(f);
        // The sway of this moment stays on top, so the view keeps looking exactly where it was turned.
        Yaw = MathEx.Wrap360(MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg - appliedSway.X);
        Pitch = Math.Clamp(-MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathEx.Rad2Deg - appliedSway.Y, MinPitch, MaxPitch);
        recoil = 0f;
        CameraOffset = Vector3.Zero;
        Apply();
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
