/*
 * Checks that an Animator described in a template document gets its controller through the asset
 * resolver and is ready to play once the template is instantiated. The static resolver is replaced
 * for the test and restored in the finally block.
 */
using Engine;

namespace Engine.Tests.Animation.Animator;

using Animator = global::Engine.Animator;

public class AnimatorTemplateTests : AnimatorRig
{
    [Fact]
    public void ATemplatesAnimatorFindsItsControllerByReferenceAndPlaysInEachInstance()
    {
        var hero = new AnimatorController { name = "hero" };
        hero.AddLayer("Base Layer").AddState("stand", Hold("stand", 3f));
        var previous = AssetReferences.Resolver;
        // Answers only if the bundle, the asset name and the requested type all fit, so a wrong
        // reference would leave the animator without its controller.
        AssetReferences.Resolver = (b, a, t) => b == "chars" && a == "hero.controller" && t.IsInstanceOfType(hero) ? hero : null;
        try
        {
            var template = TemplateDocument.Parse("""
                { "objects": [ { "name": "Hero", "components": [ { "type": "Transform" },
                  { "type": "Animator", "fields": { "controller": { "bundle": "chars", "asset": "hero.controller" }, "culling": "CullCompletely" } } ] } ] }
                """, "hero.prefab");
            var instance = Engine.Object.Instantiate(template);
            var animator = instance.GetComponent<Animator>()!;
            Assert.Same(hero, animator.runtimeAnimatorController);
            Assert.Equal(AnimatorCullingMode.CullCompletely, animator.cullingMode);
            // No update has run yet, so instantiating alone must have bound the animator.
            Assert.True(animator.isInitialized);
            animator.Update(0.1f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("stand"));
        }
        finally
        {
            AssetReferences.Resolver = previous;
        }
    }
}
