using System.Collections;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Starts <see cref="Work"/>, a timed sequence, once, a few frames after its scene is on screen: the splash uses
/// its wait to get the menu's world ready, so the menu opens at once when the wait is over.
/// </summary>
public class Preloader : Component
{
    public Func<IEnumerator>? Work;
    public int AfterFrames = 2;
    private int frames;

    protected override void OnFrame()
    {
        if (Work is null || ++frames < AfterFrames) return;
        var work = Work;
        Work = null;
        StartSequence(work());
    }
}
