using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>A look for screen labels drawn by components (the score board): the text colour.</summary>
[DesignData]
public sealed class LabelSkin
{
    public Color TextColor = Color.Black;
}
