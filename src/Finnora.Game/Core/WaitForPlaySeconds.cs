using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Waits this many seconds of scaled time, counting none of the time the game is paused: a
/// countdown in the level (a fall before the failure, a landing before the win) waits with the
/// player. Without a pause it ends in the same frame a plain scaled wait would.
/// </summary>
public sealed class WaitForPlaySeconds : IYieldInstruction
{
    private readonly double _seconds;
    private double _played;
    private int _frame;

    public WaitForPlaySeconds(float seconds)
    {
        _seconds = seconds;
        _frame = World.Current.Clock.FrameCount;
    }

    public bool KeepWaiting
    {
        get
        {
            var clock = World.Current.Clock;
            if (clock.FrameCount != _frame)
            {
                _frame = clock.FrameCount;
                if (!GameManager.Paused) _played += clock.ScaledDeltaTime;
            }
            return _played < _seconds;
        }
    }
}
