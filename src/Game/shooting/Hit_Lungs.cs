namespace Brakenfell.Game;

/// <summary>The lungs of an animal: three times the bullet's damage, and a vital kill.</summary>
public class Hit_Lungs : HitZone
{
    public Hit_Lungs()
    {
        Suffix = 2;
        DamageMult = 3f;
    }
}
