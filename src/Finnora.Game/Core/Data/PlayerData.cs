/*
 * Carries the coin total that DataManager.SetCoins adds to and saves.
 */
namespace Finnora.Game;

[Serializable]
public class PlayerData
{
    public int PlayerCoins;

    public PlayerData() { }

    public PlayerData(int Coins) => PlayerCoins = Coins;
}
