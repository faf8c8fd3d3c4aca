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

    public static TheoryData<string> Palettes => [.. ThermalPalette.All.Select(p => p.Key)];

    [Theory]
    [MemberData(nameof(Palettes))]
    public void The_chosen_palette_paints_the_cold_world_and_the_heat_of_animals_that_arrive_later(string key)
    {
        using var host = Scene();
        Prefs.SetString(ThermalPalette.PrefKey, key);
        host.Step();
        var palette = ThermalPalette.For(key);
        Assert.Equal(palette.WorldTint, filter.Tint);
        Assert.Equal(palette.WorldContrast, filter.Contrast);
        Assert.Equal(palette.WorldBrightness, filter.Brightness);

        Animal();
        host.Step();
        levels.Infra_Active(new GameObject("Infra_Active").AddComponent<UIButton>());
        host.Step();
        Assert.Equal(palette.Heat, hot.Color);
        Assert.Equal(palette.Glow, glow.Color);
    }

    [Fact]
    public void The_palettes_differ_and_an_unknown_choice_reads_as_the_default()
    {
        Assert.Equal(ThermalPalette.All.Length, ThermalPalette.All.Select(p => p.Heat).Distinct().Count());
        Assert.Same(ThermalPalette.Default, ThermalPalette.For(""));
        Assert.Same(ThermalPalette.Default, ThermalPalette.For("rainbow"));
        // Black-hot turns the world's light values over: a dark night reads light, the animals dark.
        Assert.True(ThermalPalette.BlackHot.WorldContrast < 0f);
        Assert.True(ThermalPalette.BlackHot.At(0f).R > ThermalPalette.BlackHot.At(1f).R);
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
        Assert.Equal(new Color(r, g, b, 1f), CrosshairColours.Current.Idle);
        Assert.Equal(CrosshairColours.For(key).OnTarget, Gun.OnTarget);
        Assert.NotEqual(CrosshairColours.Current.Idle, Gun.OnTarget);
    }
}
