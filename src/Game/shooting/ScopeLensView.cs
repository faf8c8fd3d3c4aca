using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// While the scope is up, the world shows only through its lens: the black beyond it is opaque. Every camera is told
/// which part of its view the lens leaves open, so a processor-drawn frame skips the pixels nobody sees (nearly half
/// of a wide window). Lives on the scope overlay; when the overlay goes away the cameras see their whole view again.
/// </summary>
public class ScopeLensView : Component
{
    /// <summary>The lens picture "ScopeLens": its rectangle on screen is all of the world the player sees.</summary>
    public Widget? ScopeLens;

    private static readonly Rect Whole = new(0, 0, 1, 1);
    private readonly List<Camera> told = new();

    protected override void OnLateFrame()
    {
        if (ScopeLens is null || !ScopeLens.GameObject.ActiveInHierarchy)
        {
            Release();
            return;
        }
        var lens = UILayout.ScreenRect(ScopeLens, Input.ScreenSize);
        var cams = RenderWorld.Of(Host).Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            cam.VisibleArea = Area(lens, cam.PixelRect);
            if (!told.Contains(cam)) told.Add(cam);
        }
    }

    protected override void OnDisabled() => Release();

    protected override void OnDestroyed() => Release();

    /// <summary>The part of <paramref name="view"/> (pixels) that <paramref name="lens"/> (pixels) covers, as fractions of the view.</summary>
    public static Rect Area(Rect lens, Rect view)
    {
        float x0 = Math.Clamp((lens.X - view.X) / view.Width, 0f, 1f), x1 = Math.Clamp((lens.X + lens.Width - view.X) / view.Width, 0f, 1f);
        float y0 = Math.Clamp((lens.Y - view.Y) / view.Height, 0f, 1f), y1 = Math.Clamp((lens.Y + lens.Height - view.Y) / view.Height, 0f, 1f);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private void Release()
    {
        for (int i = 0; i < told.Count; i++)
            if (told[i].IsAlive()) told[i].VisibleArea = Whole;
        told.Clear();
    }
}
