namespace Finnora.Engine;

/// <summary>A blend style and its duration in seconds; <see cref="CustomCurve"/> maps 0..1 to 0..1 for the custom style.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time, Func<float, float>? CustomCurve = null)
{
    public static CameraBlendDefinition Cut => new(CameraBlendStyle.Cut, 0f);
    public static CameraBlendDefinition EaseInOut(float seconds = 2f) => new(CameraBlendStyle.EaseInOut, seconds);

    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>Weight of the incoming camera at progress <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        switch (Style)
        {
            case CameraBlendStyle.Cut: return 1f;
            case CameraBlendStyle.EaseInOut: return t * t * (3f - 2f * t);
            case CameraBlendStyle.EaseIn: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case CameraBlendStyle.EaseOut: return MathF.Sin(t * MathF.PI * 0.5f);
            case CameraBlendStyle.HardIn: return t * t * t;
            case CameraBlendStyle.HardOut: { float u = 1f - t; return 1f - u * u * u; }
            case CameraBlendStyle.Custom: return CustomCurve != null ? Mathf.Clamp01(CustomCurve(t)) : t;
            default: return t;
        }
    }
}
