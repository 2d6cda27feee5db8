using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// How a player steers a fish by the screen: the steering keys move it relative to the view, so
/// the way to a thing is where it seems to be from the fish, flattened, as right and ahead; up and
/// down are the swim keys. The eye runs a quarter second behind, and the fish coasts after a key
/// is let go (up and down most), so a player steers by where the gap is heading, not where it is:
/// the gap's drift between pictures, carried on by the time the key takes to tell.
/// </summary>
public sealed class Swimmer
{
    /// <summary>Heights closer than this count as level, in metres.</summary>
    public float Level = 0.04f;

    /// <summary>Seconds ahead the gap is judged across and up and down.</summary>
    public float AcrossLead = 0.3f;
    public float UpLead = 0.65f;

    private Vector3 _last;
    private float _lastAt = -1f;
    private Vector3 _drift;

    /// <summary>Steers from where the fish seems to be toward <paramref name="to"/>; true once within <paramref name="near"/> metres.</summary>
    public bool Toward(FairEye eye, FairHand hand, Vector3 fish, Vector3 to, float near = 0.05f)
    {
        var gap = to - fish;
        if (_lastAt >= 0f && eye.SeenAt > _lastAt + 1e-4f)
        {
            var drift = (gap - _last) / (eye.SeenAt - _lastAt);
            // A jump in the gap is a new target (or a guess of its distance gone astray), not motion.
            _drift = Vector3.Distance(gap, _last) > 0.25f ? Vector3.Zero : Vector3.Lerp(_drift, drift, 0.5f);
        }
        if (eye.SeenAt > _lastAt + 1e-4f)
        {
            _last = gap;
            _lastAt = eye.SeenAt;
        }
        var ahead = gap + new Vector3(_drift.X * AcrossLead, _drift.Y * UpLead, _drift.Z * AcrossLead);
        var flat = new Vector2(ahead.X, ahead.Z);
        float length = flat.Length();
        if (length > near * 0.5f)
        {
            float scale = MathF.Max(MathF.Abs(flat.X), MathF.Abs(flat.Y));
            // Close in, ease off: a full key from this near overshoots before the eye catches up.
            float gentle = Math.Clamp(length / 0.12f, 0.35f, 1f);
            hand.Steer(flat.X / scale * gentle, flat.Y / scale * gentle);
        }
        else hand.Steer(0f, 0f);
        hand.Rise(ahead.Y > Level ? 1 : ahead.Y < -Level ? -1 : 0);
        return gap.Length() <= near;
    }

    /// <summary>Forgets the drift (a new kind of target).</summary>
    public void Reset() => _lastAt = -1f;
}
