/*
 * Opens the settings panel from the main menu by pressing its button, then checks the layout of
 * both tabs and the render scale control. The scale is followed through three places that must
 * agree: the saved preference, the label and QualitySettings.RenderScale. A saved 0 means AUTO,
 * where the scale follows the quality level; a scale from the startup presets takes the place of
 * the choice and locks the button.
 */
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

/// <summary>The main menu's settings panel as a player uses it: every control has its own place, the render scale steps and applies.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Startup holds static state that outlives a test. xUnit calls Dispose after each one, so the
    /// presets set in one test do not reach the next.
    /// </summary>
    public void Dispose() => Startup.Reset();

    private static ContentHost OpenSettings()
    {
        var host = new ContentHost();
        host.Load("Menu_Handler");
        host.Step(2);
        var open = host.Get("OpenSettings").GetComponent<UIButton>()!;
        Assert.True(open.Click(), "OpenSettings cannot be pressed");
        // The step after the click lets the panel open before a test looks at it; the caller
        // disposes the host.
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(nameof(HuntViewSettings.ShowKeys))]
    [InlineData(nameof(HuntViewSettings.ShowHuntView))]
    public void No_control_of_either_tab_covers_another(string tab)
    {
        using var host = OpenSettings();
        Assert.True(host.Get(tab).GetComponent<UIButton>()!.Click());
        host.Step();
        var screen = new System.Numerics.Vector2(1280, 720);
        var panel = host.Get("SettingPanel").Transform;
        // Only active controls count, so those of the tab that is not showing cannot be reported
        // as overlapping.
        var controls = panel.GameObject.GetComponentsInChildren<Widget>()
            .Where(w => w.IsActiveAndEnabled && (w is UIButton or UISlider or UIToggle))
            .Select(w => (w.Name, Rect: UILayout.ScreenRect(w, screen))).ToList();
        // Keeps the loops below from passing on an empty list, and requires the render scale
        // button on both tabs.
        Assert.Contains(controls, c => c.Name == nameof(RenderScaleChoice.RenderScaleFun));
        for (int i = 0; i < controls.Count; i++)
        {
            var a = controls[i].Rect;
            Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= screen.X && a.YMax <= screen.Y, $"{controls[i].Name} leaves the window");
            for (int j = i + 1; j < controls.Count; j++)
            {
                var b = controls[j].Rect;
                // The comparisons are strict, so controls may touch: if one ends at x = 400 and
                // the next starts at 400, 400 < 400 is false and they do not overlap.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{controls[i].Name} covers {controls[j].Name}");
            }
        }
    }

    [Fact]
    public void The_render_scale_button_steps_saves_and_applies_at_once()
    {
        using var host = OpenSettings();
        var button = host.Get(nameof(RenderScaleChoice.RenderScaleFun)).GetComponent<UIButton>()!;
        var label = host.Get("RenderScaleText").GetComponent<UIText>()!;
        QualitySettings.Level = 1;
        host.Step();
        Assert.Equal("AUTO (80%)", label.Text);
        Assert.Equal(0.8f, QualitySettings.RenderScale, 3);

        (int saved, string shown)[] steps = [(100, "100%"), (75, "75%"), (50, "50%"), (0, "AUTO (80%)")];
        // The steps build on each other, starting from AUTO. A saved 75 must give a scale of 0.75,
        // while the final 0 must give 0.8, the AUTO value of quality level 1.
        foreach (var (saved, shown) in steps)
        {
            Assert.True(button.Click(), "the render scale cannot be pressed");
            host.Step();
            Assert.Equal(saved, Prefs.GetInt(QualitySettings.RenderScaleSetting));
            Assert.Equal(shown, label.Text);
            Assert.Equal(saved == 0 ? 0.8f : saved / 100f, QualitySettings.RenderScale, 3);
        }

        // AUTO follows the quality slider beside it.
        var quality = host.Get("MySLider").GetComponent<UISlider>()!;
        // This works only because the loop above ended on AUTO; with a fixed percentage the label
        // would not show the AUTO value.
        quality.SetValue(0f);
        host.Step();
        Assert.Equal("AUTO (60%)", label.Text);
    }

    [Fact]
    public void A_scale_from_the_command_line_is_shown_and_the_button_stays_still()
    {
        Startup.Presets = new StartupPresets { RenderScalePercent = 85 };
        using var host = OpenSettings();
        var button = host.Get(nameof(RenderScaleChoice.RenderScaleFun)).GetComponent<UIButton>()!;
        Assert.Equal("85% (COMMAND LINE)", host.Get("RenderScaleText").GetComponent<UIText>()!.Text);
        Assert.False(button.Interactable);
        // The 85 percent is not written to the preferences: the saved choice stays 0.
        Assert.Equal(0, Prefs.GetInt(QualitySettings.RenderScaleSetting));
    }
}
