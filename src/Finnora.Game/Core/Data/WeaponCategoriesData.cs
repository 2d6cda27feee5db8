/*
 * Groups weapons; the sized constructor leaves null slots for callers to fill.
 */
namespace Finnora.Game;

[Serializable]
public class WeaponCategoriesData
{
    public WeaponSelectionData[]? Weapon;

    public WeaponCategoriesData() { }

    public WeaponCategoriesData(int size) => Weapon = new WeaponSelectionData[size];
}
