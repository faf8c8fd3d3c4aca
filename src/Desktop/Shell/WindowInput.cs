using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using RMouse = Raylib_cs.MouseButton;

namespace Brakenfell.Desktop.Shell;

/// <summary>
/// Reads the window's mouse and keyboard into the engine's input state each frame. Look sensitivity
/// ("opt_sensitivity", percent, default 100) and inverted look ("opt_invert_y") come from settings. While the
/// game locks the cursor (aiming) the mouse is captured; holding Alt frees it for the on-screen controls.
/// </summary>
public sealed class WindowInput : IInputSource
{
    /// <summary>Look units per pixel at 100 % sensitivity.</summary>
    public const float BaseAxisScale = 0.1f;

    private readonly GameHost host;
    private bool captured;

    public WindowInput(GameHost host) => this.host = host;

    public void Sample(InputState state)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A captured mouse aims with the crosshair: its hidden pointer must not press whatever button it drifted over.
        state.PointerPosition = captured ? state.ScreenSize / 2f : Raylib.GetMousePosition();
        state.PointerDelta = Raylib.GetMouseDelta();
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        state.SetButton(Engine.MouseButton.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        state.SetButton(Engine.MouseButton.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        state.SetButton(Engine.MouseButton.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++) state.SetKey(pairs[i].Key, Raylib.IsKeyDown(pairs[i].Native));

        if (Raylib.IsGamepadAvailable(0)) AddGamepad(state);

        int sensitivity = host.Settings.GetInt("opt_sensitivity", 100);
        Input.MouseAxisScale = BaseAxisScale * Math.Clamp(sensitivity, 1, 1000) / 100f;
        Input.InvertY = host.Settings.GetInt("opt_invert_y") == 1;
    }

    /// <summary>Look speed of the right stick at full tilt, in pointer pixels per frame.</summary>
    public const float StickLookPixels = 14f;

    private const float DeadZone = 0.2f;

    /// <summary>
    /// The first gamepad on top of mouse and keyboard: left stick walks (W/A/S/D), right stick looks, right trigger
    /// fires (left button), left trigger scopes (right button), A is Space and Start is Esc; the menus also read the
    /// pad's own keys (<see cref="Key.PadUp"/> …).
    /// </summary>
    private static void AddGamepad(InputState s)
    {
        float lx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), ly = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        Or(s, Key.D, lx > 0.5f);
        Or(s, Key.A, lx < -0.5f);
        Or(s, Key.S, ly > 0.5f);
        Or(s, Key.W, ly < -0.5f);
        var look = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        if (look.Length() > DeadZone) s.PointerDelta += look * StickLookPixels;
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > 0.5f) s.SetButton(Engine.MouseButton.Left, true);
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > 0.5f) s.SetButton(Engine.MouseButton.Right, true);
        Or(s, Key.Space, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        Or(s, Key.Escape, Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
        // The menus move their focus with the d-pad or the left stick, press with A and go back with B.
        Or(s, Key.PadUp, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) || ly < -0.5f);
        Or(s, Key.PadDown, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) || ly > 0.5f);
        Or(s, Key.PadLeft, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) || lx < -0.5f);
        Or(s, Key.PadRight, Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) || lx > 0.5f);
        Or(s, Key.PadA, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown));
        Or(s, Key.PadB, Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight));
        Or(s, Key.PadStart, Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight));
    }

    private static void Or(InputState s, Key k, bool down)
    {
        if (down) s.SetKey(k, true);
    }

    /// <summary>After the frame's logic: capture or free the mouse as the game asks.</summary>
    public void UpdateCursor()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool want = host.Service<ApplicationState>().CursorLocked && !alt && Raylib.IsWindowFocused();
        if (want == captured) return;
        captured = want;
        if (want) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }
}
