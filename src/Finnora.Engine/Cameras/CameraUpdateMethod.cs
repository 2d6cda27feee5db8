namespace Finnora.Engine;

/// <summary>When the camera brain moves the rendering camera (in the order level data stores them).</summary>
public enum CameraUpdateMethod
{
    /// <summary>Once per physics step, for targets moved by physics.</summary>
    FixedUpdate,
    /// <summary>Once per frame after LateUpdate.</summary>
    LateUpdate,
    /// <summary>Once per frame after everything, so both physics-driven and frame-driven targets are seen at their final place.</summary>
    SmartUpdate,
    /// <summary>Only when <see cref="CameraBrain.ManualUpdate"/> is called.</summary>
    ManualUpdate,
}
