namespace Finnora.Game;

/// <summary>What the rest of the game asks of the analytics component.</summary>
public interface IScreenAnalytics
{
    void LogScreen(string screen);
}
