namespace Brakenfell.Game;

/// <summary>The brain of an animal: three times the bullet's damage, and a vital kill.</summary>
public class Hit_Brain : HitZone
{
    public Hit_Brain()
    {
        Suffix = 2;
        DamageMult = 3f;
    }
}
