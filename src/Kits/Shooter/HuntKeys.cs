using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>What the player can do with a key or button while hunting.</summary>
public enum HuntAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Scope, Fire, Reload, Breath, Thermal, Pause, Crouch, Jump,
}

/// <summary>One key or one mouse button. Written to settings as the key's name ("R", "LeftShift") or "LeftMouse",
/// "RightMouse", "MiddleMouse".</summary>
public readonly record struct HuntBinding(Key Key, MouseButton? Button)
{
    public static HuntBinding Of(Key key) => new(key, null);
    public static HuntBinding Of(MouseButton button) => new(Key.None, button);

    public bool IsNone => Key == Key.None && Button is null;

    public bool Held => Button is { } b ? Input.GetMouseButton(b) : Key != Key.None && Input.GetKey(Key);
    /// <summary>A left press on an on-screen control is that control's (<see cref="HuntKeys.PointerOnControl"/>), not this binding's.</summary>
    public bool Pressed => Button is { } b ? Input.GetMouseButtonDown(b) && !(b == MouseButton.Left && HuntKeys.PointerOnControl()) : Key != Key.None && Input.GetKeyDown(Key);
    public bool Released => Button is { } b ? Input.GetMouseButtonUp(b) : Key != Key.None && Input.GetKeyUp(Key);

    public override string ToString() => Button switch
    {
        MouseButton.Left => "LeftMouse",
        MouseButton.Right => "RightMouse",
        MouseButton.Middle => "MiddleMouse",
        _ => Key.ToString(),
    };

    /// <summary>Reads a saved binding; false for an empty or unknown name (the caller keeps its default).</summary>
    public static bool TryParse(string text, out HuntBinding binding)
    {
        binding = default;
        switch (text)
        {
            case "LeftMouse": binding = Of(MouseButton.Left); return true;
            case "RightMouse": binding = Of(MouseButton.Right); return true;
            case "MiddleMouse": binding = Of(MouseButton.Middle); return true;
        }
        if (text.Length == 0 || !Enum.TryParse<Key>(text, ignoreCase: false, out var key)) return false;
        // Numbers are valid enum text but not key names.
        if (key is Key.None or Key.Count || !Enum.IsDefined(key) || char.IsDigit(text[0])) return false;
        binding = Of(key);
        return true;
    }
}

/// <summary>
/// The hunt's key table: action → key or mouse button. Defaults: walk W/A/S/D, scope right mouse, fire left mouse,
/// reload R, hold breath LeftShift, thermal T, pause Escape, crouch C, jump Space. A setting
/// <see cref="PrefKey"/>(action) (for example "key_fire" = "F") overrides the default; an empty or unknown value
/// keeps it. The settings panel rebinds keys through <see cref="Set"/>; every reader goes through this table.
/// Reading is cheap enough for every frame: a saved value is parsed again only when it changes.
/// </summary>
public static class HuntKeys
{
    public static readonly HuntAction[] Actions = Enum.GetValues<HuntAction>();

    private static readonly string[] prefKeys = BuildPrefKeys();
    private static readonly string?[] seenText = new string?[Actions.Length];
    private static readonly HuntBinding[] current = new HuntBinding[Actions.Length];

    private static string[] BuildPrefKeys()
    {
        var keys = new string[Actions.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = "key_" + Actions[i].ToString().ToLowerInvariant();
        return keys;
    }

    /// <summary>Settings key holding the override of <paramref name="action"/>: "key_" + the action's name in lower case.</summary>
    public static string PrefKey(HuntAction action) => prefKeys[(int)action];

    public static HuntBinding Default(HuntAction action) => action switch
    {
        HuntAction.MoveForward => HuntBinding.Of(Key.W),
        HuntAction.MoveBack => HuntBinding.Of(Key.S),
        HuntAction.MoveLeft => HuntBinding.Of(Key.A),
        HuntAction.MoveRight => HuntBinding.Of(Key.D),
        HuntAction.Scope => HuntBinding.Of(MouseButton.Right),
        HuntAction.Fire => HuntBinding.Of(MouseButton.Left),
        HuntAction.Reload => HuntBinding.Of(Key.R),
        HuntAction.Breath => HuntBinding.Of(Key.LeftShift),
        HuntAction.Thermal => HuntBinding.Of(Key.T),
        HuntAction.Pause => HuntBinding.Of(Key.Escape),
        HuntAction.Crouch => HuntBinding.Of(Key.C),
        HuntAction.Jump => HuntBinding.Of(Key.Space),
        _ => default,
    };

    /// <summary>The binding in force: the saved override when it names a key or button, else the default.</summary>
    public static HuntBinding Get(HuntAction action)
    {
        int i = (int)action;
        string text = Prefs.GetString(prefKeys[i]);
        if (!string.Equals(text, seenText[i], StringComparison.Ordinal))
        {
            seenText[i] = text;
            current[i] = HuntBinding.TryParse(text, out var b) ? b : Default(action);
        }
        return current[i];
    }

    /// <summary>Saves an override; <see cref="HuntBinding.IsNone"/> clears it back to the default.</summary>
    public static void Set(HuntAction action, HuntBinding binding)
        => Prefs.SetString(PrefKey(action), binding.IsNone ? "" : binding.ToString());

    /// <summary>
    /// True when the pointer is on an on-screen control that takes a press: a button, slider, toggle or scroll view
    /// the UI would press, or the walking stick. Asked only on the frame of a press.
    /// </summary>
    public static bool PointerOnControl()
    {
        if (!GameHost.HasCurrent) return false;
        var host = GameHost.Current;
        if (host.TryGetService(out UIEventSystem events) && events.Hovered is UIButton or UISlider or UIToggle or UIScrollView) return true;
        return host.Objects.FindOfType<TouchStick>() is { } stick && stick.Covers(Input.PointerPosition);
    }

    public static bool Held(HuntAction action) => Get(action).Held;
    public static bool Pressed(HuntAction action) => Get(action).Pressed;
    public static bool Released(HuntAction action) => Get(action).Released;

    /// <summary>Walking input from the four move keys: x right, y forward, each −1, 0 or 1.</summary>
    public static System.Numerics.Vector2 Move()
        => new((Held(HuntAction.MoveRight) ? 1 : 0) - (Held(HuntAction.MoveLeft) ? 1 : 0),
               (Held(HuntAction.MoveForward) ? 1 : 0) - (Held(HuntAction.MoveBack) ? 1 : 0));
}
