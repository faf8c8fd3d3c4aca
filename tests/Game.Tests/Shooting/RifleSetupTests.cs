/*
 * Checks which rifle a level starts with, and which one the trial offer names. Scene writes the
 * mode, level and preferences before it adds RifleSetup and the WeaponList, then runs one frame so
 * that the choice is made; the tests read the list and RifleSetup.CarriedRifle. The last test
 * builds its own scene for gunstry_handler, which records its offer in the "trail" preference that
 * the set-up reads.
 */
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game.Tests.Shooting;

/// <summary>The level-start rifle set-up on the shooter kit's weapon list (position p holds rifle p − 1).</summary>
public class RifleSetupTests
{
    private WeaponList list = null!;

    private GameTestHost Scene(int mode, int level, Action? prefs = null)
    {
        var host = new GameTestHost(_ =>
        {
            environmentSelection.Curr_Mode = mode;
            Global_Scripts.CurrLevelIndex = level;
            prefs?.Invoke();
            var o = new GameObject("Weapons");
            var setup = o.AddComponent<RifleSetup>();
            var weapons = new HitscanWeapon?[12];
            for (int p = 1; p < weapons.Length; p++) weapons[p] = new GameObject("Rifle " + (p - 1), o.Transform).AddComponent<HitscanWeapon>();
            var carried = new bool[weapons.Length];
            // Position 1 is the list's own choice, so Selected stays 1 when the set-up does not
            // step in.
            carried[1] = true;
            list = o.AddComponent<WeaponList>(l => { l.Weapons = weapons; l.Carried = carried; l.Setup = setup; });
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Positions are one above rifle numbers. Level 3 lends position 7, which is rifle 6, the one
    /// that the offer on level 2 names.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 9)]
    [InlineData(3, 7)]
    [InlineData(4, 10)]
    [InlineData(5, 3)]
    public void A_lent_rifle_is_the_one_offered_on_the_level_before(int level, int position)
    {
        using var host = Scene(2, level, () => Prefs.SetInt("trail", 1));
        Assert.Equal(position, list.Selected);
        Assert.True(list.Carried[position]);
        Assert.Equal(position - 1, RifleSetup.CarriedRifle());
        // The offer made on the level before names the same rifle.
        Assert.Equal(position - 1, gunstry_handler.OfferFor(level - 1));
    }

    [Fact]
    public void A_lent_rifle_on_a_later_level_leaves_the_kits_own_choice()
    {
        using var host = Scene(2, 7, () => Prefs.SetInt("trail", 1));
        Assert.Equal(1, list.Selected);
        // -1 means that no rifle was set by the level.
        Assert.Equal(-1, RifleSetup.CarriedRifle());
    }

    [Fact]
    public void Otherwise_the_selected_rifle_is_carried_and_selected_and_owned_rifles_are_carried()
    {
        // Selected rifle 4 sits at position 5 and owned rifle 6 at position 7. Rifle 7 has no key,
        // so position 8 stays uncarried.
        using var host = Scene(0, 3, () => { Prefs.SetInt("selected_gun", 4); Prefs.SetInt("Gun6", 1); });
        Assert.Equal(5, list.Selected);
        Assert.True(list.Carried[7]);
        Assert.False(list.Carried[8]);
    }

    [Fact]
    public void Safari_always_carries_position_9_and_reads_no_rifle_keys()
    {
        // If these keys were read, rifle 3 would select position 4 and "Gun6" would carry position
        // 7.
        using var host = Scene(4, 2, () => { Prefs.SetInt("trail", 1); Prefs.SetInt("selected_gun", 3); Prefs.SetInt("Gun6", 1); });
        Assert.Equal(9, list.Selected);
        Assert.False(list.Carried[7]);
        Assert.Equal(8, RifleSetup.CarriedRifle());
    }

    [Theory]
    [InlineData(2, 6, "Rifle six")]
    [InlineData(4, 2, "Rifle two")]
    [InlineData(7, -1, "")]
    public void The_trial_offer_shows_the_rifle_for_the_level_and_always_records_it(int level, int rifle, string shown)
    {
        UIText names = null!;
        GameObject o = null!;
        using var host = new GameTestHost(_ =>
        {
            names = new GameObject("gun_names").AddComponent<UIText>();
            o = new GameObject("Offer");
            // Kept inactive while it is built, so the offer is made only at SetActive(true), after
            // the level is set and "trail" has been seen at 0.
            o.SetActive(false);
            o.AddComponent<gunstry_handler>(g =>
            {
                g.gun_names = names;
                // Only entries 2 and 6 have names, so a wrong index would show an empty text.
                g.GunNames = ["", "", "Rifle two", "", "", "", "Rifle six", "", "", ""];
            });
        });
        Global_Scripts.CurrLevelIndex = level;
        Assert.Equal(0, Prefs.GetInt("trail"));
        o.SetActive(true);
        Assert.Equal(rifle, gunstry_handler.OfferFor(level));
        Assert.Equal(shown, names.Text ?? "");
        Assert.Equal(1, Prefs.GetInt("trail"));
    }
}
