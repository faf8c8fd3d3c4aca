using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The on-screen walking stick: a press that starts on its image is dragged; the knob follows within the rim and
/// the offset walks the first-person controller (up is forward). Letting go centres it and stops.
/// </summary>
public sealed class TouchStick : Component
{
    public FirstPersonController? Controller;

    /// <summary>The knob that follows the finger; a child of the stick.</summary>
    public Transform? Knob;

    // ---- run time ------------------------------------------------------------------------------------------
    /// <summary>The stick's direction, x right, y forward, each −1..1.</summary>
    public Vector2 Value;
    public bool Dragging;

    private Widget? area;

    protected override void OnStarted() => area = GetComponent<Widget>();

    protected override void OnDisabled() => Release();

    protected override void OnFrame()
    {
        if (area is null) return;
        var screen = Input.ScreenSize;
        var rect = UILayout.ScreenRect(area, screen);
        var pointer = Input.PointerPosition;
        if (Input.GetMouseButtonDown(MouseButton.Left) && rect.Contains(pointer)) Dragging = true;
        if (!Dragging) return;
        if (!Input.GetMouseButton(MouseButton.Left)) { Release(); return; }

        float radius = MathF.Max(1f, rect.Width * 0.5f);
        var offset = pointer - rect.Center;
        if (offset.Length() > radius) offset = Vector2.Normalize(offset) * radius;
        Value = new Vector2(offset.X / radius, -offset.Y / radius);
        if (Controller is not null) Controller.TouchMove = Value;
        // The knob sits in canvas units: screen pixels over the canvas scale.
        float scale = MathF.Max(1e-4f, rect.Width / MathF.Max(1e-4f, area.OffsetMax.X - area.OffsetMin.X));
        if (Knob is not null) Knob.LocalPosition = new Vector3(offset.X / scale, offset.Y / scale, 0f);
    }

    /// <summary>True when the visible stick lies under <paramref name="screenPoint"/>: a press there walks, it does not shoot.</summary>
    public bool Covers(Vector2 screenPoint)
    {
        var w = area ?? GetComponent<Widget>();
        return w is not null && IsActiveAndEnabled && UISystem.IsVisible(w) && UILayout.ScreenRect(w, Input.ScreenSize).Contains(screenPoint);
    }

    private void Release()
    {
        Dragging = false;
        Value = Vector2.Zero;
        if (Controller is not null) Controller.TouchMove = Vector2.Zero;
        if (Knob is not null) Knob.LocalPosition = Vector3.Zero;
    }
}
