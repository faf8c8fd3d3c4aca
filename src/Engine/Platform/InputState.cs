using System.Numerics;

namespace Brakenfell.Engine;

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
