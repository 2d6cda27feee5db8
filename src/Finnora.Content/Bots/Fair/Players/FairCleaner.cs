using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The cleaning levels played from the screen: swim to the nearest thing that does not belong in
/// the tank (the moss on its rock, a coin, a toy, a leaf), tap the pull key fast while the PULL
/// button shows, and carry whatever is in the fish's mouth to the net. What the fish carries it
/// knows from the words on the screen ("Got it! Take it to the net.") and from the thing riding
/// at its mouth. With nothing useful in sight it follows the glowing guide or looks round.
/// </summary>
public sealed class FairCleaner : IFairTask
{
    /// <summary>Seconds between taps of the pull key: about seven a second, a quick player's pace.</summary>
    public float TapEvery = 0.14f;

    /// <summary>How fast the view is turned while looking for something, in pixels of mouse travel a second.</summary>
    public float ScanSpeed = 220f;

    private readonly Swimmer _swim = new();
    private readonly SelfSight _self = new();
    private readonly HintAsker _hint = new();
    private bool _running;
    private bool _carrying;
    private string? _lastWords;
    private float _nextTap;
    private KeyCode _pullKey = KeyCode.F;
    private float _lostSince = -1f;
    private float _stuckSince = -1f;
    private float _bestGap = float.MaxValue;

    public void Play(FairEye eye, FairHand hand)
    {
        if (eye.Text("tap fast", out var pull))
        {
            // The fish has hold of the moss: nothing to steer, only the key to hammer.
            hand.Stop();
            hand.Look(0f);
            _pullKey = KeyPrompts.Read(pull.Visible, _pullKey);
            if (eye.Time >= _nextTap)
            {
                hand.Tap(_pullKey);
                _nextTap = eye.Time + TapEvery;
            }
            return;
        }
        Read(eye);
        var me = _self.Where(eye);
        var fish = _self.Last;
        if (!_running)
        {
            hand.TapButton("Run");
            _running = true;
        }
        bool carrying = _carrying || (_self.Unseen == 0f && AtMouth(eye, fish));
        Vector3? target = null;
        if (carrying)
        {
            if (eye.Find(SeenKind.Net, out var net)) target = eye.Around(net) - new Vector3(0f, 0.04f, 0f);
        }
        else if (NearestLoose(eye, fish, me) is { } thing) target = thing;
        if (target is not { } to)
        {
            if (eye.Find(SeenKind.Guide, out var guide))
            {
                hand.Look(0f);
                _swim.Toward(eye, hand, me, eye.Around(guide));
                return;
            }
            if (Wayfinding.ByMarker(eye, hand, ScanSpeed)) return;
            hand.Stop();
            if (_hint.Ask(eye, hand, _lostSince < 0f ? 0f : eye.Time - _lostSince)) return;
            Scan(eye, hand, carrying);
            return;
        }
        _lostSince = -1f;
        hand.Look(0f);
        _swim.Toward(eye, hand, me, Over(me, to, eye), 0.02f);
    }

    /// <summary>
    /// The words on the screen say what the fish has in its mouth: "take it to the net" once it has
    /// something, a count of what is left once it has dropped it.
    /// </summary>
    private void Read(FairEye eye)
    {
        if (!eye.Element("InstructionText", out var words) || words.Text == null || ReferenceEquals(words.Text, _lastWords)) return;
        _lastWords = words.Text;
        var said = words.Visible;
        if (said.Contains("to the net", StringComparison.Ordinal) || said.Contains("mouth is full", StringComparison.Ordinal)) _carrying = true;
        else if (said.Contains("more thing", StringComparison.Ordinal) || said.Contains("moss is out", StringComparison.Ordinal) || said.Contains("things are out", StringComparison.Ordinal)) _carrying = false;
    }

    /// <summary>Something rides right at the fish's head.</summary>
    private static bool AtMouth(FairEye eye, in Sighting fish)
    {
        var things = eye.Things;
        for (int i = 0; i < things.Count; i++)
        {
            var t = things[i];
            if (t.Kind is not (SeenKind.Moss or SeenKind.Litter)) continue;
            if (Vector2.Distance(t.At, fish.At) < fish.Size * 0.45f && MathF.Abs(t.Distance - fish.Distance) < 0.12f) return true;
        }
        return false;
    }

    /// <summary>The nearest moss or litter in sight, not counting what rides at the fish's head.</summary>
    private static Vector3? NearestLoose(FairEye eye, in Sighting fish, Vector3 me)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        var things = eye.Things;
        for (int i = 0; i < things.Count; i++)
        {
            var t = things[i];
            if (t.Kind is not (SeenKind.Moss or SeenKind.Litter)) continue;
            if (Vector2.Distance(t.At, fish.At) < fish.Size * 0.45f && MathF.Abs(t.Distance - fish.Distance) < 0.12f) continue;
            var at = eye.Around(t);
            float d = Vector3.Distance(at, me);
            if (d >= bestD) continue;
            bestD = d;
            best = at;
        }
        return best;
    }

    /// <summary>From afar, come in over the top of the thing: the rocks and the castle stand in the way lower down.</summary>
    private Vector3 Over(Vector3 me, Vector3 to, FairEye eye)
    {
        var flat = new Vector2(to.X - me.X, to.Z - me.Z).Length();
        // Not getting any nearer for a while: something is in the way; go higher.
        float gap = Vector3.Distance(me, to);
        if (gap < _bestGap - 0.02f)
        {
            _bestGap = gap;
            _stuckSince = eye.Time;
        }
        else if (_stuckSince < 0f) _stuckSince = eye.Time;
        bool stuck = eye.Time - _stuckSince > 2f;
        if (stuck && eye.Time - _stuckSince > 4f)
        {
            _bestGap = float.MaxValue;
            _stuckSince = eye.Time;
        }
        if (flat < 0.25f && !stuck) return to;
        return new Vector3(to.X, MathF.Max(to.Y + (stuck ? 0.35f : 0.2f), me.Y), to.Z);
    }

    /// <summary>
    /// Nothing in sight: turn the view round, tilted toward where the thing sought would be (down
    /// to the gravel for litter, level for the net at the top); after a full look round, swim a
    /// little the other way too, since from near the surface the floor is out of view.
    /// </summary>
    private void Scan(FairEye eye, FairHand hand, bool forNet)
    {
        if (_lostSince < 0f) _lostSince = eye.Time;
        float lost = eye.Time - _lostSince;
        float tilt = forNet ? (eye.Pitch > 5f ? 60f : 0f) : (eye.Pitch < 25f ? -60f : 0f);
        hand.Look(lost > 0.6f ? ScanSpeed : 0f, lost > 0.6f ? tilt : 0f);
        hand.Rise(lost > 4f && lost % 6f < 1.5f ? (forNet ? 1 : -1) : 0);
    }
}
