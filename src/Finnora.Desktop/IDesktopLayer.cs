using Finnora.Engine;

namespace Finnora.Desktop;

/// <summary>
/// A part of the desktop host beside the 3D renderer (UI drawing, input devices, audio device).
/// The host calls every layer at fixed points of its loop.
/// </summary>
public interface IDesktopLayer
{
    /// <summary>After the window exists.</summary>
    void Init(World world) { }

    /// <summary>Before the world's frame: read devices.</summary>
    void BeforeFrame(World world) { }

    /// <summary>After the 3D picture and post-processing, inside the frame's drawing.</summary>
    void Draw2D(World world) { }

    /// <summary>Before the window closes.</summary>
    void Shutdown(World world) { }
}
