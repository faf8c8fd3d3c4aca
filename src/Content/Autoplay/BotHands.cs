using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Content.Autoplay;

/// <summary>
/// The bot's hands on the mouse and keyboard: what it holds down this frame, the mouse movement and the wheel.
/// They are written into the frame's input exactly as the window writes a player's, so every control reads them
/// through its usual path (the hunt's key table, the HUD's shortcuts, the look axes). A tap is a press on one
/// frame and a release on the next, as a finger makes it.
/// </summary>
public sealed class BotHands
{
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] wasKeys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] wasButtons = new bool[3];

    /// <summary>Mouse movement this frame in pixels (x right, y down).</summary>
    public Vector2 Delta;

    /// <summary>Wheel steps this frame (positive away from the player).</summary>
    public float Wheel;

    /// <summary>Starts a new frame: nothing held until the bot says so again.</summary>
    public void Begin()
    {
        Array.Copy(keys, wasKeys, keys.Length);
        Array.Copy(buttons, wasButtons, buttons.Length);
        Array.Clear(keys);
        Array.Clear(buttons);
        Delta = Vector2.Zero;
        Wheel = 0f;
    }

    public void Hold(Key key) { if (key != Key.None) keys[(int)key] = true; }

    public void Hold(MouseButton button) => buttons[(int)button] = true;

    /// <summary>Holds whatever the player's key table binds to <paramref name="action"/>.</summary>
    public void Hold(HuntAction action)
    {
        var b = HuntKeys.Get(action);
        if (b.Button is { } button) Hold(button);
        else Hold(b.Key);
    }

    /// <summary>Presses a key for this one frame; when it was down last frame it is let go now and pressed on the next call.</summary>
    public bool Tap(Key key)
    {
        if (key == Key.None || wasKeys[(int)key]) return false;
        keys[(int)key] = true;
        return true;
    }

    public bool Tap(MouseButton button)
    {
        if (wasButtons[(int)button]) return false;
        buttons[(int)button] = true;
        return true;
    }

    /// <summary>Taps what the key table binds to <paramref name="action"/>; true when it went down this frame.</summary>
    public bool Tap(HuntAction action)
    {
        var b = HuntKeys.Get(action);
        return b.Button is { } button ? Tap(button) : Tap(b.Key);
    }

    /// <summary>Whether <paramref name="action"/>'s control was down on the frame before.</summary>
    public bool WasHeld(HuntAction action)
    {
        var b = HuntKeys.Get(action);
        return b.Button is { } button ? wasButtons[(int)button] : b.Key != Key.None && wasKeys[(int)b.Key];
    }

    /// <summary>Writes this frame's hands into the input, over whatever was there; the pointer rests mid-screen.</summary>
    public void Write(InputState state)
    {
        for (int i = 1; i < keys.Length; i++) state.SetKey((Key)i, keys[i]);
        for (int i = 0; i < buttons.Length; i++) state.SetButton((MouseButton)i, buttons[i]);
        state.PointerPosition = state.ScreenSize * 0.5f;
        state.PointerDelta = Delta;
        state.ScrollDelta = Wheel;
    }
}
