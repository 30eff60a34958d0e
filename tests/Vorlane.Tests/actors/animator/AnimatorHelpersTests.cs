/*
 * Checks the animator helpers: curve text, parameter synchronizing, trigger resets, parameter
 * groups, clip lookup and culling. Most tests parse a small controller from text, change
 * parameters or states, then advance time and read the animator back. Frame moves the whole
 * fixture on, which the components that work per frame need, while animator.Update steps one
 * animator alone. Expected values rest on the defaults in the controller text: speed 0.5, combo 2,
 * armed true, attack unset and state idle.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.Core;

namespace Vorlane.Tests.Actors.Animator;

using Animator = global::Engine.Animator;

public class AnimatorHelpersTests : FrameFixture
{
    /// <summary>
    /// The name "attack" is both a trigger and a state. The idle clip holds x at 0 and the attack
    /// clip at 5, so the object's position tells which state was really sampled.
    /// PreserveAnimatorOnDisableTests uses this text too, so a changed default breaks tests there
    /// as well.
    /// </summary>
    internal const string Controller = """
        { "parameters": [ { "name": "speed", "type": "float", "default": 0.5 }, { "name": "combo", "type": "int", "default": 2 },
                          { "name": "armed", "type": "bool", "default": true }, { "name": "attack", "type": "trigger" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": { "name": "idle", "wrapMode": "loop", "curves": [ { "path": "", "property": "localPosition.x", "keys": [[0, 0], [1, 0]] } ] } },
                        { "name": "attack", "clip": { "name": "attack", "wrapMode": "loop", "curves": [ { "path": "", "property": "localPosition.x", "keys": [[0, 5], [1, 5]] } ] } } ] } ] }
        """;

    /// <summary>
    /// The third number is the key count and each key takes five more, so two keys make 3 + 2 * 5 =
    /// 13 parts and one key makes 8.
    /// </summary>
    [Theory]
    [InlineData("0,0,0")]
    [InlineData("2,4,2,0,1,0,0.5,0,1,2.5,-0.25,0.125,1")]
    [InlineData("8,1,1,0.3333333,1E-05,-3,4,7")]
    public void Curve_text_reads_back_to_the_same_text(string text)
    {
        var curve = AnimationCurveExtensions.TryParseFromData(text);
        Assert.NotNull(curve);
        // The comparison is on text, so number formatting counts as well: 1E-05 and 0.3333333 must
        // come back in the same form.
        Assert.Equal(text, curve.ToData());
    }

    [Fact]
    public void A_curve_writes_its_keys_and_wrap_modes()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1.5f, 0f, 2f), new Keyframe(1f, -1f)) { preWrapMode = WrapMode.Loop, postWrapMode = WrapMode.PingPong };
        var back = AnimationCurveExtensions.TryParseFromData(curve.ToData())!;
        Assert.Equal(curve.keys, back.keys);
        Assert.Equal((WrapMode.Loop, WrapMode.PingPong), (back.preWrapMode, back.postWrapMode));
        // A count of zero is valid and gives a curve without keys, unlike malformed text, which
        // gives null.
        Assert.Empty(AnimationCurveExtensions.TryParseFromData("0,0,0")!.keys);
    }

    /// <summary>
    /// The other rows break one rule each: too few parts, a part that is no number, a key of four
    /// values instead of five, a fraction in a key's last place, a negative count, and no text at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("0,0,0,")]          // a trailing comma is one part too many
    [InlineData("0,0")]
    [InlineData("0,x,0")]
    [InlineData("0,0,1,0,1,0,0")]
    [InlineData("0,0,1,0,one,0,0,0")]
    [InlineData("0,0,1,0,1,0,0,0.5")]
    [InlineData("0,0,-1")]
    [InlineData("")]
    public void Malformed_curve_text_gives_none(string text) => Assert.Null(AnimationCurveExtensions.TryParseFromData(text));

    [Fact]
    public void A_synchronizer_copies_its_named_parameters_from_the_source_every_frame_and_nothing_else()
    {
        // The object is left inactive so that the synchronizer's source and name lists are set
        // before anything on it runs.
        Animator Make(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            var a = go.AddComponent<Animator>();
            a.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, name + ".controller");
            return a;
        }
        var source = Make("rider");
        var mount = Make("horse");
        var sync = mount.gameObject.AddComponent<AnimatorSynchronizer>();
        sync.Source = source;
        sync.booleanParams = ["armed"];
        sync.floatParams = ["speed"];
        source.gameObject.SetActive(true);
        mount.gameObject.SetActive(true);

        source.SetBool("armed", false);
        source.SetFloat("speed", 3f);
        // Combo is in neither list, so the mount must stay at its default 2 although the source
        // now has 9.
        source.SetInteger("combo", 9);
        Frame();
        Assert.Equal((false, 3f, 2), (mount.GetBool("armed"), mount.GetFloat("speed"), mount.GetInteger("combo")));
        // A second change shows that copying goes on each frame and is not done once at the start.
        source.SetFloat("speed", 1.25f);
        Frame();
        Assert.Equal(1.25f, mount.GetFloat("speed"));

        // Without a source the mount keeps what it has.
        sync.Source = null;
        source.SetFloat("speed", 4f);
        Frame();
        Assert.Equal(1.25f, mount.GetFloat("speed"));
    }

    // Idle goes to "hit" on "go" and back on "back"; entering "hit" clears "attack" (listed twice), leaving it "guard".
    private const string ResetController = """
        { "parameters": [ { "name": "go", "type": "trigger" }, { "name": "back", "type": "trigger" },
                          { "name": "attack", "type": "trigger" }, { "name": "guard", "type": "trigger" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "idle",
            "states": [ { "name": "idle", "transitions": [ { "to": "hit", "conditions": [ { "parameter": "go", "mode": "if" } ], "duration": 0 } ] },
                        { "name": "hit", "transitions": [ { "to": "idle", "conditions": [ { "parameter": "back", "mode": "if" } ], "duration": 0 } ],
                          "behaviours": [ { "type": "Vorlane.AnimatorResetBehaviour",
                                            "fields": { "enterResets": [ "attack", "attack" ], "exitResets": [ "guard" ] } } ] } ] } ] }
        """;

    [Fact]
    public void A_reset_behaviour_clears_its_triggers_on_every_enter_and_exit_of_its_state()
    {
        var animator = new GameObject("fighter").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(ResetController, "fighter.controller");
        // The asserts look only after two updates, so they do not depend on which of the two takes
        // the zero-length transition.
        void Step()
        {
            animator.Update(0.1f);
            animator.Update(0.1f);
        }
        (bool, bool) Triggers() => (animator.GetBool("attack"), animator.GetBool("guard"));

        // Settles the animator in idle before any trigger is set.
        Step();
        // The second round shows that the resets also work when the state is entered and left
        // again.
        for (int round = 0; round < 2; round++)
        {
            animator.SetTrigger("attack");
            animator.SetTrigger("guard");
            animator.SetTrigger("go");
            Step();
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("hit"));
            // GetBool reads a trigger as still set or not: entering "hit" cleared "attack" and
            // left "guard" alone.
            Assert.Equal((false, true), Triggers());

            // Set while already in "hit", so the enter reset has passed and "attack" must survive
            // the exit, which clears only "guard".
            animator.SetTrigger("attack");
            animator.SetTrigger("back");
            Step();
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
            Assert.Equal((true, false), Triggers());
        }
    }

    /// <summary>
    /// One record has room for all three kinds of value, and the parameter type decides which one
    /// counts; a trigger uses the boolean. The ID has to be the hash of the same name.
    /// </summary>
    private static AnimatorParameterGroup.Parameter Value(string name, AnimatorControllerParameterType type, bool b = false, int i = 0, float f = 0f) =>
        new() { Name = name, ID = Animator.StringToHash(name), ParameterType = type, BooleanValue = b, IntegerValue = i, FloatValue = f };

    /// <summary>
    /// Builds a group on an object of its own, so the animator must be assigned. The fields are
    /// filled after the component is added to an active object, which works because the values are
    /// applied at a later frame. Speed 3, combo 9 and armed false all differ from the controller's
    /// defaults, so a group that did nothing would be noticed.
    /// </summary>
    private static AnimatorParameterGroup Group(Animator animator, bool attack, bool activeOnInitialize = true)
    {
        var group = new GameObject("group").AddComponent<AnimatorParameterGroup>();
        group.animator = animator;
        group.activeOnInitialize = activeOnInitialize;
        group.parameters =
        [
            Value("speed", AnimatorControllerParameterType.Float, f: 3f),
            Value("combo", AnimatorControllerParameterType.Int, i: 9),
            Value("armed", AnimatorControllerParameterType.Bool, b: false),
            Value("attack", AnimatorControllerParameterType.Trigger, b: attack),
        ];
        return group;
    }

    /// <summary>
    /// Reads the four parameters in the order speed, combo, armed, attack, for comparison as one
    /// tuple.
    /// </summary>
    private static (float, int, bool, bool) Parameters(Animator a) => (a.GetFloat("speed"), a.GetInteger("combo"), a.GetBool("armed"), a.GetBool("attack"));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parameter_group_sets_its_values_at_the_first_frame_of_a_ready_animator(bool attack)
    {
        var animator = new GameObject("hero").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "hero.controller");
        // A trigger given as false is reset, one given as true set.
        if (!attack) animator.SetTrigger("attack");
        var group = Group(animator, attack);
        Assert.Same(animator, group.GetAnimator());
        Frame();
        Assert.Equal((3f, 9, false, attack), Parameters(animator));
    }

    [Fact]
    public void A_parameter_group_waits_for_its_animator_and_one_not_active_on_initialize_does_nothing()
    {
        var animator = new GameObject("hero").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "hero.controller");
        animator.enabled = false;
        // The group has two frames in which it could act while its animator is disabled.
        Group(animator, attack: true);
        Frame();
        Frame();
        animator.enabled = true;
        // Enabling the animator changes nothing by itself; the group writes its values only at the
        // following frame.
        Assert.Equal((0.5f, 2, true, false), Parameters(animator));
        Frame();
        Assert.Equal((3f, 9, false, true), Parameters(animator));

        var idle = new GameObject("idle").AddComponent<Animator>();
        idle.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "idle.controller");
        // The values are the same as before, so the flag alone explains why this animator keeps
        // its defaults.
        Group(idle, attack: true, activeOnInitialize: false);
        Frame();
        Assert.Equal((0.5f, 2, true, false), Parameters(idle));
    }

    [Fact]
    public void A_clip_is_found_by_its_exact_name_first_in_the_controller_and_through_an_override()
    {
        var swing = new AnimationClip { name = "swing" };
        // Has the same name as the clip of an earlier state, so the lookup must settle on the
        // first one in state order.
        var second = new AnimationClip { name = "swing" };
        var idle = new AnimationClip { name = "idle" };
        var heavy = new AnimationClip { name = "heavy idle" };
        var controller = new AnimatorController { name = "hero" };
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("idle", idle);
        layer.AddState("swing", swing);
        layer.AddState("swing again", second);
        var animator = new GameObject("hero").AddComponent<Animator>();
        // Without a controller the lookup gives null and does not throw.
        Assert.Null(animator.GetAnimationClip("idle"));

        animator.runtimeAnimatorController = controller;
        Assert.Same(swing, animator.GetAnimationClip("swing"));
        Assert.Null(animator.GetAnimationClip("Swing"));

        // The override is keyed by the name of the base clip, not by the name of the state or of
        // the new clip.
        var overrides = new AnimatorOverrideController(controller) { ["idle"] = heavy };
        animator.runtimeAnimatorController = overrides;
        Assert.Same(heavy, animator.GetAnimationClip("idle"));
        // A clip the override leaves alone is played as the base has it.
        Assert.Same(swing, animator.GetAnimationClip("swing"));
        // A replaced clip is found under the base clip's name only, so the replacement's own name
        // gives nothing.
        Assert.Null(animator.GetAnimationClip("heavy idle"));
    }

    [Fact]
    public void Showing_a_culled_actor_restores_its_recorded_states_and_defaults()
    {
        var actor = new GameObject("actor");
        var animator = actor.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "actor.controller");
        animator.Update(0.1f);
        // Added while idle is playing, which makes idle the state to return to, whatever plays
        // when the actor is culled.
        var cull = actor.AddComponent<AnimatorCull>();
        animator.Play("attack", 0);
        animator.SetFloat("speed", 3f);
        animator.SetInteger("combo", 7);
        animator.SetBool("armed", false);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));

        cull.SetIsCulled(true);
        Assert.False(animator.enabled);
        cull.SetIsCulled(false);
        // The restored state is read only after an update, since the animator has to play again
        // first.
        animator.Update(0.1f);
        Assert.True(animator.enabled);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal((0.5f, 2, true), (animator.GetFloat("speed"), animator.GetInteger("combo"), animator.GetBool("armed")));

        // An animator disabled when it was culled stays disabled when shown.
        animator.enabled = false;
        // The animator's enabled state from before culling is what showing brings back, so a cull
        // and show pair must not switch it on.
        cull.SetIsCulled(true);
        cull.SetIsCulled(false);
        Assert.False(animator.enabled);
    }

    [Fact]
    public void Showing_a_culled_actor_puts_back_the_state_recorded_at_set_up_once_the_animator_plays_again()
    {
        var actor = new GameObject("actor");
        var animator = actor.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "actor.controller");
        animator.Play("attack", 0);
        animator.Update(0.1f);
        // Set up while in a state that is not the layer's default one.
        var cull = actor.AddComponent<AnimatorCull>();
        // The actor moves on to idle, the layer's default state, so neither the default nor the
        // last state played can pass for the recorded one.
        animator.Play("idle", 0);
        animator.SetInteger("combo", 7);
        animator.Update(0.1f);

        // Capturing starts here so that the last assert covers messages from culling, showing and
        // the update after it.
        using var log = ConsoleLog.OfThisThread();
        cull.SetIsCulled(true);
        cull.SetIsCulled(false);
        animator.Update(0.1f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.Equal(2, animator.GetInteger("combo"));
        // Only the attack clip puts x at 5, so the restored state was sampled and not merely
        // reported.
        Assert.Equal(5f, actor.transform.localPosition.x);
        Assert.DoesNotContain(log.Texts, t => t.Contains("Animator", StringComparison.Ordinal));
    }
}
