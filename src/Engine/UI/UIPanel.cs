namespace Brakenfell.Engine;

/// <summary>
/// A backdrop image behind a group of widgets. Panels let the pointer through unless <see cref="Widget.RaycastTarget"/>
/// is set, which makes a modal backdrop that blocks the widgets beneath it.
/// </summary>
public class UIPanel : UIImage
{
    public UIPanel()
    {
        RaycastTarget = false;
        AnchorMin = new(0, 0);
        AnchorMax = new(1, 1);
        OffsetMin = default;
        OffsetMax = default;
    }
}
