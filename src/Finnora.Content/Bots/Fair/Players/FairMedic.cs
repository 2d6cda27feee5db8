using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// The medicine level played from the screen: press on the bottle, lift it clear above the tank's
/// rim, carry it over the water, lower it in and let go. If it comes back to its stand, try again.
/// </summary>
public sealed class FairMedic : IFairTask
{
    private enum Step { Look, Reach, Lift, Over, Lower, Hold, Watch }

    /// <summary>How far above the tank's top edge on the screen the bottle is carried, in pixels.</summary>
    public float Clearance = 70f;

    private Step _step;
    private float _since;
    private Vector2 _over;
    private Vector2 _into;

    public void Play(FairEye eye, FairHand hand)
    {
        hand.Stop();
        switch (_step)
        {
            case Step.Look:
                // A moment to take in the picture before reaching for anything.
                if (eye.Find(SeenKind.Medicine, out _) && eye.Find(SeenKind.Water, out _) && Since(eye) > 0.6f) Go(eye, Step.Reach);
                break;
            case Step.Reach:
                if (!eye.Find(SeenKind.Medicine, out var bottle) || !Aims(eye, out _over, out _into))
                {
                    Go(eye, Step.Look);
                    break;
                }
                hand.PointAt(bottle.At);
                if (hand.Arrived && Since(eye) > 0.2f)
                {
                    hand.PointerDown();
                    Go(eye, Step.Lift);
                }
                break;
            case Step.Lift:
                // Straight up first: carried sideways below the rim, the bottle only slides along the glass.
                hand.PointAt(new Vector2(hand.Pointer.X, MathF.Min(hand.Pointer.Y, _over.Y)));
                if (hand.Arrived) Go(eye, Step.Over);
                break;
            case Step.Over:
                hand.PointAt(_over);
                if (hand.Arrived) Go(eye, Step.Lower);
                break;
            case Step.Lower:
                hand.PointAt(_into);
                if (hand.Arrived) Go(eye, Step.Hold);
                break;
            case Step.Hold:
                if (Since(eye) < 0.3f) break;
                hand.PointerUp();
                Go(eye, Step.Watch);
                break;
            case Step.Watch:
                // The bottle back on its stand means it did not go in: again.
                if (Since(eye) > 2f && eye.Find(SeenKind.Medicine, out _)) Go(eye, Step.Reach);
                break;
        }
    }

    /// <summary>Where to carry the bottle: above the tank's top edge over the middle of the water, and into the water there.</summary>
    private bool Aims(FairEye eye, out Vector2 over, out Vector2 into)
    {
        over = into = default;
        if (!eye.Find(SeenKind.Water, out var water)) return false;
        float top = water.Box.Y;
        if (eye.Find(SeenKind.Tank, out var tank)) top = MathF.Min(top, tank.Box.Y);
        var mid = water.Box.Center;
        over = new Vector2(mid.X, MathF.Max(20f, top - Clearance));
        into = new Vector2(mid.X, water.Box.Y + water.Box.Height * 0.55f);
        return true;
    }

    private void Go(FairEye eye, Step step)
    {
        _step = step;
        _since = eye.Time;
    }

    private float Since(FairEye eye) => eye.Time - _since;
}
