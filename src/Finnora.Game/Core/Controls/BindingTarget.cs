namespace Finnora.Game;

/// <summary>What a binding feeds in the named-input layer: a named button, or one end of a named axis.</summary>
public enum BindingTarget
{
    Button,
    AxisPositive,
    AxisNegative,
}
