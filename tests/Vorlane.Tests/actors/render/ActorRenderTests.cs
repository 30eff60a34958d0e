/*
 * Checks which material, texture and layer an actor's renderers end up with as quality, grey,
 * tint, shadows and culling change. A quality change puts new materials on, and a grey or tint
 * asked for earlier has to show on them too. Changes go to the actor's own material copy, so a
 * shared asset keeps its flags. Culling hides by layer, and requests made meanwhile take effect
 * when the actor is shown.
 */
using Engine;
using Game;

namespace Vorlane.Tests.Actors.Render;

public sealed class ActorRenderTests : ActorRig
{
    // Item "a" has every material, "b" lacks its pbr and low materials.
    [Theory]
    [InlineData(0, "a.pbr", true, "b.high", true)]
    [InlineData(1, "a.ui", true, "b.ui", true)]
    [InlineData(2, "a.high", true, "b.high", false)]
    [InlineData(3, "a.low", true, "b.ui", true)] // b has no low material: it keeps what it had, shown
    public void Each_quality_puts_its_material_on_and_quality_two_hides_items_without_a_low_material(int quality, string a, bool aShown, string b, bool bShown)
    {
        var actor = Actor("a", "b:pl");
        // Quality 1 first gives b its ui material, so there is something to keep when quality 3
        // finds no low one; the expected b.ui comes from here.
        if (quality == 3)
            actor.SetMaterialQuality(1);
        actor.SetMaterialQuality(quality);
        var r = actor.GetRenderers();

        // At quality 0, b has no pbr material and falls back to its high one. At quality 2 it
        // wears the high one as well, but its renderer is off.
        Assert.Equal(quality, actor.GetMaterialQuality());
        Assert.Equal((a, aShown), (r[0]!.sharedMaterial!.name, r[0]!.enabled));
        Assert.Equal((b, bShown), (r[1]!.sharedMaterial!.name, r[1]!.enabled));
    }

    [Fact]
    public void An_override_before_any_quality_stays_until_a_quality_is_set_and_out_of_range_qualities_are_ignored()
    {
        var actor = Actor("a");
        var r = actor.GetRenderers()[0]!;
        var shared = Mat("override");
        actor.SetRenderOverrideMaterial(shared);
        actor.SetRenderOverrideMaterial(null);
        Assert.Same(shared, r.sharedMaterial);
        // Qualities run from 0 to 3, so 4 and -1 are both ignored; the -1 read back means that
        // none has been set yet.
        actor.SetMaterialQuality(4);
        actor.SetMaterialQuality(-1);
        Assert.Equal(-1, actor.GetMaterialQuality());
        actor.SetMaterialQuality(2);
        Assert.Equal("a.high", r.sharedMaterial!.name);
    }

    // G/g grey on/off, M/m multi-colour on/off, Q a quality change; expected: the slot's keyword and type on every item.
    [Theory]
    [InlineData("GMm", true, 1)]  // the tint goes, the grey stays
    [InlineData("GMg", true, 2)]  // the grey goes, the tint stays
    [InlineData("MGm", true, 1)]
    [InlineData("GMQ", true, 2)]  // new materials show the tint
    [InlineData("GQ", true, 1)]   // new materials stay grey
    [InlineData("GMmg", false, 0)]
    [InlineData("Gg", false, 0)]
    public void Grey_and_multi_colour_share_the_slot_without_hiding_each_other(string ops, bool on, int type)
    {
        var actor = Actor("a", "b");
        actor.SetMaterialQuality(2);
        var tint = new Color(1, 0.2f, 0.2f, 1);
        // Traced for GMg: G shows type 1, M puts type 2 over it, and g takes the grey away
        // underneath, so type 2 stays.
        foreach (var op in ops)
        {
            switch (op)
            {
                case 'G': actor.SetIsGray(true); break;
                case 'g': actor.SetIsGray(false); break;
                case 'M': actor.SetIsMultiColor(true, tint); break;
                case 'm': actor.SetIsMultiColor(false, tint); break;
                case 'Q': actor.SetMaterialQuality(actor.GetMaterialQuality() == 2 ? 0 : 2); break;
            }
        }
        foreach (var r in actor.GetRenderers())
        {
            var copy = Own(r!);
            Assert.Equal(on, copy.IsKeywordEnabled(ActorRender.PostEffectKeyword));
            if (on)
                Assert.Equal(type, (int)copy.GetFloat("_PostEffectType"));
            if (on && type == 2)
                Assert.Equal((Vector4)tint, copy.GetVector("_PostEffectParam"));
        }
    }

