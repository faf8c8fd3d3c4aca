using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Menus;

/// <summary>Gives the loading film the frames of the mode just chosen, as the film panel opens.</summary>
public class FilmChooser : Component
{
    public const int Frames = 8;

    public AnimatedLoading? Loading;

    protected override void OnEnabled()
    {
        if (Loading is not null) Loading.filmSprites = MenuArt.Film(environmentSelection.Curr_Mode, Frames);
    }
}
