using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Keeps its object on the active terrain's surface, every frame.</summary>
public class AlignWaypoint : Component
{
    protected override void OnFrame()
    {
        var terrain = Terrain.Active;
        if (terrain is null) return;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, terrain.SampleHeight(p), p.Z);
    }
}
