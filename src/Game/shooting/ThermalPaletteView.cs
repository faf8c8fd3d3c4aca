using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Puts the chosen thermal palette on the thermal picture: the player camera's filter (<see cref="Filter"/>) makes
/// the world neutral and cold and carries the palette's ramp, which colours the finished picture — the world and
/// the thermal camera's animals over it — and every animal's thermal material and heat glow are made bright.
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
            Filter.Contrast = ThermalPalette.WorldContrast;
            Filter.Brightness = ThermalPalette.WorldBrightness;
            Filter.Saturation = 0f;
            // The renderer bakes each ramp it is given once: the palette's own array is handed over as it is.
            Filter.Palette = palette.Ramp;
        }
        foreach (var animal in World.FindAllOfType<InfraredHandler>(includeInactive: true))
        {
            if (animal.InfraredMaterials is { } hot) hot.Color = ThermalPalette.Heat;
            foreach (var part in animal.InfraradParts)
            {
                if (!part.IsAlive()) continue;
                foreach (var r in part!.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                    if (r.Material is { } glow) glow.Color = ThermalPalette.Glow;
            }
        }
    }
}
