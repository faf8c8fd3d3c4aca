namespace Brakenfell.Engine;

/// <summary>Fills the input state once per frame (step 1).</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
