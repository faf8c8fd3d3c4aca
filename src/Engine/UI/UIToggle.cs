namespace Brakenfell.Engine;

/// <summary>An on/off switch; a click flips it and changes call its bindings (an operation may take the new state as a bool).</summary>
public class UIToggle : Widget
{
    public bool IsOn;
    public bool Interactable = true;

    /// <summary>Shown while on (a check mark), when set.</summary>
    public GameObject? Checkmark;

    public List<Binding> OnValueChanged = new();

    public bool IsHovered { get; internal set; }

    protected internal override void OnEnabled() => Checkmark?.SetActive(IsOn);

    protected internal override void OnDisabled() => IsHovered = false;

    /// <summary>Sets the state; bindings run only when it changes.</summary>
    public void SetIsOn(bool value)
    {
        if (value == IsOn) return;
        IsOn = value;
        if (Checkmark.IsAlive()) Checkmark!.SetActive(value);
        for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i].Invoke(value, this);
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        IsOn = value;
        if (Checkmark.IsAlive()) Checkmark!.SetActive(value);
    }

    /// <summary>What a click does; ignored while not interactable or hidden.</summary>
    public bool Toggle()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        SetIsOn(!IsOn);
        return true;
    }
}
