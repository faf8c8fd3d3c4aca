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

    public void Sample(InputState s)
    {
        s.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        s.PointerPosition = Raylib.GetMousePosition();
        s.PointerDelta = Raylib.GetMouseDelta();
        s.ScrollDelta = Raylib.GetMouseWheelMove();
        s.SetButton(Engine.MouseButton.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        s.SetButton(Engine.MouseButton.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        s.SetButton(Engine.MouseButton.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++) s.SetKey(pairs[i].Key, Raylib.IsKeyDown(pairs[i].Native));

        int sensitivity = host.Settings.GetInt("opt_sensitivity", 100);
        Input.MouseAxisScale = BaseAxisScale * Math.Clamp(sensitivity, 1, 1000) / 100f;
        Input.InvertY = host.Settings.GetInt("opt_invert_y") == 1;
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
