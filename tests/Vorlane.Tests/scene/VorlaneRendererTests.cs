/*
 * Checks which material a hooked renderer is really drawn with, and how long the cached variants
 * behind it live. Some tests hook a renderer through SceneRig, run a frame and read the draw back
 * with DrawnWith; others ask RendererMaterialCache directly by source material, queue and keyword
 * mask. The lifetime tests make their variants in separate helper methods that hand back at most a
 * weak reference, then call Collect. The effect test feeds keyword bits through the nested manager
 * and effect classes, so that the outcome depends only on the bits it chose.
 */
using System.Runtime.CompilerServices;
using Engine;
using Engine.Lua;

namespace Vorlane.Tests.Scene;

public sealed class VorlaneRendererTests : IDisposable
{
    private readonly SceneRig rig = new();
    /// <summary>
    /// The fixture holds this material strongly for the whole test, so a collection can take only
    /// variants made from it, not the source. Its yellow colour shows whether a variant copied the
    /// source's properties.
    /// </summary>
    private readonly Material lantern = new("Standard") { name = "Lantern", color = Color.yellow };

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_hook_without_queue_or_keywords_draws_its_authored_materials_themselves()
    {
        var hook = SceneRig.Hooked("plain", lantern);
        rig.Frame();

        Assert.Same(lantern, rig.DrawnWith(hook.EngineRenderer!).Single());
        // A count of zero shows that the cache was not even asked for a copy, which a check of the
        // drawn material alone would not tell.
        Assert.Equal(0, RendererMaterialCache.Instance.Count);
    }

    [Fact]
    public void Hooks_asking_for_the_same_material_queue_and_mask_share_one_variant_and_another_mask_gets_its_own()
    {
        var a = SceneRig.Hooked("a", lantern);
        var b = SceneRig.Hooked("b", lantern);
        var c = SceneRig.Hooked("c", lantern);
        // SetKeyword takes a bit index. Where a test builds a ShaderKeywords value itself, it has
        // to shift that index into a mask first.
        a.SetKeyword(ShaderKeywordExtensions.Rim);
        b.SetKeyword(ShaderKeywordExtensions.Rim);
        c.SetKeyword(ShaderKeywordExtensions.TintColor);
        rig.Frame();

        var drawnA = rig.DrawnWith(a.EngineRenderer!).Single();
        Assert.Same(drawnA, rig.DrawnWith(b.EngineRenderer!).Single());
        Assert.NotSame(lantern, drawnA);
        // The keyword has to be on the variant and off on the authored material, because other
        // renderers may draw with that same object.
        Assert.True(drawnA.IsKeywordEnabled("ENABLE_RIM"));
        Assert.False(lantern.IsKeywordEnabled("ENABLE_RIM"));
        Assert.Equal(Color.yellow, drawnA.color);
        var drawnC = rig.DrawnWith(c.EngineRenderer!).Single();
        Assert.NotSame(drawnA, drawnC);
        Assert.True(drawnC.IsKeywordEnabled("ENABLE_TINT_COLOR") && !drawnC.IsKeywordEnabled("ENABLE_RIM"));

        // Clearing the bit on one returns that one to the authored material; the other keeps the variant.
        b.UnsetKeyword(ShaderKeywordExtensions.Rim);
        rig.Frame();
        Assert.Same(lantern, rig.DrawnWith(b.EngineRenderer!).Single());
        Assert.Same(drawnA, rig.DrawnWith(a.EngineRenderer!).Single());
    }

    [Fact]
    public void Queues_make_their_own_variants_and_a_forced_queue_alone_changes_only_the_queue()
    {
        var cache = RendererMaterialCache.Instance;
        // Enabled before the first request, so that each variant made below has a keyword of the
        // source to carry over.
        lantern.EnableKeyword("OWN_KEYWORD");
        var rim = new ShaderKeywords(1 << ShaderKeywordExtensions.Rim);

        // A queue of -1 asks for no queue of its own: the variant keeps the source's renderQueue,
        // while 3000 replaces it.
        var ownQueue = cache.GetMaterial(lantern, -1, rim);
        var transparent = cache.GetMaterial(lantern, 3000, rim);
        var onlyQueue = cache.GetMaterial(lantern, 3000, default);

        Assert.NotSame(ownQueue, transparent);
        Assert.Equal(lantern.renderQueue, ownQueue.renderQueue);
        Assert.Equal(3000, transparent.renderQueue);
        Assert.Equal(lantern.shaderKeywords, onlyQueue.shaderKeywords);
        Assert.Equal(3000, onlyQueue.renderQueue);
        Assert.Equal(lantern.color, onlyQueue.color);
        // Array equality also compares order, so the added keyword and the source's own one must
        // come back in just this sequence.
        Assert.Equal(new[] { "ENABLE_RIM", "OWN_KEYWORD" }, ownQueue.shaderKeywords);
    }

