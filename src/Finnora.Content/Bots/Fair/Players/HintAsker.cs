namespace Finnora.Content;

/// <summary>
/// What a player does when lost: presses the HUD's hint button ("?"), which says what to do and
/// shows the way; not again for a while, since the way stays drawn for a time.
/// </summary>
public sealed class HintAsker
{
    /// <summary>Seconds lost before asking, and between two asks.</summary>
    public float After = 6f;
    public float Between = 15f;

    private float _lastAsked = -100f;
    private bool _reaching;

    /// <summary>Reaches for the hint button once lost long enough; true while the hand is on its way or clicking.</summary>
    public bool Ask(FairEye eye, FairHand hand, float lostFor)
    {
        if (!_reaching && (lostFor < After || eye.Time - _lastAsked < Between)) return false;
        if (!eye.TextIs("?", out var button))
        {
            _reaching = false;
            return false;
        }
        _reaching = true;
        hand.PointAt(button.Box.Center);
        if (!hand.Arrived) return true;
        hand.Click();
        _lastAsked = eye.Time;
        _reaching = false;
        return true;
    }
}
