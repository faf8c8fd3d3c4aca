namespace Brakenfell.Engine;

/// <summary>A component the animation system advances once per frame by the scaled frame time.</summary>
internal interface IAnimated
{
    void Advance(float deltaTime);
}
