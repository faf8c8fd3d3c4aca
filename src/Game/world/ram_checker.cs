using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Swaps between the light and the full set of scene objects by the device tier, each time it is enabled.</summary>
public class ram_checker : Component
{
    public static ram_checker? instanceeed;

    /// <summary>Shown on Low, hidden otherwise.</summary>
    public GameObject?[] Obbjects_on = [];

    /// <summary>Hidden on Low, shown otherwise.</summary>
    public GameObject?[] Obbjects_off = [];

    /// <summary>The scene's default tree set.</summary>
    public GameObject? Trees_Parent;

    /// <summary>The desert tree set.</summary>
    public GameObject? Trees_desert;

    public int ram_index;

    protected override void OnCreated() => instanceeed = this;

    protected override void OnEnabled()
    {
        bool low = GPULevelChecker.graphicLevelGPUBased == GPULevelChecker.GraphicLevelGPUBased.Low;
        if (low)
        {
            Show(Obbjects_off, false);
            Show(Obbjects_on, true);
        }
        else
        {
            Show(Obbjects_off, true);
            Show(Obbjects_on, false);
        }
    }

    private static void Show(GameObject?[] objects, bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o!.SetActive(active);
    }
}
