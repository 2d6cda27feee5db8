namespace Finnora.Engine;

/// <summary>
/// A component that is handed the main camera's finished picture and copies it on through its own
/// material. The renderer only asks effects that want the picture this frame, so an idle effect
/// costs no full-screen pass.
/// </summary>
public interface ICameraImageEffect
{
    bool WantsImage { get; }

    void OnRenderImage(ICameraImage image);
}
