namespace Brakenfell.Engine;

/// <summary>A horizontal slider; value changes call its bindings (an operation may take the new value as a float).</summary>
public class UISlider : Widget
{
    public float MinValue;
    public float MaxValue = 1f;
    public float Value;
    public bool WholeNumbers;
    public bool Interactable = true;
    public List<Binding> OnValueChanged = new();

    /// <summary>True while the pointer drags the handle.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Value as 0..1 of the range, for the renderer's fill and handle.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < MathEx.Epsilon ? 0f : MathEx.Clamp01((Value - MinValue) / (MaxValue - MinValue));
        set => SetValue(MinValue + (MaxValue - MinValue) * MathEx.Clamp01(value));
    }

    /// <summary>Clamps (and rounds, for whole numbers) the value, sets it and calls the bindings when it changed.</summary>
    public void SetValue(float value)
    {
        float v = Constrain(value);
        if (v == Value) return;
        Value = v;
        for (int i = 0; i < OnValueChanged.Count; i++) OnValueChanged[i].Invoke(v, this);
    }

    public void SetValueWithoutNotify(float value) => Value = Constrain(value);

    private float Constrain(float value)
    {
        if (float.IsNaN(value)) return Value;
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        float v = MathEx.Clamp(value, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    /// <summary>Sets the value from a pointer position along the slider's rectangle (canvas units).</summary>
    internal void SetFromCanvasX(float canvasX)
    {
        var r = UILayout.CanvasRect(this);
        if (r.Width <= 0) return;
        NormalizedValue = (canvasX - r.X) / r.Width;
    }

    protected internal override void OnDisabled() => IsDragging = false;
}
