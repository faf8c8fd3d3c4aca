/*
 * Feeds a fake mouse into a GameHost frame by frame and checks the touch that comes out of its
 * left button.
 */
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Desktop.Tests;

public sealed class TouchEmulationTests
{
    private sealed class Mouse : IInputSource
    {
        public bool Down;
        public Vector2 Move;
        public void Sample(InputState s)
        {
            s.SetButton(MouseButton.Left, Down);
            s.PointerDelta = Move;
            s.PointerPosition += Move;
        }
    }

    [Fact]
    public void The_left_button_is_finger_zero_from_press_to_release()
    {
        var mouse = new Mouse();
        using var host = new GameHost(new GameHostOptions { Input = mouse });
        host.Scenes.Add("T", _ => { });
        host.Scenes.LoadNow(0);
        var seen = new List<string>();
        // Sets the mouse first and steps afterwards, so the step samples the new values. "-"
        // records a frame without a touch.
        void Frame(bool down, float dx)
        {
            mouse.Down = down;
            mouse.Move = new Vector2(dx, 0);
            host.Step(1f / 60f);
            seen.Add(Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase + " " + Input.GetTouch(0).Position.X);
        }
        Frame(false, 0);
        Frame(true, 0);
        // The pointer moves from 0 to 5 here, which gives "Moved 5"; the next frame has no
        // movement and gives "Stationary 5".
        Frame(true, 5);
        Frame(true, 0);
        // The release frame still reports a touch, in phase Ended. The touch is gone one frame
        // later.
        Frame(false, 0);
        Frame(false, 0);
        Assert.Equal(new[] { "-", "Began 0", "Moved 5", "Stationary 5", "Ended 5", "-" }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
    }
}
