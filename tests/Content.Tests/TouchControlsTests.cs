using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;

namespace Brakenfell.Content.Tests;

/// <summary>A PC player gets a HUD and a tutorial for mouse and keyboard; the touch controls come back on request.</summary>
public class TouchControlsTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Touch_controls_show_only_when_asked_for_and_the_tutorial_names_the_controls_in_hand(int? setting, bool touch)
    {
        using var host = new ContentHost();
        if (setting is int v) Prefs.SetInt(TouchControls.PrefKey, v);
        GamePresets.Apply(2, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        foreach (var name in new[] { "joystick", "Jump", "Crouch" })
            Assert.Equal(touch, host.Get(name).ActiveInHierarchy);

        var steps = host.Get("Steps").GetComponent<UIText>()!.Text;
        Assert.Equal(touch, steps.Contains("stick", StringComparison.Ordinal));
        foreach (var words in new[] { "WASD", "mouse to look", "Right button to scope", "Left button to fire", "C to crouch", "Space to jump", "T for thermal" })
            Assert.Contains(words, steps);
    }

    [Fact]
    public void The_tutorial_follows_rebound_keys()
    {
        using var host = new ContentHost();
        HuntKeys.Set(HuntAction.Crouch, HuntBinding.Of(Key.LeftControl));
        HuntKeys.Set(HuntAction.Fire, HuntBinding.Of(Key.F));
        GamePresets.Apply(2, 0);
        host.Load("KX_GamePlay");
        var steps = host.Get("Steps").GetComponent<UIText>()!.Text;
        Assert.Contains("Ctrl to crouch", steps);
        Assert.Contains("F to fire", steps);
    }

    [Fact]
    public void Safari_keeps_its_walking_controls_hidden_even_when_touch_controls_are_on()
    {
        using var host = new ContentHost();
        Prefs.SetInt(TouchControls.PrefKey, 1);
        GamePresets.Apply(4, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        foreach (var name in new[] { "joystick", "Jump", "Crouch" })
            Assert.False(host.Get(name).ActiveInHierarchy);
    }
}
