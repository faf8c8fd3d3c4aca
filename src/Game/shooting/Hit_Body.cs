using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The body of an animal: the bullet's plain damage.</summary>
public class Hit_Body : HitZone
{
    public CapsuleCollider? col;

    public Hit_Body() => DamageMult = 1f;

    protected override void OnStarted()
    {
        base.OnStarted();
        col = GetComponent<CapsuleCollider>();
        if (col is not null) col.Enabled = true;
    }
}
