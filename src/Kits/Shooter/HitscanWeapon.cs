using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>The shooter kit's weapon as far as the game drives it: the scoped zoom field of view and sensitivity.</summary>
public class HitscanWeapon : Component
{
    public float ZoomFieldOfView = 20f;
    public float ZoomSensitivity = 0.02f;
}
