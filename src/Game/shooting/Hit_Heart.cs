namespace Brakenfell.Game;

/// <summary>The heart of an animal: three times the bullet's damage, and a vital kill.</summary>
public class Hit_Heart : HitZone
{
    public Hit_Heart()
    {
        Suffix = 2;
        DamageMult = 3f;
    }
}
