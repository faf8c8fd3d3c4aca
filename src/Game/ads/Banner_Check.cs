using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Hides the objects in <see cref="banners"/> while its panel is open (so a panel never sits under them) and shows them again after.</summary>
public class Banner_Check : Component
{
    public GameObject?[]? banners;

    protected override void OnEnabled() => SetAll(false);

    protected override void OnDisabled() => SetAll(true);

    protected override void OnDestroyed()
    {
        SetAll(false);
        Log.Info("checked destroy");
    }

    private void SetAll(bool shown)
    {
        if (banners is null) return;
        foreach (var b in banners)
            if (b.IsAlive()) b!.SetActive(shown);
    }
}
