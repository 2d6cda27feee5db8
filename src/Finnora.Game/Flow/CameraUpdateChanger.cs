using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Sets when the camera brain moves, from scene wiring.</summary>
public class CameraUpdateChanger : Behaviour
{
    public CameraUpdateMethod m_UpdateMethod;

    public void ChangeCameraUpdateMode() => CameraManager.Instance?.ChangeCameraUpdateMode(m_UpdateMethod);
}
