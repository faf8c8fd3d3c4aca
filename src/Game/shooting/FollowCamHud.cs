using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Frames the decisive shot like a film: while the shared rifle's follow camera or the action camera has the picture, the
/// aiming widgets (scope, crosshair, zone and distance labels, zoom slider) are put away and black bars close in
/// at the top and the bottom; when the player's view is back, every widget returns as it was left, or as the game
/// asked for it meanwhile (the scope comes back when the player was zoomed). The counters, the clock and the
/// award banners stay.
/// </summary>
public class FollowCamHud : Component
{
    public ActionCamera? actionCamera;
    public GameObject?[] Hide = [];

    /// <summary>The black bars; shown only while the shot is on screen.</summary>
    public GameObject? CinemaBars;

    public bool Cinematic;

    private bool[] wanted = [];

    protected override void OnCreated()
    {
        wanted = new bool[Hide.Length];
        CinemaBars?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        bool now = Gun.instance?.followCam is { Enabled: true } || actionCamera is { InAction: true };
        if (now && !Cinematic)
        {
            Cinematic = true;
            if (wanted.Length != Hide.Length) wanted = new bool[Hide.Length];
            for (int i = 0; i < Hide.Length; i++)
            {
                wanted[i] = Hide[i] is { ActiveSelf: true };
                Hide[i]?.SetActive(false);
            }
            CinemaBars?.SetActive(true);
        }
        else if (now)
        {
            // Whatever the game shows meanwhile (the scope after the reset) waits for the end of the shot.
            for (int i = 0; i < Hide.Length; i++)
            {
                if (Hide[i] is not { ActiveSelf: true } o) continue;
                wanted[i] = true;
                o.SetActive(false);
            }
        }
        else if (Cinematic)
        {
            Cinematic = false;
            for (int i = 0; i < Hide.Length; i++) Hide[i]?.SetActive(wanted[i]);
            CinemaBars?.SetActive(false);
        }
    }
}
