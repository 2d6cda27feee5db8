namespace Finnora.Engine;

/// <summary>Linear distance fog: nothing at <see cref="Start"/>, full colour at <see cref="End"/>.</summary>
public readonly record struct FogSettings(bool Enabled, Color Color, float Start, float End)
{
    public static readonly FogSettings Off = new(false, Color.Black, 0f, 1f);

    /// <summary>How much fog covers a point at this distance from the eye (0..1).</summary>
    public float Amount(float distance)
        => Enabled ? Mathf.Clamp01((distance - Start) / MathF.Max(End - Start, 1e-4f)) : 0f;
}
