/*
 * Carries the current character's number; GameDataFile rejects trees lacking this record.
 */
namespace Finnora.Game;

[Serializable]
public class CharacterData
{
    public int CurrentCharacter;

    public CharacterData() { }

    public CharacterData(int currentcharacter) => CurrentCharacter = currentcharacter;
}
