using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Creatures;

/// <summary>Switches an animal's eye shine on when it is out in night hunting (mode 3).</summary>
public class NightEyes : Component
{
    public const int NightMode = 3;

    protected override void OnStarted()
    {
        var shine = Transform.FindDeep("EyeShine");
        shine?.GameObject.SetActive(environmentSelection.Curr_Mode == NightMode);
    }
}
