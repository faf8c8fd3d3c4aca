using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Greys a button's label while the button cannot be pressed (thermal vision cooling down, a setting fixed by the
/// command line): the button's own tint barely shows on a dark face, and a white label reads as ready.
/// </summary>
public sealed class DimWhenDisabled : Component
{
    public Color Dimmed = new(0.55f, 0.57f, 0.55f, 0.75f);

    // The button on this object and its label, found when it starts.
    private UIButton? button;
    private UIText? label;
    private Color ready;
    private bool known, shownDim;

    protected override void OnStarted()
    {
        button = GetComponent<UIButton>();
        label = GetComponentInChildren<UIText>(includeInactive: true);
        if (label is not null) ready = label.Color;
        known = false;
    }

    protected override void OnFrame()
    {
        if (button is null || label is null) return;
        bool dim = !button.Interactable;
        if (known && dim == shownDim) return;
        known = true;
        shownDim = dim;
        label.Color = dim ? Dimmed : ready;
    }
}
