using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// What the stored progress may hold, checked when it is read back: a negative frontier would
/// lock every level for good, a current level past the list would break Continue, and a volume
/// outside 0..1 (or not a number) would leave the game muted with no way back.
/// </summary>
public static class PrefRanges
{
    public static IReadOnlyList<PreferenceRange> For(int levelCount) => new[]
    {
        new PreferenceRange(PrefKeys.Activity, 0, Math.Max(0, levelCount - 1)),
        // One past the last level: the frontier after the last level is completed.
        new PreferenceRange(PrefKeys.UnlockLevel, 0, Math.Max(0, levelCount)),
        new PreferenceRange(PrefKeys.Volume, 0, 1),
        new PreferenceRange(PrefKeys.TotalCoins, 0, int.MaxValue),
        new PreferenceRange(PrefKeys.InvertControls, 0, 1),
    };
}
