using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Cuts every enemy loose from the group that placed it and restarts them all 1.5 s after being enabled.</summary>
public class UnChild_all_obj_Childerns : Component
{
    public GameObject[] all_animals = [];

    protected override void OnEnabled()
    {
        all_animals = World.FindAllWithTag("Enemy");
        foreach (var a in all_animals) a.Transform.SetParent(null, worldPositionStays: true);
        Invoke(nameof(wait), 1f);
    }

    public void wait()
    {
        foreach (var a in all_animals)
            if (a.IsAlive()) a.SetActive(false);
        Invoke(nameof(wait1), 0.5f);
    }

    public void wait1()
    {
        foreach (var a in all_animals)
            if (a.IsAlive()) a.SetActive(true);
    }
}
