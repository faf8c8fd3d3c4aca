using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Turns a menu camera slowly on the spot, so the landscape behind the menus drifts by. Real time: menus pause the game.</summary>
public class BackdropPan : Component
{
    public float DegreesPerSecond = 2.5f;
    public float Pitch = 4f;
    public float StartYaw;

    protected override void OnFrame()
    {
        Transform.EulerAngles = new Vector3(Pitch, StartYaw + Time.RealTimeSinceStartup * DegreesPerSecond, 0);
    }
}
