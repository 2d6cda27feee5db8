using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Clears an animator flag when a state is left, so a flag raised for the state never outlives it.</summary>
public class m_AnimatorExitBool : StateMachineBehaviour
{
    public string BoolString = "";

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(BoolString, false);
}
