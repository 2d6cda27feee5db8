namespace Finnora.Engine;

/// <summary>How an image shows a fill amount below one.</summary>
public enum FillMethod
{
    None,
    /// <summary>From the left edge (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A clockwise sweep from twelve o'clock.</summary>
    Radial360,
}
