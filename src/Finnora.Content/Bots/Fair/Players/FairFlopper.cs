using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The flop level played from the screen: turn until the glowing ring (or, after the last one,
/// the mark at the aquarium) is straight ahead, wait for the fish to lie still, and flop. With
/// nothing in sight, the radar's dot says which way to turn.
/// </summary>
public sealed class FairFlopper : IFairTask
{
    /// <summary>How closely the ring must be ahead before a flop, in degrees.</summary>
    public float AimTolerance = 8f;

    /// <summary>About how fast a held steering key turns the fish, in degrees a second: a turn is a press that long.</summary>
    public float TurnRate = 90f;

    private float _turnUntil = -1f;
    private float _lookUntil = -1f;

    private KeyCode _key = KeyCode.Q;
    private float _lastFlop = -10f;
    private Vector3 _lastSeen;
    private float _lastSeenAt = -1f;
    private float _stillSince = -1f;

    public void Play(FairEye eye, FairHand hand)
    {
        hand.Rise(0);
        var bound = hand.KeyFor("Flop") is var k and not KeyCode.None ? k : _key;
        _key = eye.Element("Label", out var prompt, parent: "fishFlopJump_touchBtnKey") ? KeyPrompts.Read(prompt.Visible, bound) : bound;
        float? error = null;
        if (eye.Self(out var fish) && (eye.Find(SeenKind.Ring, out var goal) || eye.Find(SeenKind.Home, out goal)))
        {
            var to = eye.Around(goal) - eye.Around(fish);
            error = MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg;
            Watch(eye, eye.Around(goal));
        }
        else if (Radar(eye) is { } bearing)
        {
            error = bearing;
            _stillSince = -1f;
        }
        if (error is not { } e)
        {
            // Nothing to go by: turn on the spot until something shows.
            hand.Steer(0.6f, 0f);
            return;
        }
        // The eye lags the key: turn in short presses sized to the angle, each followed by a look.
        if (eye.Time < _turnUntil) return;
        hand.Steer(0f, 0f);
        if (eye.Time < _lookUntil) return;
        if (MathF.Abs(e) >= AimTolerance)
        {
            float press = Math.Clamp(MathF.Abs(e) / TurnRate, 0.05f, 0.4f);
            hand.Steer(MathF.Sign(e), 0f);
            _turnUntil = eye.Time + press;
            _lookUntil = _turnUntil + eye.Delay + 0.1f;
            _stillSince = -1f;
            return;
        }
        bool still = _stillSince >= 0f && eye.Time - _stillSince > 0.25f;
        if (MathF.Abs(e) < AimTolerance && still && eye.Time - _lastFlop > 0.8f)
        {
            hand.Tap(_key);
            _lastFlop = eye.Time;
            _stillSince = -1f;
        }
    }

    /// <summary>The ring keeps its place relative to the fish once the fish lies still.</summary>
    private void Watch(FairEye eye, Vector3 ring)
    {
        if (_lastSeenAt >= 0f && eye.SeenAt - _lastSeenAt > 0f)
        {
            bool steady = Vector3.Distance(ring, _lastSeen) < 0.02f;
            if (!steady) _stillSince = -1f;
            else if (_stillSince < 0f) _stillSince = eye.Time;
        }
        _lastSeen = ring;
        _lastSeenAt = eye.SeenAt;
    }

    /// <summary>The radar's dot against the fish's own mark: up is ahead. The bearing in degrees, right positive.</summary>
    private static float? Radar(FairEye eye)
    {
        if (!eye.Element("RadarBlip", out var blip) || !eye.Element("RadarSelf", out var self)) return null;
        var d = blip.Box.Center - self.Box.Center;
        if (d.LengthSquared() < 1f) return 0f;
        return MathF.Atan2(d.X, -d.Y) * Mathf.Rad2Deg;
    }
}
