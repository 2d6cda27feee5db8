/*
 * Keeps a number within a range and holds a fill and a handle rectangle in step with it. Property
 * writes, range changes and pointer input all end in Set, which limits the value, updates the
 * visuals and notifies only on a change. A press or drag reaches it through SetFromPointer and
 * NormalizedValue, which maps 0 to 1 onto the range. UpdateVisuals writes anchors and offsets
 * only, so the picture follows at the next layout.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill and a handle and set by dragging.
/// Every write is clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change
/// raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    public EventList<float> OnValueChanged = new();
    public SliderDirection Direction;

    /// <summary>Stretched from the start of the track to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>Moved along the track to the value.</summary>
    public RectTransform? HandleRect;

    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private float _value;

    public float MinValue
    {
        get => _min;
        // Passing the current value through Set again pulls it into the new range: with a value of
        // 0.5 and a maximum of 1, a minimum of 0.8 moves it to 0.8 and raises the event.
        set { _min = value; Set(_value, true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty or inverted range reads as 0, which avoids a division by zero.
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float input, bool notify)
    {
        // The bounds are set one at a time and may be crossed in between; Math.Clamp throws when
        // its minimum exceeds its maximum, so they are ordered first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        // NaN and both infinities become the lower bound.
        float v = float.IsFinite(input) ? Math.Clamp(input, lo, hi) : lo;
        if (_wholeNumbers) v = MathF.Round(v);
        // Runs before the equality test because a range change can move the handle while the value
        // stays put: at 0.5, raising the maximum from 1 to 2 takes it from half way to a quarter.
        UpdateVisuals(v);
        if (v == _value) return;
        // Stored before the event, so a listener that reads Value sees the new number.
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals(float v)
    {
        float t = _max > _min ? (v - _min) / (_max - _min) : 0f;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Screen y grows downward, so "bottom to top" starts at anchor 1.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect != null)
        {
            // Both anchors go back to full stretch first, so an edge set under another direction
            // does not linger.
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vector2.One;
            if (horizontal)
            {
                if (reversed) FillRect.AnchorMin.X = 1f - t; else FillRect.AnchorMax.X = t;
            }
            else
            {
                if (reversed) FillRect.AnchorMin.Y = 1f - t; else FillRect.AnchorMax.Y = t;
            }
            FillRect.AnchoredPosition = Vector2.Zero;
            FillRect.SizeDelta = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            float a = reversed ? 1f - t : t;
            // The two anchors meet on the sliding axis and span the track on the other; SizeDelta
            // is left as the scene set it.
            HandleRect.AnchorMin = horizontal ? new Vector2(a, 0f) : new Vector2(0f, a);
            HandleRect.AnchorMax = horizontal ? new Vector2(a, 1f) : new Vector2(1f, a);
            HandleRect.Pivot = new Vector2(0.5f, 0.5f);
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    protected override bool WantsDrag => true;
    protected override void PointerDown(PointerEvent e) => SetFromPointer(e.Position);
    protected override void Drag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        var n = RectTransform.ScreenToNormalized(screen);
        // Mirrors the direction handling in UpdateVisuals, so the handle lands under the pointer.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1f - n.X,
            SliderDirection.BottomToTop => 1f - n.Y,
            _ => n.Y,
        };
        NormalizedValue = t;
    }
}
