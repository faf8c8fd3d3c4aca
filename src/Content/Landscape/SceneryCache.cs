using Brakenfell.Engine;

namespace Brakenfell.Content.Landscape;

/// <summary>
/// The ground pictures, prop meshes, mountains and sounds of each place, made once per game (a host service):
/// replaying or moving to the next level reuses them, so nothing is generated or uploaded to the renderer twice.
/// Keyed by <see cref="BiomeKind"/>.
/// </summary>
public sealed class SceneryCache
{
    internal readonly Dictionary<int, Texture[]> Layers = new();
    internal readonly Dictionary<int, PropKind[]> Kinds = new();
    internal readonly Dictionary<int, Mesh> Mountains = new();
    internal readonly Dictionary<int, AudioClip> Sounds = new();
    internal Texture[]? TreeTints;
    internal Texture[][]? PlainSets;
    internal AudioClip? Thunder;
    internal AudioClip[]? Footsteps;
    internal readonly Dictionary<int, ClearArea> ClearAreas = new();
    internal readonly Dictionary<int, ClearArea> BiomeClearAreas = new();
}
