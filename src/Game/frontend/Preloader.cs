using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Runs <see cref="Work"/> once, a couple of frames after its scene is on screen: the splash uses its wait to get
/// the menu's world ready, so the menu opens at once when the wait is over.
/// </summary>
public class Preloader : Component
{
    public Action? Work;
    public int AfterFrames = 2;
    private int frames;

    protected override void OnFrame()
    {
        if (++frames < AfterFrames) return;
        Enabled = false;
        var work = Work;
        Work = null;
        work?.Invoke();
    }
}
