using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Root of a widget tree: the Widget components on this object and its descendants draw on this canvas. The
/// canvas is laid out at <see cref="ReferenceResolution"/> and letter-boxed onto the screen (see <see cref="UILayout"/>).
/// </summary>
public class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>Canvases draw in ascending sort order; among equals, the one enabled first draws first.</summary>
    public int SortOrder;

    internal long EnabledSequence;

    /// <summary>The whole canvas in canvas units.</summary>
    public Rect Rect => new(0, 0, ReferenceResolution.X, ReferenceResolution.Y);

    protected internal override void OnEnabled()
    {
        Host.Service<CanvasRegistry>().Add(this);
        Host.Service<UIEventSystem>();
    }

    protected internal override void OnDisabled()
    {
        if (GameHost.HasCurrent) Host.Service<CanvasRegistry>().Remove(this);
    }
}
