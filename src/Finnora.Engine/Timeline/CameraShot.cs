namespace Finnora.Engine;

/// <summary>A camera shot of a cutscene: the virtual camera made live while its clip plays.</summary>
public sealed class CameraShot
{
    public VirtualCameraBase? Camera { get; set; }

    /// <summary>Priority the camera takes while live; high enough to beat the gameplay rigs.</summary>
    public int Priority { get; set; } = 100;

    /// <summary>The brain's blend into this shot; the brain's own default when unset.</summary>
    public CameraBlendDefinition? BlendIn { get; set; }
}
