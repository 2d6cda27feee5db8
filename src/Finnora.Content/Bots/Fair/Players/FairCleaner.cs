using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The cleaning levels played from the screen: swim to the nearest thing that does not belong in
/// the tank (the moss on its rock, a coin, a toy, a leaf), tap the pull key fast while the PULL
/// button shows, and carry whatever is in the fish's mouth to the net. Whether the fish carries
/// something it knows from the words on the screen ("Got it! Take it to the net.", "Nice! 2 more
/// things to find"). With nothing useful in sight it goes by the HUD's arrow, then the glowing
/// guide; lost for a while, it presses the hint button, or looks round.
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

    /// <summary>What it is about now, in a word (for watching it play).</summary>
    public string Doing { get; private set; } = "";

    public void Play(FairEye eye, FairHand hand)
    {
        // The big PULL button (its label names the key) shows while the fish has hold of the moss.
        if (eye.Element("Label", out var pull, parent: "pullMoss_Btn"))
        {
            // Nothing to steer, only the key to hammer.
            Doing = "pull";
            hand.Stop();
            hand.Look(0f);
            _pullKey = KeyPrompts.Read(pull.Visible, hand.KeyFor("Pull") is var k and not KeyCode.None ? k : _pullKey);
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
        bool carrying = _carrying;
        Vector3? target = null;
        bool netSeen = eye.Find(SeenKind.Net, out var net);
        if (carrying)
        {
            if (netSeen) target = eye.Around(net) - new Vector3(0f, 0.04f, 0f);
        }
        else if (NearestLoose(eye, fish, me, netSeen ? net.Box : default) is { } thing) target = thing;
        if (target is not { } to)
        {
            // The HUD's arrow points at what is to be done next; the glowing guide runs the way there.
            Doing = "marker";
            if (Wayfinding.ByMarker(eye, hand, ScanSpeed)) return;
            if (eye.Find(SeenKind.Guide, out var guide))
            {
                Doing = "guide";
                hand.Look(0f);
                _swim.Toward(eye, hand, me, eye.Around(guide));
                return;
            }
            hand.Stop();
            Doing = "hint";
            if (_hint.Ask(eye, hand, _lostSince < 0f ? 0f : eye.Time - _lostSince)) return;
            Doing = "look round";
            Scan(eye, hand, carrying);
            return;
        }
        Doing = carrying ? "to the net" : "to a thing";
        _lostSince = -1f;
        hand.Look(0f);
        _swim.Toward(eye, hand, me, Over(me, to), 0.02f);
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

    /// <summary>
    /// The nearest moss or litter in sight, not counting what rides at the fish's head nor what lies
    /// in the net already (seen through its mesh).
    /// </summary>
    private static Vector3? NearestLoose(FairEye eye, in Sighting fish, Vector3 me, Rect net)
    {
        Vector3? best = null;
        float bestD = float.MaxValue;
        var things = eye.Things;
        for (int i = 0; i < things.Count; i++)
        {
            var t = things[i];
            if (t.Kind is not (SeenKind.Moss or SeenKind.Litter)) continue;
            if (Vector2.Distance(t.At, fish.At) < fish.Size * 0.45f && MathF.Abs(t.Distance - fish.Distance) < 0.12f) continue;
            if (net.Width > 0f && net.Contains(t.At)) continue;
            var at = eye.Around(t);
            float d = Vector3.Distance(at, me);
            if (d >= bestD) continue;
            bestD = d;
            best = at;
        }
        return best;
    }

    /// <summary>From afar, come in a little over the thing: lower down the rocks and the castle stand in the way.</summary>
    private static Vector3 Over(Vector3 me, Vector3 to)
    {
        var flat = new Vector2(to.X - me.X, to.Z - me.Z).Length();
        return flat < 0.25f ? to : new Vector3(to.X, to.Y + 0.12f, to.Z);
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
