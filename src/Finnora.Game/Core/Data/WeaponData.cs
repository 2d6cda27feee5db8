/*
 * Keeps current weapon numbers and categories; GameDataFile rejects null m_Weapons.
 */
namespace Finnora.Game;

[Serializable]
public class WeaponData
{
    public int CurrentLightWeapon;
    public int CurrentHeavyWeapon;
    public int CurrentRangedWeapon;
    public WeaponCategoriesData[]? m_Weapons;
}
