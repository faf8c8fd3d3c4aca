using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Lets a button of the layout show or hide the panel this sits on (the dialogs that no game component owns).</summary>
public class PanelToggle : Component
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
