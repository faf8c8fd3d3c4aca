using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>An object the player spins by dragging across it (a trophy or a rifle on a stand).</summary>
public class Objects_Rotate : Component
{
    public float rotationSpeed = 0.2f;
    public bool use_main;

    private Collider? own;
    private bool dragging;

    protected override void OnStarted() => own = GetComponent<Collider>();

    protected override void OnFrame()
    {
        if (Input.GetMouseButtonDown(MouseButton.Left)) dragging = PointerOnObject();
        if (!Input.GetMouseButton(MouseButton.Left)) dragging = false;
        if (dragging) OnMouseDrag();
    }

    /// <summary>One frame of dragging: turn about the world's downward axis.</summary>
    public void OnMouseDrag()
    {
        float degrees = Input.GetAxis("Mouse X") * rotationSpeed;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitY, degrees * 0.017453292f) * Transform.Rotation;
    }

    private bool PointerOnObject()
    {
        if (own is null || Camera.Main is not { } cam) return false;
        var ray = cam.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray.Origin, ray.Direction, out var hit, 1000f) && ReferenceEquals(hit.Collider, own);
    }
}
