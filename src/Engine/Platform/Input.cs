using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>Reads the current frame's input. Axes "Mouse X" and "Mouse Y" are pointer movement scaled to look units.</summary>
public static class Input
{
    /// <summary>Look units per pixel of mouse movement (sensitivity is applied on top by settings).</summary>
    public static float MouseAxisScale { get; set; } = 0.1f;

    /// <summary>Set by settings: flips the vertical look axis.</summary>
    public static bool InvertY { get; set; }

    private static InputState S => GameHost.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static float ScrollDelta => S.ScrollDelta;
    public static Vector2 ScreenSize => S.ScreenSize;

    /// <summary>Fingers on the screen; the left mouse button counts as one (from its press to the frame it is let go).</summary>
    public static int TouchCount => S.Buttons[0] || S.PrevButtons[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} is not on the screen ({TouchCount} touches).");
        var phase = GetMouseButtonDown(MouseButton.Left) ? TouchPhase.Began
            : GetMouseButtonUp(MouseButton.Left) ? TouchPhase.Ended
            : S.PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, S.PointerPosition, S.PointerDelta, phase);
    }

    /// <summary>Named axes: "Mouse X", "Mouse Y" (look), "Horizontal", "Vertical" (A/D, W/S and arrows), "Mouse ScrollWheel".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => S.PointerDelta.X * MouseAxisScale,
        "Mouse Y" => -S.PointerDelta.Y * MouseAxisScale * (InvertY ? -1 : 1),
        "Horizontal" => (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0),
        "Vertical" => (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0),
        "Mouse ScrollWheel" => S.ScrollDelta,
        _ => 0f,
    };
}
