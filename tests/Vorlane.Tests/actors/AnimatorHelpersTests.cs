/*
 * Checks the helpers around the animator: the text form of curves, the copying of parameters from
 * one animator to another, the restoring of a culled animator, and the clearing of trails. The
 * curve tests are plain calls on text. The others build game objects and move time on, either by
 * Frame for the whole scene or by Animator.Update for one animator. The animator tests share the
 * Controller document, whose defaults and clip positions supply their expected values.
 */
using Engine;
using TestSupport;
using Vorlane.Tests.core;

namespace Vorlane.Tests.actors;

public class AnimatorHelpersTests : FrameFixture
{
    /// <summary>
    /// Each clip holds localPosition.x constant, idle at 0 and attack at 5, so the object's
    /// position tells which state really plays. The defaults, speed 0.5, combo 2 and armed true,
    /// are the values the tests expect after a restore.
    /// </summary>
    internal const string Controller = """
        { "parameters": [ { "name": "speed", "type": "float", "default": 0.5 }, { "name": "combo", "type": "int", "default": 2 },
                          { "name": "armed", "type": "bool", "default": true }, { "name": "attack", "type": "trigger" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": { "name": "idle", "wrapMode": "loop", "curves": [ { "path": "", "property": "localPosition.x", "keys": [[0, 0], [1, 0]] } ] } },
                        { "name": "attack", "clip": { "name": "attack", "wrapMode": "loop", "curves": [ { "path": "", "property": "localPosition.x", "keys": [[0, 5], [1, 5]] } ] } } ] } ] }
        """;

    /// <summary>
    /// The text is two wrap modes, the key count, then five numbers a key: the second row has count
    /// 2 and so 3 + 2 * 5 = 13 parts. The third row holds floats that come back the same only if
    /// they are written in their shortest exact form.
    /// </summary>
    [Theory]
    [InlineData("0,0,0")]
    [InlineData("2,4,2,0,1,0,0.5,0,1,2.5,-0.25,0.125,1")]
    [InlineData("8,1,1,0.3333333,1E-05,-3,4,7")]
    public void CurveTextReadsBackToTheSameText(string text)
    {
        var curve = AnimationCurveExtensions.TryParseFromData(text);
        Assert.NotNull(curve);
        Assert.Equal(text, curve.ToData());
    }

