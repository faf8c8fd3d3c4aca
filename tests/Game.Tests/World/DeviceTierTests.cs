/*
 * Checks how GPULevelChecker turns a device's figures into a tier and a quality level, and how a
 * stored setting, a software rasteriser or a second checker alters that. Rated prepares the fake
 * device and the setting before it adds the checker, and the rating happens on the first host
 * step, so tests step once before they read the results. The tier, score and instance are static.
 * The last test covers ram_checker, which shows or hides object sets by that tier.
 */
using Brakenfell.Engine;
using Tier = Brakenfell.Game.GPULevelChecker.GraphicLevelGPUBased;

namespace Brakenfell.Game.Tests.Worlds;

public class DeviceTierTests
{
    /// <summary>
    /// Device figures and setting go in ahead of the checker, which reads them when it starts. A
    /// null setting stores nothing, so the device alone decides.
    /// </summary>
    private static GameTestHost Rated(int memory, int graphics, int cores, int mhz, string? setting = null)
        => new(_ =>
        {
            if (GameHost.Current.Device is FakeDevice d)
            {
                d.SystemMemoryMB = memory;
                d.GraphicsMemoryMB = graphics;
                d.ProcessorCount = cores;
                d.ProcessorFrequencyMHz = mhz;
            }
            if (setting is not null) Prefs.SetString(GPULevelChecker.QualitySetting, setting);
            new GameObject("GPULevelChecker").AddComponent<GPULevelChecker>();
        });

    /// <summary>
    /// The lower bounds 55 and 35 are inclusive. NaN fails every comparison with them, so an
    /// unmeasured score ends up as Low.
    /// </summary>
    [Theory]
    [InlineData(55f, Tier.High)]
    [InlineData(80f, Tier.High)]
    [InlineData(54.99f, Tier.Standered)]
    [InlineData(35f, Tier.Standered)]
    [InlineData(34.99f, Tier.Low)]
    [InlineData(0f, Tier.Low)]
    [InlineData(float.NaN, Tier.Low)]
    public void Score_thresholds_give_the_tier(float score, Tier expected)
    {
        var checker = new GPULevelChecker();
        Assert.Equal(expected, checker.TierOf(score));
    }

    /// <summary>
    /// The other rows by the same formula: 24096 × 25 / 4500 = 133.87, and 3252 × 25 / 4500 =
    /// 18.07. Scores are compared to one decimal.
    /// </summary>
    [Theory]
    // The worked example: (4096 + 1024 + 8 + 2400) × 25 / 4500 = 41.8 (41.82).
    [InlineData(4096, 1024, 8, 2400, 41.82f, Tier.Standered, 1)]
    [InlineData(16384, 4096, 16, 3600, 133.87f, Tier.High, 2)]
    [InlineData(2048, 0, 4, 1200, 18.07f, Tier.Low, 0)]
    public void The_device_is_rated_when_the_checker_starts(int memory, int graphics, int cores, int mhz, float score, Tier tier, int quality)
    {
        using var host = Rated(memory, graphics, cores, mhz);
        // High is the value before any rating, so this shows that building the scene has not rated
        // the device yet.
        Assert.Equal(Tier.High, GPULevelChecker.graphicLevelGPUBased);
        host.Step();
        Assert.Equal(score, GPULevelChecker.LastScore, 1);
        Assert.Equal(tier, GPULevelChecker.graphicLevelGPUBased);
        Assert.Equal(quality, QualitySettings.Level);
    }

    [Fact]
    public void A_second_checker_destroys_itself_and_does_not_rate_again()
    {
        using var host = Rated(4096, 1024, 8, 2400);
        host.Step();
        var first = GPULevelChecker.Instance;
        // With this memory a new rating would score about 375 and give High, so a tier still at
        // Standered proves that none took place.
        if (GameHost.Current.Device is FakeDevice d) d.SystemMemoryMB = 64000;
        var second = new GameObject("Later scene's checker");
        second.AddComponent<GPULevelChecker>();
        host.Step(2);
        Assert.Same(first, GPULevelChecker.Instance);
        Assert.False(second.IsAlive());
        Assert.Equal(Tier.Standered, GPULevelChecker.graphicLevelGPUBased);
    }

