using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The ground pictures and prop meshes of each hunting ground, made once per game (a host service): replaying or
/// moving to the next level reuses them, so nothing is generated or uploaded to the renderer twice.
/// </summary>
public sealed class SceneryCache
{
    internal readonly Dictionary<int, Texture[]> Layers = new();
    internal readonly Dictionary<int, Scenery.PropKind[]> Kinds = new();
    internal readonly Dictionary<int, Mesh> Mountains = new();
    internal readonly Dictionary<int, ClearArea> ClearAreas = new();
}
