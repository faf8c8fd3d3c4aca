using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Keeps the ring of far mountains centred under the viewer, so the peaks stay on the horizon (just inside the
/// camera's far clip) wherever the hunter walks or drives, like a sky that has ground in it.
/// </summary>
public class FarBackdrop : Component
{
    public Transform? Viewer;
    public float BaseHeight;

    protected override void OnLateFrame()
    {
        if (Viewer is null || !Viewer.GameObject.IsAlive()) return;
        var p = Viewer.Position;
        Transform.Position = new Vector3(p.X, BaseHeight, p.Z);
    }
}
