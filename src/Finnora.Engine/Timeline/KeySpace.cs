namespace Finnora.Engine;

/// <summary>How transform keys are read.</summary>
public enum KeySpace
{
    /// <summary>Local position and rotation under the transform's parent.</summary>
    Local,
    /// <summary>World position and rotation.</summary>
    World,
    /// <summary>
    /// Offsets from wherever the transform stood when the clip began, in that pose's own frame:
    /// a lunge or a nod that works wherever the character happens to be.
    /// </summary>
    Relative,
}
