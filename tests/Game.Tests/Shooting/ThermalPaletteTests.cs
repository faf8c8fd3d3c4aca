/*
 * Checks how a palette or crosshair choice stored in Prefs reaches what the player sees. Scene
 * builds a level controller and a camera whose ThermalPaletteView drives a ColorFilterEffect, then
 * steps once; Animal adds a target afterwards. The palette test writes a key, steps the host, and
 * reads the result off the filter and the two material fields. The remaining tests query the
 * palette and crosshair lookups with known and unknown keys.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The chosen thermal palette on the player camera's cold filter and on the animals' heat, and the crosshair's colours.</summary>
public class ThermalPaletteTests
{
    private ColorFilterEffect filter = null!;
    private LevelsHandler levels = null!;
    private readonly Material hot = new("heat", Color.White) { Shader = "thermal" };
    private readonly Material glow = new("heat glow", Color.White);

    private GameTestHost Scene()
    {
        var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>(l => { l.TargetCount = [1]; l.infraTime = 5f; });
            var eye = new GameObject("FPSCamera");
            eye.AddComponent<Camera>();
            filter = eye.AddComponent<ColorFilterEffect>();
            eye.AddComponent<ThermalPaletteView>(v => v.Filter = filter);
        });
        host.Step();
        return host;
    }

    // An animal that arrives after the level started.
    private void Animal()
    {
        var animal = new GameObject("Deer") { Tag = "Enemy" };
        animal.AddComponent<SkinnedMeshRenderer>();
        var part = new GameObject("HeatGlow", animal.Transform);
        part.AddComponent<MeshRenderer>(r => r.Material = glow);
        part.SetActive(false);
        animal.AddComponent<InfraredHandler>(h => { h.InfraredMaterials = hot; h.InfraradParts = [part]; });
    }

    /// <summary>
    /// Built from ThermalPalette.All, so a palette added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Palettes => [.. ThermalPalette.All.Select(p => p.Key)];

    [Theory]
    [MemberData(nameof(Palettes))]
    public void The_chosen_palette_paints_the_cold_world_and_the_heat_of_animals_that_arrive_later(string key)
    {
        using var host = Scene();
        // The key is written after the scene has already stepped, so the view must notice a
        // changed choice while running; reading it at start-up alone would fail here.
        Prefs.SetString(ThermalPalette.PrefKey, key);
        host.Step();
        var palette = ThermalPalette.For(key);
        Assert.Same(palette.Ramp, filter.Palette);
        Assert.Equal(ThermalPalette.WorldContrast, filter.Contrast);
        Assert.Equal(0f, filter.Saturation);

        // The animal comes after the palette has been applied, so its materials must take their
        // colours without a new choice being made.
        Animal();
        host.Step();
        levels.Infra_Active(new GameObject("Infra_Active").AddComponent<UIButton>());
        host.Step();
        // The animals are drawn hot (bright); the ramp colours them.
        Assert.Equal(ThermalPalette.Heat, hot.Color);
        Assert.Equal(ThermalPalette.Glow, glow.Color);
        Assert.Equal(palette.Ramp[^1], palette.At(1f));
        Assert.Equal(palette.Ramp[0], palette.At(0f));
    }

    [Fact]
    public void The_palettes_differ_and_an_unknown_choice_reads_as_the_default()
    {
        // Compares the hot ends only: two palettes ending in the same colour would bring the
        // distinct count below the length.
        Assert.Equal(ThermalPalette.All.Length, ThermalPalette.All.Select(p => p.At(1f)).Distinct().Count());
        Assert.All(ThermalPalette.All, p => Assert.True(p.Ramp.Length >= 2));
        Assert.Same(ThermalPalette.Default, ThermalPalette.For(""));
        Assert.Same(ThermalPalette.Default, ThermalPalette.For("rainbow"));
        // Black-hot turns the picture over: the cold night reads light, the animals dark; the others the other way.
        Assert.True(ThermalPalette.BlackHot.At(0f).R > ThermalPalette.BlackHot.At(1f).R);
        Assert.True(ThermalPalette.WhiteHot.At(0f).R < ThermalPalette.WhiteHot.At(1f).R);
        // Each key must lead back to its own instance, so two palettes sharing a key would fail
        // here.
        foreach (var p in ThermalPalette.All) Assert.Same(p, ThermalPalette.For(p.Key));
    }

    [Theory]
    [InlineData("", 1f, 0f, 0f)]
    [InlineData("blue-orange", 0.2f, 0.55f, 1f)]
    [InlineData("nonsense", 1f, 0f, 0f)]
    public void The_crosshair_rests_in_the_chosen_colour_and_the_follow_decision_reads_the_chosen_on_target_colour(string key, float r, float g, float b)
    {
        using var host = Scene();
        Prefs.SetString(CrosshairColours.PrefKey, key);
        // No step follows the write, so both colours must follow the preference when read, not
        // wait for a frame update.
        Assert.Equal(new Color(r, g, b, 1f), CrosshairColours.Current.Idle);
        Assert.Equal(CrosshairColours.For(key).OnTarget, Gun.OnTarget);
        Assert.NotEqual(CrosshairColours.Current.Idle, Gun.OnTarget);
    }
}
