/*
 * Loads animator controllers and override controllers from JSON, both out of an asset bundle and
 * by direct parsing. The bundle test writes clips and two controller documents, plays the first on
 * the rig's bone, then swaps in the override and checks the new pose. The remaining tests feed in
 * faulty documents and expect a DocumentFormatException. The bundle test replaces the static asset
 * resolver while it runs and must put it back.
 */
using System.Text;
using Engine;
using Engine.Tests.Bundles;

namespace Engine.Tests.Animation.Animator;

public class AnimatorControllerDocumentTests : AnimatorRig
{
    /// <summary>
    /// The clips are named in two ways: the blend tree gives bare names, "idle" and "walk", while
    /// the attack state gives a bundle and asset pair. The default speed of 0.5 lies midway between
    /// the two thresholds.
    /// </summary>
    private const string Hero = """
        { "parameters": [ { "name": "speed", "type": "float", "default": 0.5 }, { "name": "attack", "type": "trigger" } ],
          "layers": [ { "name": "Base Layer", "defaultState": "move",
            "states": [
              { "name": "move", "tag": "ground",
                "blendTree": { "parameter": "speed", "children": [ { "clip": "idle", "threshold": 0 }, { "clip": "walk", "threshold": 1 } ] },
                "behaviours": [ { "type": "Engine.Tests.Animation.Animator.StateRecorder", "fields": { } } ] },
              { "name": "attack", "clip": { "bundle": "chars", "asset": "chars/attack.anim" },
                "transitions": [ { "to": "move", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] } ],
            "anyStateTransitions": [ { "to": "attack", "canTransitionToSelf": false,
                                       "conditions": [ { "parameter": "attack", "mode": "if" } ] } ] } ] }
        """;

    /// <summary>
    /// The clip holds the bone at x, so the bone's position tells which clips play and in what mix.
    /// </summary>
    private static byte[] Clip(string name, float x) => AnimationClipDocument.ToJson(Hold(name, x));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void ABundledControllerFindsItsClipsAndItsOverrideReplacesThem()
    {
        using var files = new BundleFiles();
        var path = files.Write("chars", w =>
        {
            w.AddAsset("chars/idle.anim", AssetKind.AnimationClip, Clip("idle", 0f));
            w.AddAsset("chars/walk.anim", AssetKind.AnimationClip, Clip("walk", 2f));
            w.AddAsset("chars/attack.anim", AssetKind.AnimationClip, Clip("attack", 7f));
            w.AddAsset("chars/hero.controller", AssetKind.AnimatorController, Utf8(Hero));
            // The override names its base and replaces "walk" with a clip written inline, which
            // holds the bone at x = 6.
            w.AddAsset("chars/fast.overridecontroller", AssetKind.AnimatorController, Utf8(
                """{ "base": "hero", "overrides": { "walk": { "name": "sprint", "curves": [ { "path": "Bone", "property": "localPosition.x", "keys": [[0, 6], [1, 6]] } ] } } }"""));
        });
        var bundle = AssetBundle.LoadFromFile(path)!;
        // The resolver is shared by the whole process. Without the restore in the finally block,
        // later lookups would still go to this bundle after it is unloaded.
        var previous = AssetReferences.Resolver;
        AssetReferences.Resolver = (b, a, t) => b == "chars" ? bundle.LoadAsset(a, t) as Engine.Object : null;
        try
        {
            var hero = Assert.IsType<AnimatorController>(bundle.LoadAsset<RuntimeAnimatorController>("chars/hero.controller"));
            Assert.Equal("hero", hero.name);
            // The clips come in document order: the blend tree's children first, then the attack
            // state's clip.
            Assert.Equal(["idle", "walk", "attack"], hero.animationClips.Select(c => c.name));
            var animator = Play(hero);
            animator.Update(0.1f);
            // Half of idle's 0 and half of walk's 2 give 1.
            Assert.Equal(1f, Bone.localPosition.x, 4);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("ground"));
            Assert.Single(animator.GetBehaviours<StateRecorder>());

            // The any-state transition gives no duration, and the pose is wholly the attack clip's
            // 7 after this one step.
            animator.SetTrigger("attack");
            animator.Update(0.1f);
            Assert.Equal(7f, Bone.localPosition.x, 4);
            // One more second carries the one-second attack clip past its exit time of 1, and a
            // duration of 0 returns to "move" without a blend.
            animator.Update(1f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("move"));

            var fast = Assert.IsType<AnimatorOverrideController>(bundle.LoadAsset<RuntimeAnimatorController>("chars/fast.overridecontroller"));
            Assert.Same(hero, fast.runtimeAnimatorController);
            animator.runtimeAnimatorController = fast;
            animator.Update(0.1f);
            // At speed 0.5, idle's 0 and the replacement's 6 mix to 3; with the old walk clip it
            // would be 1.
            Assert.Equal(3f, Bone.localPosition.x, 4);
        }
        finally
        {
            AssetReferences.Resolver = previous;
            bundle.Unload(true);
        }
    }

    /// <summary>
    /// The cases are, in order: a state with no name, a transition to a missing state, a missing
    /// default state, an unknown parameter type, a clip that can't be found, an unknown condition
    /// mode, a speed that is text, an unknown behaviour type, layers that aren't a list, and JSON
    /// that breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "tag": "x" } ] } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "transitions": [ { "to": "b" } ] } ] } ] }""")]
    [InlineData("""{ "layers": [ { "defaultState": "b", "states": [ { "name": "a" } ] } ] }""")]
    [InlineData("""{ "parameters": [ { "name": "p", "type": "vector" } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "clip": "nowhere" } ] } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "transitions": [ { "to": "a", "conditions": [ { "parameter": "p", "mode": "sometimes" } ] } ] } ] } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "speed": "fast" } ] } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "behaviours": [ { "type": "NoSuchBehaviour" } ] } ] } ] }""")]
    [InlineData("""{ "layers": { } }""")]
    [InlineData("""{ "layers": [ """)]
    public void BadControllerDocumentsAreRefusedWithAFormatError(string text)
    {
        // The lookup finds nothing, which is what makes the clip "nowhere" an error.
        Assert.Throws<DocumentFormatException>(() => AnimatorControllerDocument.Parse(text, "bad.controller", (_, _) => null));
    }

    [Fact]
    public void AnOverrideOfAClipTheBaseDoesNotPlayIsRefused()
    {
        var hero = new AnimatorController { name = "hero" };
        hero.AddLayer("Base Layer").AddState("a", Hold("idle", 0f));
        // The lookup does find the base, whose single clip is "idle", so the key "jump" matches
        // nothing that the base plays.
        Assert.Throws<DocumentFormatException>(() => AnimatorControllerDocument.Parse(
            """{ "base": "hero", "overrides": { "jump": "idle" } }""", "o.overridecontroller", (n, _) => n == "hero" ? hero : null));
    }
}
