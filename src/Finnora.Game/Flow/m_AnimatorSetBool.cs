using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Holds an animator flag at chosen values while a state plays: on entry, on every update, on exit.</summary>
public class m_AnimatorSetBool : StateMachineBehaviour
{
    public string BoolString = "StickToGround";
    public bool BoolEnterValue;
    public bool BoolUpdate;
    public bool BoolExitValue;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(BoolString, BoolEnterValue);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(BoolString, BoolUpdate);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => animator.SetBool(BoolString, BoolExitValue);
}
