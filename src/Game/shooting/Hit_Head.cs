using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The head of an animal: three times the bullet's damage, and a vital kill.</summary>
public class Hit_Head : HitZone
{
    public CapsuleCollider? col;

    public Hit_Head()
    {
        Suffix = 2;
        DamageMult = 3f;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        col = GetComponent<CapsuleCollider>();
        if (col is not null) col.Enabled = true;
    }
}
