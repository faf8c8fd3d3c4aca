namespace Brakenfell.Engine;

/// <summary>Draws a multi-part model (the parts are the object's children) with one material for all parts.</summary>
public class SkinnedMeshRenderer : Component
{
    public Material? Material;
}