    /// <summary>
    /// This device rates as Standered by itself, so the low and high rows are the ones that prove
    /// the override. Capital letters in the setting make no difference.
    /// </summary>
    [Theory]
    [InlineData("low", Tier.Low, 0)]
    [InlineData("Standard", Tier.Standered, 1)]
    [InlineData("high", Tier.High, 2)]
    [InlineData("ultra", Tier.Standered, 1)] // not a tier: the device decides
    public void The_quality_setting_overrides_the_rating(string setting, Tier tier, int quality)
    {
        using var host = Rated(4096, 1024, 8, 2400, setting);
        host.Step();
        Assert.Equal(tier, GPULevelChecker.graphicLevelGPUBased);
        Assert.Equal(quality, QualitySettings.Level);
    }

    /// <summary>
    /// The number "2" counts as the player's choice just as "high" does. Level 1 has no smoothing
    /// with either kind of renderer.
    /// </summary>
    [Theory]
    // 16 GB, 4 GB, 16 cores: rated High. A software rasteriser keeps the tier and its level but draws no
    // edge-smoothing pass, unless the player chose the level.
    [InlineData(false, null, Tier.High, 2, true)]
    [InlineData(true, null, Tier.High, 2, false)]
    [InlineData(true, "high", Tier.High, 2, true)]
    [InlineData(true, "2", Tier.High, 2, true)]
    [InlineData(true, "standard", Tier.Standered, 1, false)]
    [InlineData(true, "ultra", Tier.High, 2, false)] // not a tier: the device decides
    [InlineData(false, "standard", Tier.Standered, 1, false)]
    public void A_software_rasteriser_leaves_out_anti_aliasing_unless_the_player_chose_the_level(bool software, string? setting, Tier tier, int quality, bool antialiasing)
    {
        using var host = new GameTestHost(_ =>
        {
            if (GameHost.Current.Device is FakeDevice d)
            {
                d.SystemMemoryMB = 16384;
                d.GraphicsMemoryMB = 4096;
                d.ProcessorCount = 16;
                d.ProcessorFrequencyMHz = 3600;
            }
            // Set before the checker is added, because the level it applies on starting depends on
            // this flag.
            GameHost.Current.Service<QualityState>().SoftwareRasteriser = software;
            if (setting is not null) Prefs.SetString(GPULevelChecker.QualitySetting, setting);
            new GameObject("GPULevelChecker").AddComponent<GPULevelChecker>();
        });
        host.Step();
        Assert.Equal(tier, GPULevelChecker.graphicLevelGPUBased);
        Assert.Equal(quality, QualitySettings.Level);
        Assert.Equal(antialiasing, QualitySettings.Antialiasing);
    }

    [Fact]
    public void Low_memory_quits_the_game()
    {
        using var host = Rated(4096, 1024, 8, 2400);
        host.Step();
        // Starting the checker must not ask to quit by itself; only the low-memory signal below
        // does.
        Assert.False(host.Host.QuitRequested);
        host.Host.RaiseLowMemory();
        Assert.True(host.Host.QuitRequested);
    }

    [Theory]
    [InlineData(Tier.Low, false, true)]
    [InlineData(Tier.Standered, true, false)]
    [InlineData(Tier.High, true, false)]
    public void Object_sets_follow_the_tier_when_enabled(Tier tier, bool fullShown, bool lightShown)
    {
        GameObject full = null!, light = null!;
        using var host = new GameTestHost(_ =>
        {
            // The tier has to be in place before ram_checker is added: it switches the sets as
            // soon as it is enabled, and no step is run before the checks.
            GPULevelChecker.graphicLevelGPUBased = tier;
            full = new GameObject("Full");
            light = new GameObject("Light");
            new GameObject("ram_checker").AddComponent<ram_checker>(r => { r.Obbjects_off = [full]; r.Obbjects_on = [light]; });
        });
        Assert.Equal(fullShown, full.ActiveSelf);
        Assert.Equal(lightShown, light.ActiveSelf);
        Assert.NotNull(ram_checker.instanceeed);
    }
}
