/*
 * Drives a FirstPersonController by swapping small input sources into the test host or by setting
 * its fields, then reads yaw, pitch, position and the camera's direction after some frames. Scene
 * builds the player with its camera 1.7 m up and runs one frame before a test takes over. Looking
 * up makes pitch smaller, which is why several checks derive it as the negated arcsine of the
 * view's forward Y.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The first-person controller on flat open ground, driven through the engine's input state.</summary>
public class FirstPersonControllerTests
{
    private FirstPersonController fps = null!;
    private Camera view = null!;

    private GameTestHost Scene()
    {
        var host = new GameTestHost(_ =>
        {
            var rig = new GameObject("Player") { Tag = "Player", Layer = 2 };
            view = new GameObject("FPSCamera", rig.Transform).AddComponent<Camera>();
            view.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
            fps = rig.AddComponent<FirstPersonController>(f => f.View = view);
        });
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(1f, false, -1f)]
    [InlineData(0.5f, false, -1f)]
    [InlineData(1f, true, 1f)]
    public void Mouse_look_follows_the_rifles_sensitivity_and_the_inverted_setting(float sensitivity, bool invert, float pitchSign)
    {
        using var host = Scene();
        fps.SensitivityX = fps.SensitivityY = sensitivity;
        Input.InvertY = invert;
        try
        {
            // Two frames pass before the baseline is read, so only the fed movement counts in the
            // difference.
            host.Step(2);
            float yaw0 = fps.Yaw, pitch0 = fps.Pitch;
            // The scripted input source is absent: feed one frame of movement the way the window does.
            var src = new OneFrameDelta(new Vector2(10, -10));
            host.Host.InputSource = src;
            host.Step();
            // Both axes move 10 units, so one size serves for yaw and pitch. The pointer's Y of
            // -10 lowers the pitch normally and raises it when inverted.
            float expected = 10 * Input.MouseAxisScale * fps.LookSpeed * sensitivity;
            Assert.Equal(expected, fps.Yaw - yaw0, 3);
            Assert.Equal(pitchSign * expected, fps.Pitch - pitch0, 3);
        }
        finally { Input.InvertY = false; }
    }

    [Fact]
    public void Walking_forward_moves_along_the_view_and_crouching_lowers_the_eye()
    {
        using var host = Scene();
        fps.Yaw = 90f;
        host.Host.InputSource = new HeldKey(Key.W);
        host.Run(1f);
        // A yaw of 90 degrees faces +X, so the walk must show in X while Z stays near zero.
        Assert.True(fps.Transform.Position.X > 2.5f, $"walked to {fps.Transform.Position}");
        Assert.InRange(fps.Transform.Position.Z, -0.1f, 0.1f);
        host.Host.InputSource = null;
        fps.ToggleCrouch();
        host.Run(1f);
        Assert.True(view.Transform.LocalPosition.Y < 1.2f);
    }

    [Fact]
    public void Holding_the_breath_steadies_the_scope_for_a_while()
    {
        using var host = Scene();
        fps.ScopeSway = true;
        // Returns the largest angle, over 120 frames, between where the camera looks and the
        // controller's own pitch at the start.
        float Swing()
        {
            float most = 0f;
            var rest = fps.Pitch;
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                var f = view.Transform.Forward;
                float pitch = -MathF.Asin(f.Y) * MathEx.Rad2Deg;
                most = MathF.Max(most, MathF.Abs(pitch - rest));
            }
            return most;
        }
        float free = Swing();
        fps.BreathHoldTarget = 1f;
        // Half a second for the hold to take effect before the second measurement.
        host.Run(0.5f);
        float held = Swing();
        Assert.True(held < free * 0.4f, $"held {held} vs free {free}");
        // Holding uses breath up, so it must have dropped below full.
        Assert.True(fps.Breath < 1f);
    }

    [Fact]
    public void A_kick_climbs_the_view_and_settles_back()
    {
        using var host = Scene();
        host.Step(2);
        float before = -MathF.Asin(view.Transform.Forward.Y) * MathEx.Rad2Deg;
        fps.Kick = 10f;
        host.Step();
        float kicked = -MathF.Asin(view.Transform.Forward.Y) * MathEx.Rad2Deg;
        // Up is negative, so a climb of over 2 degrees gives a smaller number.
        Assert.True(kicked < before - 2f, "the muzzle climbs");
        host.Run(2f);
        float after = -MathF.Asin(view.Transform.Forward.Y) * MathEx.Rad2Deg;
        Assert.Equal(before, after, 1);
    }

    private sealed class OneFrameDelta(Vector2 delta) : IInputSource
    {
        /// <summary>
        /// Keeps the movement to a single frame; repeated samples would keep turning the view.
        /// </summary>
        private bool sent;
        public void Sample(InputState state)
        {
            if (sent) return;
            sent = true;
            state.PointerDelta = delta;
        }
    }

    private sealed class HeldKey(Key key) : IInputSource
    {
        public void Sample(InputState state) => state.SetKey(key, true);
    }
}