    [Fact]
    public void A_variant_nobody_holds_is_collected_and_its_entry_replaced_by_a_new_variant()
    {
        var cache = RendererMaterialCache.Instance;
        var mask = new ShaderKeywords(1 << ShaderKeywordExtensions.Rim);
        // The strong reference exists only inside the helper, so nothing in this method keeps the
        // variant alive through the collection.
        var first = VariantHeldWeakly(cache, mask);
        Collect();

        Assert.False(first.TryGetTarget(out _));
        var second = cache.GetMaterial(lantern, -1, mask);
        Assert.True(second.IsKeywordEnabled("ENABLE_RIM"));
        Assert.Same(second, cache.GetMaterial(lantern, -1, mask));
        // Still one entry: the new variant took over the dead one's key instead of being stored
        // beside it.
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void Dead_variants_of_ever_new_combinations_do_not_stay_in_the_cache()
    {
        var cache = RendererMaterialCache.Instance;
        var held = cache.GetMaterial(lantern, 3000, default);
        // Each round takes 50 fresh queues: round 0 uses 1000 to 1049 and round 19 uses 1950 to
        // 1999. No key repeats, and none meets 3000 or 2999, so entries can't disappear merely by
        // being reused.
        for (int round = 0; round < 20; round++)
        {
            RequestAndDrop(cache, 1000 + round * 50, 50);
            Collect();
        }
        // One more new key, asked for after the last collection. Together with the held variant it
        // accounts for the lower bound of two below.
        cache.GetMaterial(lantern, 2999, default);

        // 1,000 combinations were asked for; only the held one and a few recent ones may remain.
        Assert.InRange(cache.Count, 2, 128);
        Assert.Same(held, cache.GetMaterial(lantern, 3000, default));
    }

    [Fact]
    public void Destroying_the_users_of_a_variant_and_a_camera_that_drew_it_lets_the_variant_go()
    {
        // The second camera goes with the hook: the frame it was drawn into is left over, and must not hold it.
        var weak = DrawWithVariantThenDestroy();
        // These frames run before the collection so that the destruction can take effect and newer
        // frame data can replace what still refers to the variant.
        for (int i = 0; i < 3; i++)
            rig.Frame();
        Collect();

        Assert.False(weak.TryGetTarget(out _));
    }

    [Fact]
    public void A_hook_without_materials_applies_nothing_not_even_its_block()
    {
        var hook = SceneRig.Hooked("empty");
        hook.Materials = null;
        var authored = hook.EngineRenderer!.sharedMaterial;
        // The block is filled on purpose: with an empty one, the last check could not show that
        // missing materials also keep the block from being applied.
        hook.PropertyBlock.SetColor("_Color", Color.green);
        rig.Frame();

        Assert.Same(authored, rig.DrawnWith(hook.EngineRenderer).Single());
        Assert.False(hook.EngineRenderer.HasPropertyBlock());
    }

    [Fact]
    public void A_cleared_block_is_no_longer_applied_and_reading_it_again_gives_a_fresh_empty_one()
    {
        var hook = SceneRig.Hooked("blocked", lantern);
        hook.PropertyBlock.SetColor("_Color", Color.green);
        rig.Frame();
        Assert.Equal(Color.green, rig.Backend.LastCameras.Single().Items.Single(i => i.Renderer == hook.EngineRenderer).Block!.GetColor("_Color"));

        hook.ClearPropertyBlock();
        // The engine renderer's block is removed by hand, so a block seen after the next frame
        // could only have been applied again by the hook.
        hook.EngineRenderer!.SetPropertyBlock(null);
        rig.Frame();
        Assert.Null(rig.Backend.LastCameras.Single().Items.Single(i => i.Renderer == hook.EngineRenderer).Block);
        Assert.True(hook.PropertyBlock.isEmpty);
    }

    [Fact]
    public void Effect_managers_change_only_the_draws_mask_and_a_static_hook_keeps_the_static_effects_it_first_met()
    {
        // Dispose is called by hand near the end and once more by the using declaration, so it has
        // to bear a second call.
        using var manager = new KeywordManager();
        Effect(manager, ShaderKeywordExtensions.Rim);
        var still = SceneRig.Hooked("static", lantern);
        still.IsStatic = true;
        var moving = SceneRig.Hooked("moving", lantern);
        moving.transform.position = new Vector3(2, 0, 0);
        rig.Frame();
        // Added after both hooks were drawn once: the static hook keeps the set from its first
        // frame, Rim alone, while the moving one picks up both bits.
        Effect(manager, ShaderKeywordExtensions.TintColor);
        rig.Frame();

        var drawnStill = rig.DrawnWith(still.EngineRenderer!).Single();
        var drawnMoving = rig.DrawnWith(moving.EngineRenderer!).Single();
        Assert.True(drawnStill.IsKeywordEnabled("ENABLE_RIM") && !drawnStill.IsKeywordEnabled("ENABLE_TINT_COLOR"));
        Assert.True(drawnMoving.IsKeywordEnabled("ENABLE_RIM") && drawnMoving.IsKeywordEnabled("ENABLE_TINT_COLOR"));
        // The effects' bits go into the mask of the draw only; the hooks' own keywords stay empty.
        Assert.True(still.Keywords.IsEmpty && moving.Keywords.IsEmpty);

        manager.Dispose();
        rig.Frame();
        Assert.Same(lantern, rig.DrawnWith(still.EngineRenderer!).Single());
    }

    private static void Effect(RenderEffectManager manager, int bit)
    {
        var holder = new GameObject("effect " + bit);
        // The holder is inactive while the component is added, so Manager and Bit are set before
        // it goes live. EffectManager would return null if it were read earlier.
        holder.SetActive(false);
        var effect = holder.AddComponent<KeywordEffect>();
        effect.Manager = manager;
        effect.Bit = bit;
        holder.SetActive(true);
    }

    [Fact]
    public void A_script_hands_a_hook_its_materials_and_boxes_as_tables_and_a_table_of_another_kind_is_refused()
    {
        using var state = new LuaState();
        LuaBinder.Bind(state);
        var hook = SceneRig.Hooked("scripted");
        state.SetGlobal("hook", hook);
        state.SetGlobal("lantern", lantern);
        // The tables must arrive as typed arrays: the repeated lantern stays as two entries, and
        // the Bounds arguments are centre and size. The 2 is a bit index, not a mask.
        state.DoString("""
            hook.Materials = { lantern, lantern }
            hook:SetCustomBounds({ Bounds(Vector3(1, 2, 3), Vector3(2, 2, 2)) })
            hook:SetKeyword(2)
            """, "=test");

        Assert.Equal(new[] { lantern, lantern }, hook.Materials);
        Assert.Equal(new Vector3(1, 2, 3), hook.CustomBounds!.Single().center);
        Assert.True(hook.Keywords.HasKeyword(2));
        var e = Assert.ThrowsAny<Exception>(() => state.DoString("hook.Materials = { 'not a material' }", "=test"));
        Assert.Contains("Material", e.Message);
    }

    /// <summary>
    /// Inlined, the returned variant could stay in a stack slot or register of the test method, and
    /// the collection would then find it alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Material> VariantHeldWeakly(RendererMaterialCache cache, ShaderKeywords mask)
        => new(cache.GetMaterial(lantern, -1, mask));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RequestAndDrop(RendererMaterialCache cache, int firstQueue, int count)
    {
        // The returned variants are dropped at once; only the cache has seen them when the method
        // ends.
        for (int q = firstQueue; q < firstQueue + count; q++)
            cache.GetMaterial(lantern, q, default);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Material> DrawWithVariantThenDestroy()
    {
        var hook = SceneRig.Hooked("short-lived", lantern);
        // A forced queue makes the hook draw with a variant. Without it the weak reference would
        // point to lantern itself, which the fixture keeps alive.
        hook.RenderQueue = 2100;
        var second = new GameObject("second camera");
        second.transform.position = new Vector3(0, 0, -10);
        second.AddComponent<Camera>().depth = 5;
        rig.Frame();
        var weak = new WeakReference<Material>(rig.DrawnWith(hook.EngineRenderer!).Single());
        Engine.Object.Destroy(hook.gameObject);
        Engine.Object.Destroy(second);
        return weak;
    }

    private static void Collect()
    {
        // The first pass finds unreachable objects and queues their finalizers; the second frees
        // what those finalizers still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private sealed class KeywordManager : RenderEffectManager
    {
        protected override void SetupRendererStart(VorlaneRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock) { }

        /// <summary>
        /// The cast requires that only KeywordEffect instances register with this manager. As the
        /// start and end steps are empty, the bits added to a draw are exactly those of its
        /// effects.
        /// </summary>
        protected override void SetupRendererEffect(VorlaneRenderer renderer, RenderEffect effect, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock)
            => keywords.SetKeyword(((KeywordEffect)effect).Bit);

        protected override void SetupRendererEnd(VorlaneRenderer renderer, ref ShaderKeywords keywords, ref MaterialPropertyBlock? propertyBlock) { }
    }

    private sealed class KeywordEffect : RenderEffect
    {
        public RenderEffectManager? Manager;
        public int Bit;

        /// <summary>
        /// Counting as static is what lets a static hook hold on to this effect's bit after its
        /// first frame.
        /// </summary>
        public override bool IsStatic => true;

        public override RenderEffectManager EffectManager => Manager!;

        public override bool IsTakeEffect(VorlaneRenderer hook) => true;
    }
}
