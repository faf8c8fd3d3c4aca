using Brakenfell.Engine;

namespace Brakenfell.Engine.Tests.Rendering;

public sealed class RenderScaleTests : IDisposable
{
    public void Dispose() => Startup.Reset();

    [Theory]
    // quality level, the setting (0: absent), the command line (null: not given) -> the world's scale
    [InlineData(0, 0, null, 0.6f)]
    [InlineData(1, 0, null, 0.8f)]
    [InlineData(2, 0, null, 1f)]
    [InlineData(2, 50, null, 0.5f)]
    [InlineData(0, 100, null, 1f)]
    [InlineData(1, 10, null, 0.4f)] // below the least scale: the least
    [InlineData(1, 250, null, 1f)] // above the window: the window
    [InlineData(1, -5, null, 0.8f)] // not a scale: the level's
    [InlineData(2, 50, 75, 0.75f)] // the command line wins over the setting
    [InlineData(0, 0, 90, 0.9f)]
    public void The_players_scale_replaces_the_quality_levels(int level, int setting, int? commandLine, float expected)
    {
        Startup.Presets = new StartupPresets { RenderScalePercent = commandLine };
        using var host = new TestHost();
        QualitySettings.Level = level;
        if (setting != 0) host.Host.Settings.SetInt(QualitySettings.RenderScaleSetting, setting);
        Assert.Equal(expected, QualitySettings.RenderScale, 3);
    }

    [Theory]
    // quality level, drawn by the processor -> the level's scale
    [InlineData(2, false, 1f)]
    [InlineData(2, true, 0.75f)]
    [InlineData(1, true, 0.6f)]
    [InlineData(0, true, 0.5f)]
    public void A_software_rasteriser_draws_the_world_smaller_unless_the_player_chose(int level, bool software, float expected)
    {
        using var host = new TestHost();
        QualitySettings.Level = level;
        host.Host.Service<QualityState>().SoftwareRasteriser = software;
        Assert.Equal(expected, QualitySettings.RenderScale, 3);
        host.Host.Settings.SetInt(QualitySettings.RenderScaleSetting, 100);
        Assert.Equal(1f, QualitySettings.RenderScale, 3);
    }

    [Fact]
    public void A_changed_setting_is_the_next_frames_scale()
    {
        using var host = new TestHost();
        QualitySettings.Level = 1;
        Assert.Equal(0.8f, QualitySettings.RenderScale, 3);
        host.Host.Settings.SetInt(QualitySettings.RenderScaleSetting, 65);
        Assert.Equal(0.65f, QualitySettings.RenderScale, 3);
        host.Host.Settings.SetInt(QualitySettings.RenderScaleSetting, 0);
        Assert.Equal(0.8f, QualitySettings.RenderScale, 3);
    }
}
