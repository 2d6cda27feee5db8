using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// What the stored progress may hold, checked when it is read back: a negative frontier would
/// lock every level for good, a current level past the list would break Continue, and a volume
/// outside 0..1 (or not a number) would leave the game muted with no way back; the
/// player's settings are kept to what the settings panel can set.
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
        new PreferenceRange(PrefKeys.MusicVolume, 0, 1),
        new PreferenceRange(PrefKeys.EffectsVolume, 0, 1),
        new PreferenceRange(PrefKeys.LookSensitivity, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity),
        new PreferenceRange(PrefKeys.PadLookSensitivity, PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity),
        new PreferenceRange(PrefKeys.CameraShake, 0, 2),
        new PreferenceRange(PrefKeys.Fullscreen, 0, 1),
        new PreferenceRange(PrefKeys.WindowWidth, 320, 16384),
        new PreferenceRange(PrefKeys.WindowHeight, 240, 16384),
        new PreferenceRange(PrefKeys.OnScreenControls, 0, 2),
        new PreferenceRange(PrefKeys.TextSize, PlayerSettings.TextSizes[0], PlayerSettings.TextSizes[^1]),
    };
}
