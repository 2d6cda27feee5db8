using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// The feeding levels played from the screen: swim at the nearest pellet in sight; with none in
/// sight, wait under the dispenser where the next ones will fall; with neither, turn the view the
/// way the HUD's arrow points, or look round.
/// </summary>
public sealed class FairFeeder : IFairTask
{
    /// <summary>How far below the dispenser a player waits for it to drop the next pellets, in metres.</summary>
    public float WaitBelow = 0.45f;

    /// <summary>How fast the view is turned while looking for something, in pixels of mouse travel a second.</summary>
    public float ScanSpeed = 220f;

    private readonly Swimmer _swim = new();
    private readonly SelfSight _self = new();
    private bool _running;
    private float _lostSince = -1f;

    public void Play(FairEye eye, FairHand hand)
    {
        var me = _self.Where(eye);
        if (!_running)
        {
            // Shift once: the fish swims at its quicker pace from then on.
            hand.TapButton("Run");
            _running = true;
        }
        if (Nearest(eye, me, out var pellet))
        {
            _lostSince = -1f;
            hand.Look(0f);
            // Pellets sink while the fish gets there: aim a little under them.
            _swim.Toward(eye, hand, me, pellet - new Vector3(0f, 0.02f, 0f), 0.03f);
            return;
        }
        if (eye.Find(SeenKind.Dispenser, out var dispenser))
        {
            _lostSince = -1f;
            hand.Look(0f);
            var under = eye.Around(dispenser) - new Vector3(0f, WaitBelow, 0f);
            _swim.Toward(eye, hand, me, under, 0.15f);
            return;
        }
        if (Wayfinding.ByMarker(eye, hand, ScanSpeed, upAndDown: false)) return;
        hand.Stop();
        Scan(eye, hand);
        // Lost from view for a while (down in the gravel, behind the castle): up into open water.
        if (_self.Unseen > 1f) hand.Rise(1);
    }

    private void Scan(FairEye eye, FairHand hand)
    {
        if (_lostSince < 0f) _lostSince = eye.Time;
        // A moment's pause first: the camera may bring something round by itself.
        hand.Look(eye.Time - _lostSince > 0.6f ? ScanSpeed : 0f);
    }

    private static bool Nearest(FairEye eye, Vector3 me, out Vector3 best)
    {
        best = default;
        float bestD = float.MaxValue;
        var things = eye.Things;
        for (int i = 0; i < things.Count; i++)
        {
            if (things[i].Kind != SeenKind.Pellet) continue;
            var at = eye.Around(things[i]);
            float d = Vector3.Distance(at, me);
            if (d >= bestD) continue;
            bestD = d;
            best = at;
        }
        return bestD < float.MaxValue;
    }
}
