using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// Makes sure the device is rated before a scene builds what depends on it: the first scene of a run brings the
/// rating component (it stays for the whole run); later scenes find it and leave it alone.
/// </summary>
public static class DeviceRating
{
    public const string ObjectName = "GPULevelChecker";

    public static void Ensure()
    {
        if (GPULevelChecker.Instance is not { } checker || !checker.IsAlive())
            checker = new GameObject(ObjectName).AddComponent<GPULevelChecker>();
        if (checker.IsAlive()) checker.Rate();
    }
}
