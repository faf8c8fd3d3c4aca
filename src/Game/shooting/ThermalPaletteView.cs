using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Puts the chosen thermal palette on both halves of the thermal picture: the cold filter of the player's camera
/// (<see cref="Filter"/>) and the heat the thermal camera draws (every animal's thermal material and heat glow).
/// The choice is read every frame and applied as soon as it changes; the animals are painted again each time
/// thermal vision comes on, so animals that arrived since then wear it too.
/// </summary>
public class ThermalPaletteView : Component
{
    public ColorFilterEffect? Filter;

    /// <summary>The palette in force on this view.</summary>
    public ThermalPalette? Applied;

    private string appliedKey = "\0";
    private bool wasOn;

    protected override void OnStarted() => Refresh(force: true);

    protected override void OnFrame() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var key = Prefs.GetString(ThermalPalette.PrefKey);
        bool on = LevelsHandler.isInfrared;
        bool changed = !ReferenceEquals(key, appliedKey) && key != appliedKey;
        bool switchedOn = on && !wasOn;
        wasOn = on;
        if (!force && !changed && !switchedOn) return;
        appliedKey = key;
        Apply(ThermalPalette.For(key));
    }

    public void Apply(ThermalPalette palette)
    {
        Applied = palette;
        if (Filter is not null)
        {
            Filter.Tint = palette.WorldTint;
            Filter.Contrast = palette.WorldContrast;
            Filter.Brightness = palette.WorldBrightness;
            Filter.Saturation = 0f;
        }
        foreach (var animal in World.FindAllOfType<InfraredHandler>(includeInactive: true))
        {
            if (animal.InfraredMaterials is { } hot) hot.Color = palette.Heat;
            foreach (var part in animal.InfraradParts)
            {
                if (!part.IsAlive()) continue;
                foreach (var r in part!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    if (r.Material is { } glow) glow.Color = palette.Glow;
            }
        }
    }
}