    [Fact]
    public void Showing_a_culled_actor_puts_back_the_layers_and_effect_switches_it_had()
    {
        var go = new GameObject("actor");
        var body = Part(go, "body");
        var cape = Part(go, "cape");
        var fx = new GameObject("fx");
        fx.transform.SetParent(go.transform, false);
        var attach = fx.AddComponent<GameObjectAttach>();
        var actor = go.AddComponent<ActorRender>();
        actor.SetRenderList(new List<ActorRender.RenderItem> { Item(body), Item(cape, notCastShadow: true) });

        actor.SetIsCastShadow(true);
        // The cape is marked as casting no shadow, so it stays on layer 0 when the body moves to
        // the shadow layer.
        Assert.Equal((CastShadowLayer, 0), (body.gameObject.layer, cape.gameObject.layer));
        actor.SetIsCastShadow(false);
        // This request comes before the culling, which switches the effects off too; showing the
        // actor must undo just the culling's part.
        actor.SetIsDisableAllAttachEffects(true, 1);
        actor.SetIsCulled(true);
        Assert.Equal((InvisibleLayer, InvisibleLayer), (body.gameObject.layer, cape.gameObject.layer));
        Assert.True(attach.IsSceneOptimize());

        actor.SetIsCulled(false);
        Assert.Equal((0, 0), (body.gameObject.layer, cape.gameObject.layer));
        Assert.True(attach.IsSceneOptimize(), "the effect the scripts switched off came back with the actor");

        // Shadows switched on while culled show once the actor does, and the effects follow the latest request.
        actor.SetIsCulled(true);
        actor.SetIsCastShadow(true);
        actor.SetIsDisableAllAttachEffects(false, 1);
        // While culled, the shadow request is stored and the layer stays invisible; the effects
        // likewise stay off though the request against them has been withdrawn.
        Assert.Equal(InvisibleLayer, body.gameObject.layer);
        Assert.True(attach.IsSceneOptimize());
        actor.SetIsCulled(false);
        Assert.Equal((CastShadowLayer, 0), (body.gameObject.layer, cape.gameObject.layer));
        Assert.False(attach.IsSceneOptimize());
    }

    [Fact]
    public void With_instancing_off_only_the_actors_own_copy_loses_its_instancing_flag()
    {
        SceneOptimizeMgr.SetIsEnableGPUInstancing(false);
        var go = new GameObject("actor");
        var body = Part(go, "body");
        var item = Item(body);
        item.highMaterial!.enableInstancing = true;
        var actor = go.AddComponent<ActorRender>();
        actor.SetRenderList(new List<ActorRender.RenderItem> { item });

        // The copy is made when the quality is applied, so the instancing switch and the asset's
        // flag both have to be set before this.
        actor.SetMaterialQuality(2);

        Assert.True(item.highMaterial.enableInstancing, "the shared material asset was changed");
        Assert.NotSame(item.highMaterial, body.sharedMaterial);
        Assert.False(body.sharedMaterial!.enableInstancing);
    }

    [Fact]
    public void A_swapped_main_texture_is_put_back_and_a_reset_without_a_swap_only_clears_the_record()
    {
        var actor = Actor("a");
        actor.SetMaterialQuality(2);
        var r = actor.GetRenderers()[0]!;
        var authored = new Texture2D(2, 2);
        // Written straight into the copy, so the actor has no swap on record and the first reset
        // leaves the texture alone.
        Own(r).mainTexture = authored;
        actor.ResetMainTexture();
        Assert.Same(authored, r.sharedMaterial!.mainTexture);

        actor.SetMainTexture(new Texture2D(2, 2));
        // The second swap must not record the first one's texture as the one to put back, or the
        // reset would bring up the 2 by 2 swap instead of the authored texture.
        actor.SetMainTexture(new Texture2D(4, 4));
        actor.ResetMainTexture();
        Assert.Same(authored, r.sharedMaterial!.mainTexture);
    }
}
