using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>Keeps weather and mist effects around the hunter (a fixed offset from the viewer), wherever he goes.</summary>
public class AroundViewer : Component
{
    public Transform? Viewer;
    public Vector3 Offset;

    protected override void OnLateFrame()
    {
        if (Viewer is null || !Viewer.GameObject.IsAlive()) return;
        Transform.Position = Viewer.Position + Offset;
    }
}
