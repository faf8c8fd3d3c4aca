/*
 * Checks how a hunting action finds its key or mouse button: a readable saved name wins, and
 * otherwise the default stands. Each test makes an empty host first, then works through Prefs and
 * HuntKeys, whose static calls share the saved values.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

public class HuntKeysTests
{
    /// <summary>
    /// An empty saved text means that no preference is written. "42" and "Count" must be refused
    /// like an unknown name, although Enum.TryParse alone would accept a number.
    /// </summary>
    [Theory]
    [InlineData(HuntAction.Fire, "", "LeftMouse")]
    [InlineData(HuntAction.Scope, "", "RightMouse")]
    [InlineData(HuntAction.Reload, "", "R")]
    [InlineData(HuntAction.Breath, "", "LeftShift")]
    [InlineData(HuntAction.Thermal, "", "T")]
    [InlineData(HuntAction.Pause, "", "Escape")]
    [InlineData(HuntAction.Crouch, "", "C")]
    [InlineData(HuntAction.Jump, "", "Space")]
    [InlineData(HuntAction.MoveForward, "", "W")]
    [InlineData(HuntAction.Fire, "F", "F")]
    [InlineData(HuntAction.Reload, "MiddleMouse", "MiddleMouse")]
    [InlineData(HuntAction.Reload, "NoSuchKey", "R")]
    [InlineData(HuntAction.Reload, "42", "R")]
    [InlineData(HuntAction.Jump, "Count", "Space")]
    public void A_saved_override_replaces_the_default_and_a_bad_one_keeps_it(HuntAction action, string saved, string expected)
    {
        using var t = new GameTestHost(_ => { });
        if (saved.Length > 0) Prefs.SetString(HuntKeys.PrefKey(action), saved);
        Assert.Equal(expected, HuntKeys.Get(action).ToString());
    }

    [Fact]
    public void Rebinding_takes_effect_at_once_and_clearing_restores_the_default()
    {
        using var t = new GameTestHost(_ => { });
        Assert.Equal("key_fire", HuntKeys.PrefKey(HuntAction.Fire));
        HuntKeys.Set(HuntAction.Fire, HuntBinding.Of(Key.F));
        Assert.Equal("F", Prefs.GetString("key_fire"));
        // The key is pressed on the simulated input and needs a step before Held can report it.
        t.Host.Input.SetKey(Key.F, true);
        t.Step();
        Assert.True(HuntKeys.Held(HuntAction.Fire));
        // A default binding stands for "no override" and brings back the left mouse button.
        HuntKeys.Set(HuntAction.Fire, default);
        Assert.Equal(HuntBinding.Of(MouseButton.Left), HuntKeys.Get(HuntAction.Fire));
    }
}
