using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Shooting;

/// <summary>
/// The gameplay scene's shooting helpers: the slow-motion controller (object "time", the field name its users know it by) and the bullet relay
/// "bulletDetector" with the game's bullet camera preset (<see cref="follow"/>). Rifles take the controller from
/// the returned component or by type; bullets take the preset from <see cref="bulletDetector.ActionPresets"/>.
/// </summary>
public static class ShootingRig
{
    public static TimeManager Build()
    {
        var time = new GameObject("time").AddComponent<TimeManager>(t =>
        {
            t.slowDownFactor = 1f;
            t.slowDownLength = 1f;
        });
        var relay = new GameObject("bulletDetector");
        var preset = relay.AddComponent<follow>();
        relay.AddComponent<bulletDetector>(d =>
        {
            d.time = time;
            d.ActionPresets = preset;
        });
        return time;
    }
}
