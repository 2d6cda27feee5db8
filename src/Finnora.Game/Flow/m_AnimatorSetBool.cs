using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Holds an animator flag for as long as a state plays: one value on entry, one every update
/// while inside, one on the way out. Levels use it to keep the fish stuck to the ground through
/// a landing, hence the default parameter.
/// </summary>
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
