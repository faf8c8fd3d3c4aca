using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>What the game runs after the weapon list's own start-up selection (the level's rifle set-up).</summary>
public interface IWeaponListSetup
{
    void AfterWeaponListStart(WeaponList list);
}

/// <summary>
/// The shooter kit's ordered weapon list: <see cref="Weapons"/>[p] is the weapon at list position p, carried or not.
/// One carried weapon is shown at a time. At start the kit selects the first carried weapon, then hands the list to
/// <see cref="Setup"/>. The kit's selection numbers count two hand slots ahead of the list, so
/// <see cref="SelectNumber"/>(k) selects position k − <see cref="SelectionBase"/>.
/// </summary>
public class WeaponList : Component
{
    public HitscanWeapon?[] Weapons = [];
    public bool[] Carried = [];
    public int SelectionBase = 2;
    public Component? Setup;

    public int Selected { get; private set; } = -1;
    public HitscanWeapon? Current => Selected >= 0 && Selected < Weapons.Length ? Weapons[Selected] : null;

    protected override void OnStarted()
    {
        if (Carried.Length != Weapons.Length) Array.Resize(ref Carried, Weapons.Length);
        Selected = -1;
        for (int p = 0; p < Weapons.Length; p++)
            if (Carried[p] && Weapons[p] is not null) { Select(p); break; }
        if (Setup is IWeaponListSetup s) s.AfterWeaponListStart(this);
    }

    public void MarkCarried(int position)
    {
        if (Carried.Length != Weapons.Length) Array.Resize(ref Carried, Weapons.Length);
        if (position >= 0 && position < Weapons.Length) Carried[position] = true;
    }

    /// <summary>Shows the carried weapon at <paramref name="position"/> and hides the others; anything else is ignored.</summary>
    public void Select(int position)
    {
        if (position < 0 || position >= Weapons.Length || Weapons[position] is null || !Carried[position]) return;
        Selected = position;
        for (int p = 0; p < Weapons.Length; p++) Weapons[p]?.GameObject.SetActive(p == position);
    }

    public void SelectNumber(int number) => Select(number - SelectionBase);
}
