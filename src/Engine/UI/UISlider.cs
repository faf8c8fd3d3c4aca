namespace Brakenfell.Engine;

/// <summary>A horizontal slider; value changes call its bindings.</summary>
public class UISlider : Widget
{
    public float MinValue;
    public float MaxValue = 1f;
    public float Value;
    public bool WholeNumbers;
    public bool Interactable = true;
    public List<Binding> OnValueChanged = new();
}
