using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>On the thermal camera: its field of view follows the player's view camera every frame, so the thermal
/// picture matches every zoom step of the scope.</summary>
public class ThermalCamView : Component
{
    public Camera? NormalCam;

    private Camera? own;

    protected override void OnCreated() => own = GetComponent<Camera>();

    // Late, so a zoom step made in this frame's per-frame hooks is matched in the same frame.
    protected override void OnLateFrame()
    {
        if (own is not null && NormalCam is not null) own.FieldOfView = NormalCam.FieldOfView;
    }
}