    [Fact]
    public void ACurveWritesItsKeysAndWrapModes()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1.5f, 0f, 2f), new Keyframe(1f, -1f)) { preWrapMode = WrapMode.Loop, postWrapMode = WrapMode.PingPong };
        var back = AnimationCurveExtensions.TryParseFromData(curve.ToData())!;
        Assert.Equal(curve.keys, back.keys);
        Assert.Equal((WrapMode.Loop, WrapMode.PingPong), (back.preWrapMode, back.postWrapMode));
        // A count of zero is a valid curve without keys, unlike the empty text, which gives null.
        Assert.Empty(AnimationCurveExtensions.TryParseFromData("0,0,0")!.keys);
    }

    /// <summary>
    /// The number of parts has to fit the count exactly: for one key it is eight, and the fourth
    /// row has seven. A key's fifth number must be whole, so 0.5 there is refused, and so is a
    /// negative count.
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
    public void MalformedCurveTextGivesNone(string text) => Assert.Null(AnimationCurveExtensions.TryParseFromData(text));

    [Fact]
    public void ASynchronizerCopiesItsNamedParametersFromTheSourceEveryFrameAndNothingElse()
    {
        Animator Make(string name)
        {
            var go = new GameObject(name);
            // Kept inactive while its components are added and set, so that nothing wakes before
            // the synchronizer has its source and its parameter lists.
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
        source.SetInteger("combo", 9);
        Frame();
        // The 2 is the mount's own default: combo was set to 9 on the source but is in no list, so
        // it must not be copied.
        Assert.Equal((false, 3f, 2), (mount.GetBool("armed"), mount.GetFloat("speed"), mount.GetInteger("combo")));
        source.SetFloat("speed", 1.25f);
        Frame();
        Assert.Equal(1.25f, mount.GetFloat("speed"));

        // Without a source the mount keeps what it has.
        sync.Source = null;
        source.SetFloat("speed", 4f);
        Frame();
        Assert.Equal(1.25f, mount.GetFloat("speed"));
    }

    [Fact]
    public void ShowingACulledActorRestoresItsRecordedStatesAndDefaults()
    {
        var actor = new GameObject("actor");
        var animator = actor.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "actor.controller");
        // The animator has to be in a state before AnimatorCull is added, as the state recorded at
        // that moment, here idle, is the one that comes back.
        animator.Update(0.1f);
        var cull = actor.AddComponent<AnimatorCull>();
        animator.Play("attack", 0);
        animator.SetFloat("speed", 3f);
        animator.SetInteger("combo", 7);
        animator.SetBool("armed", false);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));

        // Culling switches the animator off. Showing switches it on again, and after the next
        // Update it is back in idle with the controller's default parameters, not with the 3, 7
        // and false set just before.
        cull.SetIsCulled(true);
        Assert.False(animator.enabled);
        cull.SetIsCulled(false);
        animator.Update(0.1f);
        Assert.True(animator.enabled);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal((0.5f, 2, true), (animator.GetFloat("speed"), animator.GetInteger("combo"), animator.GetBool("armed")));

        // An animator disabled when it was culled stays disabled when shown.
        animator.enabled = false;
        cull.SetIsCulled(true);
        cull.SetIsCulled(false);
        Assert.False(animator.enabled);
    }

    [Fact]
    public void ShowingACulledActorPutsBackTheStateRecordedAtSetUpOnceTheAnimatorPlaysAgain()
    {
        var actor = new GameObject("actor");
        var animator = actor.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorControllerDocument.Parse(Controller, "actor.controller");
        animator.Play("attack", 0);
        animator.Update(0.1f);
        // Set up while in a state that is not the layer's default one.
        var cull = actor.AddComponent<AnimatorCull>();
        animator.Play("idle", 0);
        animator.SetInteger("combo", 7);
        animator.Update(0.1f);

        // Opened after the set-up, so only messages from culling, showing and the following update
        // are caught.
        using var log = ConsoleLog.OfThisThread();
        cull.SetIsCulled(true);
        cull.SetIsCulled(false);
        animator.Update(0.1f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.Equal(2, animator.GetInteger("combo"));
        // The attack clip's constant 5 shows that the restored state is also applied to the
        // object, not just reported by name.
        Assert.Equal(5f, actor.transform.localPosition.x);
        Assert.DoesNotContain(log.Texts, t => t.Contains("Animator", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstRefreshClearsTrailsStandingFourUnitsFromTheOriginAndLaterOnlyThoseThatJumped()
    {
        var root = new GameObject("blade");
        TrailRenderer Trail(string name, float x)
        {
            var trail = new GameObject(name).AddComponent<TrailRenderer>();
            trail.transform.SetParent(root.transform, false);
            trail.transform.localPosition = new Vector3(x, 0, 0);
            return trail;
        }
        // The first refresh measures from the origin. After a sweep of 3 * 0.5 = 1.5 along z, near
        // is about 1.8 away and keeps its trail, while far is about 5.2 away and loses it.
        var near = Trail("near", 1f);
        var far = Trail("far", 5f);
        var controller = root.AddComponent<TrailRendererController>();
        void Sweep()
        {
            for (int i = 0; i < 3; i++)
            {
                root.transform.position += new Vector3(0, 0, 0.5f);
                Frame();
            }
        }
        Sweep();
        // Both trails must have points first, or the zero after the refresh would prove nothing.
        Assert.True(near.positionCount > 0 && far.positionCount > 0);
        controller.RefreshTrailRender();
        Assert.Equal(0, far.positionCount);
        Assert.NotEqual(0, near.positionCount);

        Sweep();
        // Together with the second sweep's 1.5 along z this moves far about 4.3 units since the
        // last refresh, enough to count as a jump.
        far.transform.localPosition += new Vector3(0, 4f, 0);
        // Destroyed at once and not at the end of the frame, so the next refresh meets a trail
        // that is already gone and has to get past it.
        Engine.Object.DestroyImmediate(near.gameObject);
        controller.RefreshTrailRender();
        Assert.Equal(0, far.positionCount);
    }
}
