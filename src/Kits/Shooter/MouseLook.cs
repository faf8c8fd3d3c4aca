using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>The shooter kit's mouse look: vertical limits in degrees and a sensitivity the game may change.</summary>
public class MouseLook : Component
{
    public float MaximumY = 60f;
    public float MinimumY = -60f;
    public float Sensitivity = 3f;
}
