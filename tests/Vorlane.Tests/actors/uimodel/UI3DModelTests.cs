/*
 * Checks how UI3DModel shows a 3D character inside a canvas and undoes its changes afterwards.
 * Each test builds a root canvas with a holder that carries the model, parents a character under
 * the holder, and then hands it over with OnAddGameobject. From there the model governs the
 * character's layers, sorting orders, material copies and animator culling, until
 * OnRemoveGameObject or disabling gives them back. Sorting orders and late attachments are settled
 * over frames, so those tests step the host before they look.
 */
using Engine;
using Engine.UI;
using Game;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Actors.Uimodel;

public class UI3DModelTests
{
    private static Canvas RootCanvas(int order)
    {
        var go = new GameObject("root", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        canvas.sortingOrder = order;
        return canvas;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local placement, so the child sits in its parent's space
        // unchanged.
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A character: a body cube, a weapon cube and a particle effect, all of base order 0, with an animator.</summary>
    private static (GameObject character, Renderer body, Renderer weapon, Renderer particles, Engine.Animator animator) Character(AnimatorCullingMode mode)
    {
        var go = new GameObject("hero");
        var animator = go.AddComponent<Engine.Animator>();
        animator.cullingMode = mode;
        var body = GameObject.CreatePrimitive(PrimitiveType.Cube);
        body.transform.SetParent(go.transform, false);
        var weapon = GameObject.CreatePrimitive(PrimitiveType.Cube);
        weapon.transform.SetParent(go.transform, false);
        var fx = new GameObject("fx");
        fx.transform.SetParent(go.transform, false);
        fx.AddComponent<ParticleSystem>();
        var particles = fx.GetComponent<ParticleSystemRenderer>()!;
        // Gives the effect a particle shader, unlike the two cubes, which keep the primitive's
        // material.
        particles.sharedMaterial = new Material("Particles/Alpha Blended");
        // Not part of the returned tuple; the removal test looks it up in the hierarchy.
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.transform.SetParent(go.transform, false);
        return (go, body.GetComponent<Renderer>()!, weapon.GetComponent<Renderer>()!, particles, animator);
    }

    [Fact]
    public void Body_renderers_share_the_first_order_particles_the_next_and_the_depth_clear_canvas_the_top()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var mgr = OverrideOrderGroupMgr.Instance;
        var clear = Child(UI3DModel.DepthClearName, root.transform);
        var clearCanvas = clear.AddComponent<Canvas>();
        // Starts inactive, so finding it active later proves that the model switched it on.
        clear.SetActive(false);
        var holder = Child("holder", root.transform);
        var model = holder.AddComponent<UI3DModel>();
        // A sibling after the holder; its order shows how many orders the model used up.
        var next = Child("next", root.transform);
        next.AddComponent<UIOverrideOrder>();
        var (hero, body, weapon, particles, _) = Character(AnimatorCullingMode.CullCompletely);
        hero.transform.SetParent(holder.transform, false);
        model.OnAddGameobject(hero);
        run.Frames(1);
        mgr.Update();

        // Counting on from the root's 100, body and weapon share 101 because their base order is
        // equal, and the particles take 102. The next sibling then gets 103, so the model used two
        // orders for three renderers.
        Assert.Equal((101, 101, 102), (body.sortingOrder, weapon.sortingOrder, particles.sortingOrder));
        Assert.Equal(103, next.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(clear.activeSelf);
        Assert.True(clearCanvas.overrideSorting);
        // The last order in the root's own interval, which puts the depth clear above everything
        // sorted within that group.
        Assert.Equal(100 + mgr.GroupCanvasOrderInterval - 1, clearCanvas.sortingOrder);
        Assert.Equal((GameLayers.UI3D, GameLayers.UI3DEffect), (body.gameObject.layer, particles.gameObject.layer));
        Assert.True(body.drawnInCanvas);
    }

    [Fact]
    public void Removing_an_object_restores_layers_render_queue_keywords_and_its_animator_culling_mode()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var holder = Child("holder", root.transform);
        var model = holder.AddComponent<UI3DModel>();
        var (hero, body, _, particles, animator) = Character(AnimatorCullingMode.CullCompletely);
        var authored = body.sharedMaterial!;
        // Set before the model takes the character over, so 2000 and RIM are the authored values
        // that removal has to bring back.
        authored.renderQueue = 2000;
        authored.EnableKeyword("RIM");
        hero.transform.SetParent(holder.transform, false);
        var trail = hero.GetComponentInChildren<TrailRenderer>()!;
        model.OnAddGameobject(hero);
        model.SetIsGrey(true);
        // Proves the model really changed the state; without these checks a model that did nothing
        // would pass the restore checks below.
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.cullingMode);
        Assert.Equal(UI3DModel.RenderQueue, body.material!.renderQueue);
        Assert.True(body.material.IsKeywordEnabled(UI3DModel.PostEffectKeyword));
        Assert.Equal(GameLayers.UI3DEffect, trail.gameObject.layer);

        model.OnRemoveGameObject(hero);

        Assert.All(new Renderer[] { body, particles, trail }, r => Assert.Equal(GameLayers.Default, r.gameObject.layer));
        Assert.Equal(2000, body.material!.renderQueue);
        Assert.False(body.material.IsKeywordEnabled(UI3DModel.PostEffectKeyword));
        // Removal must take away only the model's own keyword and leave the authored one on.
        Assert.True(body.material.IsKeywordEnabled("RIM"));
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.cullingMode);
        Assert.False(body.drawnInCanvas);
        // The saved base order is dropped too, so the model no longer tracks a renderer it has
        // given back.
        Assert.DoesNotContain(body, model.renderOrignalOrderDic.Keys);
    }

    [Fact]
    public void Disabling_the_holder_gives_the_animators_their_own_mode_and_a_removal_after_re_enabling_keeps_it()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var holder = Child("holder", root.transform);
        var model = holder.AddComponent<UI3DModel>();
        var (hero, body, _, _, animator) = Character(AnimatorCullingMode.CullCompletely);
        hero.transform.SetParent(holder.transform, false);
        model.OnAddGameobject(hero);

        // Disabling gives back culling mode and layer without any call to remove the hero.
        model.enabled = false;
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.cullingMode);
        Assert.Equal(GameLayers.Default, body.gameObject.layer);

        model.enabled = true;
        Assert.Equal(GameLayers.UI3D, body.gameObject.layer);
        // A second add of the same hero. The mode saved for it must still be CullCompletely; had
        // AlwaysAnimate been saved instead, the removal below would hand back the wrong mode.
        model.OnAddGameobject(hero);
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, animator.cullingMode);
        model.OnRemoveGameObject(hero);
        Assert.Equal(AnimatorCullingMode.CullCompletely, animator.cullingMode);

        // An object whose mode was never saved skips transform updates once removed.
        var other = new GameObject("other").AddComponent<Engine.Animator>();
        other.transform.SetParent(holder.transform, false);
        // Never added, so there is no saved mode to return and the fallback applies.
        model.OnRemoveGameObject(other.gameObject);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, other.cullingMode);
    }

    [Fact]
    public void Grey_and_clip_rewrite_the_material_copies_only_when_they_change()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var camObject = new GameObject("ui camera");
        var cam = camObject.AddComponent<Engine.Camera>();
        // The root draws through a camera here, unlike in the other tests, and the clip rectangle
        // set below is given to a model under this canvas.
        root.renderMode = RenderMode.ScreenSpaceCamera;
        root.worldCamera = cam;
        var holder = Child("holder", root.transform);
        var model = holder.AddComponent<UI3DModel>();
        var (hero, body, _, _, _) = Character(AnimatorCullingMode.AlwaysAnimate);
        hero.transform.SetParent(holder.transform, false);
        model.OnAddGameobject(hero);
        model.SetIsSupportClip(true);

        // The counter goes up when material copies are rewritten. Setting grey must raise it once,
        // and setting the same value again must leave it alone.
        int before = model.materialRefreshCount;
        model.SetIsGrey(true);
        int once = model.materialRefreshCount;
        model.SetIsGrey(true);
        Assert.Equal(once, model.materialRefreshCount);
        Assert.True(once > before);
        Assert.Equal(1f, body.material!.GetFloat(UI3DModel.PostEffectTypeProperty));

        model.SetClipRect(new Rect(-50, -50, 100, 100), true);
        int clipped = model.materialRefreshCount;
        Assert.True(body.material.IsKeywordEnabled(UI3DModel.ClipKeyword));
        Assert.NotEqual(Vector4.zero, body.material.GetVector(UI3DModel.ClipRectProperty));
        // An equal rectangle with the same flag is no change, so the count stays where the first
        // call left it.
        model.SetClipRect(new Rect(-50, -50, 100, 100), true);
        Assert.Equal(clipped, model.materialRefreshCount);

        // The canvas pass draws the held body itself, cut to the clip and in grey; the cameras leave it out.
        run.Frames(1);
        // First throws when no batch holds the body, so the lookup itself checks that the canvas
        // pass draws this very renderer and not a copy.
        var batch = Engine.UI.UICanvasRenderers.lastSequence.First(b => ReferenceEquals(b.renderer, body));
        Assert.True(batch.grey);
        Assert.NotNull(batch.clip);
        Assert.True(body.drawnWithCanvases);

        // With the flag false the clip is off, whatever the rectangle, and the keyword must leave
        // the material.
        model.SetClipRect(default, false);
        Assert.False(body.material.IsKeywordEnabled(UI3DModel.ClipKeyword));
    }

    [Fact]
    public void An_attachment_that_arrives_later_is_taken_in_within_a_tenth_of_a_second()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var holder = Child("holder", root.transform);
        var model = holder.AddComponent<UI3DModel>();
        var (hero, _, _, _, _) = Character(AnimatorCullingMode.AlwaysAnimate);
        var point = new GameObject("hand");
        point.transform.SetParent(hero.transform, false);
        // An attachment point with nothing under it yet; the model has to keep watching it after
        // the hero is added.
        point.AddComponent<GameObjectAttach>();
        hero.transform.SetParent(holder.transform, false);
        model.OnAddGameobject(hero);
        run.Frames(10);

        var sword = GameObject.CreatePrimitive(PrimitiveType.Cube);
        // The model gets no call about the sword; its own check during the next frames has to find
        // it.
        sword.transform.SetParent(point.transform, false);
        var quality = sword.AddComponent<QualityControlActive>();
        run.Frames(8);

        Assert.Equal(GameLayers.UI3D, sword.layer);
        Assert.Contains(sword.GetComponent<Renderer>()!, model.renderOrignalOrderDic.Keys);
        // Once its attachment has been taken in, the point is no longer waited for.
        Assert.Empty(model.gameObjectAttaches);
        Assert.NotNull(quality);

        // Moved out from under every model without a removal: handed back at the next check.
        sword.transform.SetParent(null, true);
        run.Frames(8);
        Assert.Equal(GameLayers.Default, sword.layer);
        // A renderer that has left is forgotten as well as given its layer back.
        Assert.DoesNotContain(sword.GetComponent<Renderer>()!, model.renderOrignalOrderDic.Keys);
    }
}
