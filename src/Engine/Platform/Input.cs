using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>Keys the game and the automation read. Desktop maps its keyboard to these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>One frame's worth of raw input, written by an input source (the window, a script, a test).</summary>
public sealed class InputState
{
    internal readonly bool[] Keys = new bool[(int)Key.Count];
    internal readonly bool[] PrevKeys = new bool[(int)Key.Count];
    internal readonly bool[] Buttons = new bool[3];
    internal readonly bool[] PrevButtons = new bool[3];

    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse movement this frame, in pixels (x right, y down).</summary>
    public Vector2 PointerDelta { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>Screen size in pixels (the canvas scales to it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;
    public void SetButton(MouseButton b, bool down) => Buttons[(int)b] = down;

    public bool GetKey(Key k) => Keys[(int)k];
    public bool GetKeyDown(Key k) => Keys[(int)k] && !PrevKeys[(int)k];
    public bool GetKeyUp(Key k) => !Keys[(int)k] && PrevKeys[(int)k];
    public bool GetMouseButton(MouseButton b) => Buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => Buttons[(int)b] && !PrevButtons[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !Buttons[(int)b] && PrevButtons[(int)b];

    internal void BeginFrame()
    {
        Array.Copy(Keys, PrevKeys, Keys.Length);
        Array.Copy(Buttons, PrevButtons, Buttons.Length);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0;
    }
}

/// <summary>Fills the input state once per frame (step 1).</summary>
public interface IInputSource
{
    void Sample(InputState state);
}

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
