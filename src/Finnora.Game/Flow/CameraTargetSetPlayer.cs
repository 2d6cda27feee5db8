using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Points its virtual camera at the player fish's model as soon as the gameplay scene's game manager exists.</summary>
public class CameraTargetSetPlayer : Behaviour
{
    public bool SetFollow = true;
    public bool SetLookAt = true;

    protected override void OnEnable()
    {
        // A cutscene camera enabled at every pellet finds the manager there: no routine to start.
        if (GameManager.Instance != null) Apply(GameManager.Instance);
        else StartRoutine(SetTargets());
    }

    private IEnumerator SetTargets()
    {
        while (GameManager.Instance == null) yield return null;
        Apply(GameManager.Instance);
    }

    private void Apply(GameManager gm)
    {
        var model = (gm.characterController ?? gm.Player?.GetComponent<CharacterController>())?.m_Character?.Transform;
        var cam = GetComponent<VirtualCameraBase>();
        if (cam == null || model == null) return;
        if (SetFollow) cam.Follow = model;
        if (SetLookAt) cam.LookAt = model;
    }
}
