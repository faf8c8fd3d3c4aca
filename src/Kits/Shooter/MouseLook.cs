using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The shooter kit's mouse look: turns its object left and right and pitches <see cref="View"/> up and down within
/// <see cref="MinimumY"/>..<see cref="MaximumY"/> degrees. <see cref="Sensitivity"/> is what the game may change
/// (half a degree per look unit at 1); <see cref="ZoomFactor"/> slows it while a weapon is zoomed. A view turned by
/// someone else (a script's aim) is taken over as the new look direction.
/// </summary>
public class MouseLook : Component
{
    public float MaximumY = 60f;
    public float MinimumY = -60f;
    public float Sensitivity = 3f;
    public Camera? View;

    /// <summary>Multiplier set by the zoomed weapon (1 unzoomed).</summary>
    public float ZoomFactor = 1f;

    /// <summary>Off behind panels: no look and a free pointer.</summary>
    public bool LookEnabled = true;

    public float Yaw, Pitch;

    private Quaternion applied;
    private bool wasEnabled;

    protected override void OnStarted() => TakeOver();

    protected override void OnDisabled()
    {
        if (Application.CursorLocked) Application.CursorLocked = false;
    }

    protected override void OnFrame()
    {
        var viewT = View is not null ? View.Transform : Transform;
        if (MathF.Abs(Quaternion.Dot(viewT.Rotation, applied)) < 0.99999f) TakeOver();
        if (Application.CursorLocked != LookEnabled) Application.CursorLocked = LookEnabled;
        bool look = LookEnabled && wasEnabled;
        wasEnabled = LookEnabled;
        if (!look) return;
        float k = Sensitivity * 0.5f * ZoomFactor;
        Yaw = MathEx.Wrap360(Yaw + Input.GetAxis("Mouse X") * k);
        // Limits are given as look-up positive, as players think of them.
        Pitch = Math.Clamp(Pitch + Input.GetAxis("Mouse Y") * k, MinimumY, MaximumY);
        Apply();
    }

    private void Apply()
    {
        Transform.LocalRotation = MathEx.Euler(0, Yaw, 0);
        if (View is not null) View.Transform.LocalRotation = MathEx.Euler(-Pitch, 0, 0);
        applied = (View is not null ? View.Transform : Transform).Rotation;
    }

    private void TakeOver()
    {
        var f = (View is not null ? View.Transform : Transform).Forward;
        if (Transform.Parent is { } parent) f = parent.InverseTransformDirection(f);
        Yaw = MathEx.Wrap360(MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg);
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathEx.Rad2Deg, MinimumY, MaximumY);
        Apply();
    }
}
