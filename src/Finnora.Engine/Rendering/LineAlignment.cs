namespace Finnora.Engine;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    View,
    TransformZ,
}
