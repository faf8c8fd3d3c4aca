using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Owner of the rifle shown on the weapon screen; the screen itself is built with the front end.</summary>
public class Weapons_Selection : Component
{
    /// <summary>Rifle number shown on the weapon screen; kept between visits within one run.</summary>
    public static int g_no;
}
