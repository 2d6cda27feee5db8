using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Points its virtual camera at the player fish's model as soon as the gameplay scene's game manager exists.</summary>
public class CameraTargetSetPlayer : Behaviour
{
    public bool SetFollow = true;
    public bool SetLookAt = true;

    protected override void OnEnable() => StartRoutine(SetTargets());

    private IEnumerator SetTargets()
    {
        while (GameManager.Instance == null) yield return null;
        var gm = GameManager.Instance;
        var model = (gm.characterController ?? gm.Player?.GetComponent<CharacterController>())?.m_Character?.Transform;
        var cam = GetComponent<VirtualCameraBase>();
        if (cam == null || model == null) yield break;
        if (SetFollow) cam.Follow = model;
        if (SetLookAt) cam.LookAt = model;
    }
}
