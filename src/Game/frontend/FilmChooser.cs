using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Gives the loading film the frames of the mode just chosen, as the film panel opens (added before the film, so it runs first).</summary>
public class FilmChooser : Component
{
    public AnimatedLoading? Loading;

    /// <summary>The film's frames of a hunting mode (painted when first asked for).</summary>
    public Func<int, Texture[]>? FramesFor;

    protected override void OnEnabled()
    {
        int m = environmentSelection.Curr_Mode;
        if (Loading is not null && FramesFor is not null && SaveKeys.IsMode(m)) Loading.filmSprites = FramesFor(m);
    }
}
