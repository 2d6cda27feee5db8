namespace Finnora.Game;

/// <summary>
/// The "close enough to stop" test the fades and countdowns share: a relative tolerance for large
/// values and a few float steps around zero, so a timer moved towards 0 by delta time always lands.
/// </summary>
internal static class Approximate
{
    public static bool Equal(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
