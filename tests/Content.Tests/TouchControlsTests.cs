/*
 * Loads hunts in several modes and checks which touch controls are on screen and what the tutorial
 * text names, then drives the stick, crouch and jump through a simulated finger. The preference,
 * key bindings and mode are set before the scene is loaded, and the tests then read the finished
 * HUD objects by name. What shows depends on both the preference and the mode: mode 2 shows all
 * three controls, mode 1 only crouch, mode 4 none.
 */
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
        // The null row leaves the preference unwritten, so it covers the default. The row with 2
        // shows that not just any nonzero value turns the controls on.
        if (setting is int v) Prefs.SetInt(TouchControls.PrefKey, v);
        GamePresets.Apply(2, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        foreach (var name in new[] { "joystick", "Jump", "ToggleCrouch" })
            Assert.Equal(touch, host.Get(name).ActiveInHierarchy);

        var steps = host.Get("Steps").GetComponent<UIText>()!.Text;
        // Only the mention of the stick depends on the setting; the mouse and keyboard words below
        // must be there either way.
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
        // Read straight after the load with no step, so the text must already carry the rebound
        // keys by then.
        var steps = host.Get("Steps").GetComponent<UIText>()!.Text;
        Assert.Contains("Ctrl to crouch", steps);
        Assert.Contains("F to fire", steps);
    }

    [Fact]
    public void Safari_keeps_its_walking_controls_hidden_even_when_touch_controls_are_on()
    {
        using var host = new ContentHost();
        Prefs.SetInt(TouchControls.PrefKey, 1);
        // The same preference value shows all three controls in mode 2, so here the mode must
        // override it.
        GamePresets.Apply(4, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        foreach (var name in new[] { "joystick", "Jump", "ToggleCrouch" })
            Assert.False(host.Get(name).ActiveInHierarchy);
    }

    [Fact]
    public void The_flying_hunts_stand_shows_crouch_but_no_stick_or_jump_with_touch_controls_on()
    {
        using var host = new ContentHost();
        Prefs.SetInt(TouchControls.PrefKey, 1);
        GamePresets.Apply(1, 0);
        host.Load("KX_GamePlay");
        host.Step(2);
        Assert.False(host.Get("joystick").ActiveInHierarchy);
        Assert.False(host.Get("Jump").ActiveInHierarchy);
        Assert.True(host.Get("ToggleCrouch").ActiveInHierarchy);
    }

    [Fact]
    public void Turned_on_the_stick_walks_the_hunter_and_jump_and_crouch_work()
    {
        using var host = new ContentHost();
        var finger = new Finger();
        host.Host.InputSource = finger;
        Prefs.SetInt(TouchControls.PrefKey, 1);
        Prefs.SetInt("tutorial", 1);
        host.StartHunt(2, 0);
        host.Step(5);

        var player = UI_Manager.instance!.Main_Player!;
        var controller = player.GetComponent<FirstPersonController>()!;
        var stick = host.Get("joystick").GetComponent<UIImage>()!;
        // The finger works in screen coordinates, so the stick's centre is worked out for a 1280
        // by 720 screen.
        var centre = UILayout.ScreenRect(stick, new(1280, 720)).Center;
        var from = player.Transform.Position;
        finger.At = centre;
        finger.Down = true;
        // The press needs a frame of its own at the centre before the finger moves, so that the
        // stick sees a touch that begins on it and is then dragged.
        host.Step();
        finger.At = centre + new System.Numerics.Vector2(0, -200);   // pushed up to the rim: forward
        host.Run(1f);
        var stickParts = host.Get("joystick").GetComponent<TouchStick>()!;
        // Screen y grows downwards, so the offset of -200 is a push up, which the stick reports as
        // a Y close to +1.
        Assert.InRange(stickParts.Value.Y, 0.99f, 1f);
        // This measures distance in any direction; that the push means forward is checked only
        // through the stick's value above.
        Assert.True(System.Numerics.Vector3.Distance(from, player.Transform.Position) > 2f, "the stick did not walk the hunter");
        Assert.NotEqual(System.Numerics.Vector3.Zero, host.Get("Knob").Transform.LocalPosition);

        finger.Down = false;
        host.Step(2);
        // Letting go must clear the controller's input as well as recentre the knob, or the hunter
        // would walk on with no finger down.
        Assert.Equal(System.Numerics.Vector2.Zero, controller.TouchMove);
        Assert.Equal(System.Numerics.Vector3.Zero, host.Get("Knob").Transform.LocalPosition);

        // Crouch comes first because the jump is judged by its ending the crouch. No frame is
        // stepped in between, so each click has to take effect at once.
        host.Get("ToggleCrouch").GetComponent<UIButton>()!.Click();
        Assert.True(controller.Crouching);
        host.Get("Jump").GetComponent<UIButton>()!.Click();
        Assert.False(controller.Crouching);   // a jump stands the hunter up
    }
}
