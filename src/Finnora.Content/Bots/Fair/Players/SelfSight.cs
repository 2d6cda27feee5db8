using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// Where a player takes their own fish to be: where it is seen, or, when something hides it, where
/// it was last seen a moment ago, or else in the middle of the view, where the camera keeps it.
/// </summary>
public sealed class SelfSight
{
    /// <summary>How far in front of the view the fish is taken to be when it has not been seen for a while, in metres.</summary>
    public float UsualDistance = 0.45f;

    private Sighting _last;
    private float _lastAt = -10f;

    /// <summary>Seconds since the fish itself was last in sight.</summary>
    public float Unseen { get; private set; }

    public Vector3 Where(FairEye eye)
    {
        if (eye.Self(out var fish))
        {
            _last = fish;
            _lastAt = eye.Time;
            Unseen = 0f;
            return eye.Around(fish);
        }
        Unseen = eye.Time - _lastAt;
        if (Unseen < 2f) return eye.Around(_last);
        var middle = new Sighting(SeenKind.Fish, 0, new Vector2(eye.Width / 2f, eye.Height / 2f), default, UsualDistance, default);
        return eye.Around(middle);
    }

    /// <summary>The fish's place on the screen and its size there, as last seen.</summary>
    public Sighting Last => _last;
}
