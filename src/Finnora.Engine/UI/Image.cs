namespace Finnora.Engine;

/// <summary>A coloured or textured rectangle, optionally rounded, optionally shown only in part (bars, timers).</summary>
public sealed class Image : Graphic
{
    public Texture2D? Texture;
    public FillMethod FillMethod;
    public int FillOrigin;

    /// <summary>Canvas units; zero draws square corners.</summary>
    public float CornerRadius;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The part of the screen rectangle a horizontal or vertical fill covers.</summary>
    public Rect FilledScreenRect
    {
        get
        {
            var r = RectTransform.ScreenRect;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    {
                        float w = r.Width * _fillAmount;
                        return FillOrigin == 0 ? r with { Width = w } : new Rect(r.XMax - w, r.Y, w, r.Height);
                    }
                case FillMethod.Vertical:
                    {
                        float h = r.Height * _fillAmount;
                        return FillOrigin == 0 ? new Rect(r.X, r.YMax - h, r.Width, h) : r with { Height = h };
                    }
                default:
                    return r;
            }
        }
    }
}
