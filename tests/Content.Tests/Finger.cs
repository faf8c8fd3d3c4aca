using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Tests;

/// <summary>One finger (the left button) held or lifted at a screen point, as the test sets it, sampled every frame.</summary>
internal sealed class Finger : IInputSource
{
    public bool Down;
    public Vector2 At;

    public void Sample(InputState state)
    {
        state.SetButton(MouseButton.Left, Down);
        state.PointerPosition = At;
    }
}
