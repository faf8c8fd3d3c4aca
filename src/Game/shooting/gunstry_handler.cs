using Brakenfell.Engine;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981
namespace Brakenfell.Game;

/// <summary>
/// The trial-rifle offer on the success panel: shows the rifle the player will be lent on the next level and records
/// the offer ("trail" = 1). Level indexes 0..4 offer rifles 7, 8, 6, 9 and 2; later levels show nothing but still
/// record it.
/// </summary>
public class gunstry_handler : Component
{
    public UIImage? gunImage_Icon;
    public Texture?[] guns_images = [];
    public string[] GunNames = [];
    public UIText? gun_names;

    /// <summary>Rifle offered after level index 0..4, or −1.</summary>
    public static int OfferFor(int levelIndex) => levelIndex switch { 0 => 7, 1 => 8, 2 => 6, 3 => 9, 4 => 2, _ => -1 };

    protected override void OnEnabled()
    {
        int rifle = OfferFor(Global_Scripts.CurrLevelIndex);
        if (rifle >= 0)
        {
            if (gunImage_Icon is not null && rifle < guns_images.Length)
            {
                gunImage_Icon.Sprite = guns_images[rifle];
                gunImage_Icon.SetNativeSize();
            }
            if (gun_names is not null && rifle < GunNames.Length) gun_names.Text = GunNames[rifle];
        }
        Prefs.SetInt(SaveKeys.Trail, 1);
    }
}
