using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Clears an animator flag when its state ends.</summary>
public class m_AnimatorExitBool : StateMachineBehaviour
{
    public string BoolString = "";

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(BoolString, false);
}
