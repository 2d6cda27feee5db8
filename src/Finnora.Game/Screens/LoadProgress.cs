using System.Globalization;

namespace Finnora.Game;

/// <summary>
/// How the loading bars read a scene load: the engine's progress stops at 0.9 until the scene is
/// switched in, so 0.9 is shown as full.
/// </summary>
public static class LoadProgress
{
    public static float Fraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>Whole percent with no decimals, e.g. 0.405 reads "45%".</summary>
    public static string Percent(float fraction) => (fraction * 100f).ToString("f0", CultureInfo.InvariantCulture) + "%";
}
