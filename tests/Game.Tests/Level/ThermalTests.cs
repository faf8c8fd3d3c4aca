/*
 * Checks the thermal view that LevelsHandler.Infra_Active switches on: its effects, its timing and
 * the button that starts it. Each test builds a small scene, steps once, presses the button
 * through the handler and reads the components back, with time moved on by host.Run.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game.Tests.Level;

public class ThermalTests
{
    [Fact]
    public void Thermal_lasts_five_seconds_then_the_button_rests_five_more()
    {
        LevelsHandler levels = null!;
        Camera animal = null!;
        ColorFilterEffect filter = null!;
        UIButton button = null!;
        using var host = new GameTestHost(_ =>
        {
            // The filter and the animal camera are not assigned to the handler, so it has to find
            // them itself. Both start disabled to make the switch visible.
            filter = new GameObject("FPSCamera").AddComponent<ColorFilterEffect>();
            filter.Enabled = false;
            animal = new GameObject("AnimalCamera").AddComponent<Camera>();
            animal.Enabled = false;
            levels = new GameObject("GameController").AddComponent<LevelsHandler>();
            levels.infraimg = new GameObject("infraimg").AddComponent<UIImage>(i => i.FillAmount = 0f);
            button = new GameObject("Infra_Active").AddComponent<UIButton>();
        });
        host.Step();
        levels.Infra_Active(button);
        Assert.False(button.Interactable);
        Assert.Equal(1f, levels.infraimg!.FillAmount);
        Assert.True(filter.Enabled && animal.Enabled);
        Assert.False(RenderSettings.Fog);

        host.Run(2.5f);
        // The image drains from 1 to 0 over five seconds, so about half is left after 2.5.
        Assert.InRange(levels.infraimg.FillAmount, 0.45f, 0.55f);
        host.Run(2.6f);
        Assert.False(LevelsHandler.isInfrared);
        Assert.False(filter.Enabled || animal.Enabled);
        Assert.True(RenderSettings.Fog);
        Assert.False(button.Interactable);
        // This brings the total to 9.9 seconds, just before the button returns; the next 0.3 reach
        // 10.2.
        host.Run(4.8f);
        Assert.False(button.Interactable);
        host.Run(0.3f);
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// The button may carry either kind of animation component, and the press must stop whichever
    /// one is there.
    /// </summary>
    [Theory]
    [InlineData(typeof(Animator))]
    [InlineData(typeof(LegacyAnimation))]
    public void Pressing_the_thermal_button_disables_its_animation(Type kind)
    {
        LevelsHandler levels = null!;
        UIButton button = null!;
        Component animation = null!;
        using var host = new GameTestHost(_ =>
        {
            levels = new GameObject("GameController").AddComponent<LevelsHandler>();
            button = new GameObject("Infra_Active").AddComponent<UIButton>();
            animation = kind == typeof(Animator) ? button.GameObject.AddComponent<Animator>() : button.GameObject.AddComponent<LegacyAnimation>();
        });
        host.Step();
        Assert.True(animation.Enabled);
        levels.Infra_Active(button);
        Assert.False(animation.Enabled);
    }
}
