using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The jump levels played from the screen: watch the arrow over the next leaf, and jump while it
/// is green. The green moment comes round in a rhythm, and may be shorter than the time it takes
/// to see it and press: so, as the owner says, watch first. Once it has come round twice at the
/// same beat (a green glimpsed as the arrow first shows is no beat), the press is timed for the
/// middle of the next green moment.
/// </summary>
public sealed class FairJumper : IFairTask
{
    /// <summary>Seconds after a jump before the next arrow is watched: the fish is in the air.</summary>
    public float Flight = 1.2f;

    private bool _wasGreen;
    private float _greenFrom = -1f;
    private float _lastOnset = -1f;
    private float _lastGap = -1f;
    private float _period = -1f;
    private float _greenFor = -1f;
    private float _pressAt = -1f;
    private float _quietUntil;
    private KeyCode _key = KeyCode.E;
    private bool _watching;

    public void Play(FairEye eye, FairHand hand)
    {
        hand.Stop();
        // The key the prompt beside the JUMP button names, else the one the player bound.
        if (eye.Element("Label", out var prompt, parent: "fishJump_touchBtnKey")) _key = KeyPrompts.Read(prompt.Visible, Bound(hand, "Jump", _key));
        else _key = Bound(hand, "Jump", _key);
        if (eye.Time < _quietUntil) return;
        if (!eye.Find(SeenKind.JumpArrow, out var arrow))
        {
            Forget();
            return;
        }
        bool green = arrow.Color.G > arrow.Color.R + 0.2f;
        float seen = eye.SeenAt;
        // Green from the first look is a green whose start was missed: it tells nothing of the rhythm.
        if (!_watching)
        {
            _watching = true;
            _wasGreen = green;
            return;
        }
        if (green && !_wasGreen)
        {
            if (_lastOnset >= 0f)
            {
                float gap = seen - _lastOnset;
                // Two gaps alike make a beat; one unlike the last starts the count again.
                _period = _lastGap > 0f && MathF.Abs(gap - _lastGap) < 0.2f * gap ? 0.5f * (gap + _lastGap) : -1f;
                _lastGap = gap;
            }
            _lastOnset = seen;
            _greenFrom = seen;
        }
        if (!green && _wasGreen && _greenFrom >= 0f)
        {
            _greenFor = seen - _greenFrom;
        }
        _wasGreen = green;

        if (_period > 0f && _greenFor > 0f && _greenFor < _period * 0.6f)
        {
            // The rhythm is known: aim for the middle of the next green moment.
            if (_pressAt < 0f || _pressAt < eye.Time - 0.05f)
            {
                float next = _lastOnset + _greenFor * 0.5f;
                while (next < eye.Time) next += _period;
                _pressAt = next;
            }
            if (eye.Time >= _pressAt) Jump(eye, hand);
        }
    }

    private static KeyCode Bound(FairHand hand, string button, KeyCode otherwise)
        => hand.KeyFor(button) is var k and not KeyCode.None ? k : otherwise;

    private void Jump(FairEye eye, FairHand hand)
    {
        hand.Tap(_key);
        _quietUntil = eye.Time + Flight;
        Forget();
    }

    /// <summary>A new arrow swings to its own rhythm.</summary>
    private void Forget()
    {
        _wasGreen = _watching = false;
        _greenFrom = _lastOnset = _lastGap = _period = _greenFor = _pressAt = -1f;
    }
}
