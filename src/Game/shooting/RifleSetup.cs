using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// The level-start rifle set-up inside the shooter kit: runs after the weapon list's own start-up selection and
/// marks and selects the rifle the player carries. List position p holds rifle p − 1. Safari (mode 4) always
/// carries position 9; a lent rifle ("trail") is chosen by the level now starting; otherwise "selected_gun" n marks
/// position n + 1 and the kit's selection number n + 3 (two hand slots ahead of the list) selects it. Owned rifles
/// 2..9 are marked carried too.
/// </summary>
public class RifleSetup : Component, IWeaponListSetup
{
    /// <summary>Position lent on a level index after a trial offer, or −1 (level 1 → 8, 2 → 9, 3 → 7, 4 → 10, 5 → 3).</summary>
    public static int TrialPosition(int levelIndex) => levelIndex switch { 1 => 8, 2 => 9, 3 => 7, 4 => 10, 5 => 3, _ => -1 };

    /// <summary>The rifle index the player carries into this level, by the same rules (−1: the kit's own choice stays).</summary>
    public static int CarriedRifle()
    {
        if (environmentSelection.Curr_Mode == HuntModes.Safari) return 8;
        if (Prefs.GetInt(SaveKeys.Trail) != 0)
        {
            int p = TrialPosition(Global_Scripts.CurrLevelIndex);
            return p < 0 ? -1 : p - 1;
        }
        return Prefs.GetInt(SaveKeys.SelectedGun);
    }

    public void AfterWeaponListStart(WeaponList list)
    {
        if (environmentSelection.Curr_Mode == HuntModes.Safari)
        {
            list.MarkCarried(9);
            list.Select(9);
            return;
        }
        if (Prefs.GetInt(SaveKeys.Trail) != 0)
        {
            int p = TrialPosition(Global_Scripts.CurrLevelIndex);
            if (p < 0) return;
            list.MarkCarried(p);
            list.Select(p);
        }
        else
        {
            int n = Prefs.GetInt(SaveKeys.SelectedGun);
            list.MarkCarried(n + 1);
            list.SelectNumber(n + 3);
        }
        for (int rifle = 2; rifle <= 9; rifle++)
            if (Prefs.GetInt(SaveKeys.GunKey(rifle)) == 1) list.MarkCarried(rifle + 1);
    }
}
