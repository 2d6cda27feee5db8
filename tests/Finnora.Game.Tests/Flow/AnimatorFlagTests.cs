/*
 * Builds a two-state animator in code and plays the short state once, to check the behaviours that
 * drive bool parameters from state entry, update and exit. The flags are read while the state
 * plays and again after the animator has returned to Idle.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class AnimatorFlagTests
{
    [Fact]
    public void A_state_holds_its_flag_while_it_plays_and_sets_the_exit_values_when_it_ends()
    {
        using var host = GameWorld.Create(_ => { });
        var controller = new AnimatorController();
        controller.AddParameter("StickToGround", AnimatorParameterType.Bool)
                  .AddParameter("isFlopping", AnimatorParameterType.Bool);
        controller.AddState("Idle", new AnimationClip("Idle"));
        // No parameter name is given to m_AnimatorSetBool, so it acts on its default one, which
        // the checks below show to be StickToGround.
        controller.AddState("FlopJump", new AnimationClip("FlopJump", 0.5f, loop: false))
                  .AddBehaviour(new m_AnimatorSetBool { BoolEnterValue = true, BoolUpdate = true, BoolExitValue = false })
                  .AddBehaviour(new m_AnimatorExitBool { BoolString = "isFlopping" });
        controller.DefaultState = "Idle";
        // The clip is 0.5 s long and does not loop; exit time 1 leaves at its end, without a
        // blend.
        controller.FindState("FlopJump")!.AddTransition("Idle", 0f).AtExitTime(1f);
        var animator = new SceneObject("fish").AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        host.Step();

        // Raised by hand, so finding it false later shows that the exit behaviour cleared it.
        animator.SetBool("isFlopping", true);
        animator.Play("FlopJump");
        host.Frames(5);
        Assert.True(animator.GetBool("StickToGround"));
        host.RunFor(1f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
        Assert.False(animator.GetBool("StickToGround"));
        Assert.False(animator.GetBool("isFlopping"));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level != LogLevel.Info);
    }
}
