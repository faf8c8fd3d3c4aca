namespace Brakenfell.Engine;

/// <summary>An operation a widget event calls: component + operation name, with no argument or one int or string.</summary>
[DesignData]
public sealed class Binding
{
    public Component? Target;
    public string Operation = "";
    public int? IntArgument;
    public string? StringArgument;
}

/// <summary>A clickable widget; clicks call its bindings while interactable.</summary>
public class UIButton : Widget
{
    public bool Interactable = true;
    public List<Binding> OnClick = new();
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color HoverColor = new(0.92f, 0.92f, 0.92f);
    public Color DisabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
}
