/*
 * Checks that parameters and the current state outlast switching an object off and on when the
 * preserving component is present. The same steps run without it and must end in the controller's
 * defaults, which proves that the component makes the difference.
 */
using Engine;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Animator;

using Animator = global::Engine.Animator;

public class PreserveAnimatorOnDisableTests : FrameFixture
{
    // Its defaults: speed 0.5, combo 2, armed true, state idle.
    private const string Controller = AnimatorHelpersTests.Controller;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Values_and_states_survive_the_object_being_switched_off_and_on(bool preserved)
    {
        var go = new GameObject("guard");
        go.SetActive(false);
        // Added before the animator and while the object is inactive, so it is in place when the
        // object is first switched on.
        if (preserved) go.AddComponent<PreserveAnimatorOnDisable>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "guard.controller");
        go.SetActive(true);
        Frame();
        animator.SetBool("armed", false);
        animator.SetFloat("speed", 3f);
        animator.SetInteger("combo", 7);
        animator.Play("attack", 0);
        Frame();

        go.SetActive(false);
        go.SetActive(true);
        // The state is read after a frame, once the animator has run again.
        Frame();

        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (preserved)
        {
            Assert.Equal((false, 3f, 7), (animator.GetBool("armed"), animator.GetFloat("speed"), animator.GetInteger("combo")));
            Assert.True(state.IsName("attack"));
        }
        else
        {
            Assert.Equal((true, 0.5f, 2), (animator.GetBool("armed"), animator.GetFloat("speed"), animator.GetInteger("combo")));
            Assert.True(state.IsName("idle"));
        }
    }
}
