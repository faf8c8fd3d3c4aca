namespace Brakenfell.Engine;

/// <summary>A clickable widget; clicks call its bindings while interactable.</summary>
public class UIButton : Widget
{
    public bool Interactable = true;
    public List<Binding> OnClick = new();
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color HoverColor = new(0.92f, 0.92f, 0.92f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True while the pointer is over this button and it is the top-most target there.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The tint the renderer applies now: disabled, pressed, hovered or normal.</summary>
    public Color CurrentColor => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    /// <summary>Calls every click binding once, as a release over the button does; ignored while not interactable or hidden.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (int i = 0; i < OnClick.Count; i++) OnClick[i].Invoke(this);
        return true;
    }

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
