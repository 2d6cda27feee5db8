namespace Finnora.Engine;

/// <summary>
/// A named axis. Keys push it to ±1; device axes (sticks, mouse motion) add their value.
/// The smoothed value eases toward the raw one the way a thumb would, snapping through zero on a
/// reversal so a change of direction never feels sticky.
/// </summary>
public sealed class InputAxis
{
    public InputAxis(string name) => Name = name;

    public string Name { get; }
    public KeyCode[] PositiveKeys { get; set; } = Array.Empty<KeyCode>();
    public KeyCode[] NegativeKeys { get; set; } = Array.Empty<KeyCode>();

    /// <summary>Device axes (as fed through <see cref="InputSystem.AddDeviceAxis"/>) added in, times <see cref="DeviceScale"/>.</summary>
    public string[] DeviceAxes { get; set; } = Array.Empty<string>();
    public float DeviceScale { get; set; } = 1f;

    /// <summary>Motion axes (mouse look) are deltas: not clamped and never smoothed.</summary>
    public bool IsDelta { get; set; }

    /// <summary>Units per second the smoothed value moves toward a held direction.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value falls back to zero when released.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Stick values below this count as zero.</summary>
    public float DeadZone { get; set; } = 0.15f;

    internal float Raw;
    internal float Smoothed;
}
