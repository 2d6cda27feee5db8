using System.Numerics;

namespace Finnora.Content;

/// <summary>
/// How a player steers a fish by the screen: the steering keys move it relative to the view, so
/// the way to a thing is where it seems to be from the fish, flattened, as right and ahead; up and
/// down are the swim keys.
/// </summary>
public static class Swimming
{
    /// <summary>Heights closer than this count as level.</summary>
    public const float Level = 0.04f;

    /// <summary>Steers from where the fish seems to be toward <paramref name="to"/>; true once within <paramref name="near"/> metres.</summary>
    public static bool Toward(FairHand hand, Vector3 fish, Vector3 to, float near = 0.05f)
    {
        var d = to - fish;
        var flat = new Vector2(d.X, d.Z);
        float length = flat.Length();
        if (length > near * 0.5f)
        {
            float scale = MathF.Max(MathF.Abs(flat.X), MathF.Abs(flat.Y));
            // Close in, ease off: a full key from this near overshoots before the eye catches up.
            float gentle = Math.Clamp(length / 0.12f, 0.35f, 1f);
            hand.Steer(flat.X / scale * gentle, flat.Y / scale * gentle);
        }
        else hand.Steer(0f, 0f);
        hand.Rise(d.Y > Level ? 1 : d.Y < -Level ? -1 : 0);
        return d.Length() <= near;
    }
}
