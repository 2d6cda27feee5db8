namespace Finnora.Engine;

/// <summary>
/// One input-driven axis of an orbiting camera. With <see cref="InputAxisName"/> set the axis reads
/// that named input through <see cref="InputProvider"/>; with it emptied, whoever owns the camera
/// writes <see cref="InputAxisValue"/> (the camera manager feeds the drag pad that way).
/// </summary>
[Serializable]
public sealed class AxisState
{
    /// <summary>Reads a named input axis; installed by the input layer.</summary>
    public static Func<string, float>? InputProvider { get; set; }

    public AxisState(float min, float max, bool wrap, float maxSpeed, string inputAxisName, float value = 0f)
    {
        MinValue = min;
        MaxValue = max;
        Wrap = wrap;
        MaxSpeed = maxSpeed;
        InputAxisName = inputAxisName;
        Value = value;
    }

    public float Value { get; set; }
    public float InputAxisValue { get; set; }
    public string InputAxisName { get; set; }

    /// <summary>Units per second at full input.</summary>
    public float MaxSpeed { get; set; }
    public float MinValue { get; set; }
    public float MaxValue { get; set; }
    public bool Wrap { get; set; }
    public bool InvertInput { get; set; }

    public void Update(float deltaTime)
    {
        if (InputAxisName.Length > 0 && InputProvider != null) InputAxisValue = InputProvider(InputAxisName);
        float input = InvertInput ? -InputAxisValue : InputAxisValue;
        Value = Settle(Value + input * MaxSpeed * deltaTime);
    }

    /// <summary>Brings a value into range: wrapped for a heading, clamped otherwise.</summary>
    public float Settle(float v)
    {
        if (!Wrap) return Mathf.Clamp(v, MinValue, MaxValue);
        float span = MaxValue - MinValue;
        if (span <= 0f) return MinValue;
        v = (v - MinValue) % span;
        if (v < 0f) v += span;
        return v + MinValue;
    }
}
