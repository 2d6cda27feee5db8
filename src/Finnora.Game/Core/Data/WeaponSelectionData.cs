/*
 * Records one weapon's unlock flag; GameDataFile rejects a null Name.
 */
namespace Finnora.Game;

[Serializable]
public class WeaponSelectionData
{
    public string Name = "Weapon";
    public bool unlock;

    public WeaponSelectionData() { }

    public WeaponSelectionData(bool isunlock) => unlock = isunlock;
}
