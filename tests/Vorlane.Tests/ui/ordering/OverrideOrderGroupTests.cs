/*
 * Checks how sorting orders are dealt out below a root canvas, and how UIEffect and the object
 * name cache behave. Helpers that take a parent append to it, so the order of the helper calls is
 * the hierarchy order on which the expected numbers rest. The band tests call Update on the shared
 * OverrideOrderGroupMgr instance themselves and read the orders back from canvases, renderers or
 * TwoGroupMember.Orders; the draw-order test starts the manager instead and lets frames run it.
 * Each test opens a HostRun before it touches those singletons.
 */
using Engine;
using Engine.UI;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.UI.Ordering;

public class OverrideOrderGroupTests
{
    /// <summary>A model-like member: two renderer groups, so it takes order and order + 1 and reports one step.</summary>
    private sealed class TwoGroupMember(GameObject target) : IOverrideOrder
    {
        /// <summary>
        /// Holds only the orders of the latest call and is empty until the first one, so an empty
        /// list shows that the manager gave this member nothing.
        /// </summary>
        public readonly List<int> Orders = new();

        public GameObject? GetTarget() => target;

        /// <summary>
        /// Both orders are capped at maxOrder - 1, so near the top they coincide: order 104 with
        /// maxOrder 105 gives 104 twice. The reported 1 is the distance from first to last order;
        /// the next member starts at order + incOrder + 1, as 103 leads to 105 in the first test.
        /// </summary>
        public void SetOverrideOrder(int order, int orderInterval, int maxOrder, out int incOrder)
        {
            Orders.Clear();
            Orders.Add(Math.Min(order, maxOrder - 1));
            Orders.Add(Math.Min(order + 1, maxOrder - 1));
            incOrder = 1;
        }
    }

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
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// No Canvas is added here: UIOverrideOrder has to bring one along, and the null-forgiving
    /// operator rests on that.
    /// </summary>
    private static Canvas Panel(string name, Transform parent)
    {
        var go = Child(name, parent);
        go.AddComponent<UIOverrideOrder>();
        return go.GetComponent<Canvas>()!;
    }

    /// <summary>An effect object with one renderer child per base order.</summary>
    private static (UIEffect effect, Renderer[] renderers) Effect(string name, Transform parent, params int[] baseOrders)
    {
        var go = Child(name, parent);
        var renderers = new Renderer[baseOrders.Length];
        for (int i = 0; i < baseOrders.Length; i++)
        {
            var r = new GameObject("r" + i).AddComponent<MeshRenderer>();
            r.transform.SetParent(go.transform, false);
            r.sortingOrder = baseOrders[i];
            r.sharedMaterial = new Material("Particles/Alpha Blended");
            renderers[i] = r;
        }
        // The effect is added last, when renderers, base orders and materials are in place; some
        // tests read MaterialList straight afterwards without running a frame.
        return (go.AddComponent<UIEffect>(), renderers);
    }

    private static int[] OrdersOf(Renderer[] renderers) => renderers.Select(r => r.sortingOrder).ToArray();

    [Fact]
    public void Members_take_consecutive_orders_in_hierarchy_order_and_like_named_effects_share_theirs()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var mgr = OverrideOrderGroupMgr.Instance;
        var panel = Panel("panel", root.transform);
        var modelObject = Child("model", root.transform);
        var model = new TwoGroupMember(modelObject);
        var group = Child("group", root.transform);
        var (glow, glowRenderers) = Effect("glow", group.transform, 0, 5);
        var (copy, copyRenderers) = Effect("glow", group.transform, 0, 5);
        var last = Panel("last", root.transform);
        // Only the model is added by hand below; panels and effects have joined the group by
        // themselves before Update runs.
        run.Frames(1);
        Assert.Same(root, mgr.AddToGroup(model));
        Assert.False(root.overrideSorting);

        // From base 100 the panel gets 101 and moves the cursor by two, the model takes 103 and
        // 104, and the first effect 105 and 106. The second "glow" reuses that pair without moving
        // the cursor; otherwise the last panel would stand at 109 instead of 107.
        mgr.Update();

        Assert.True(root.overrideSorting);
        Assert.Equal(101, panel.sortingOrder);
        Assert.Equal(new[] { 103, 104 }, model.Orders);
        Assert.Equal(new[] { 105, 106 }, OrdersOf(glowRenderers));
        Assert.Equal(new[] { 105, 106 }, OrdersOf(copyRenderers));
        Assert.Equal(107, last.sortingOrder);
        Assert.All(glowRenderers.Concat(copyRenderers), r => Assert.Equal(GameLayers.UIEffect1, r.gameObject.layer));

        // Raising the root canvas moves the whole band with it at the next step.
        root.sortingOrder = 200;
        // No dirty mark is set here: Update has to notice the changed root order by itself.
        mgr.Update();
        Assert.Equal(201, panel.sortingOrder);
        Assert.Equal(new[] { 205, 206 }, OrdersOf(glowRenderers));
        Assert.Equal(207, last.sortingOrder);

        // A renamed effect keeps the name the cache first saw, so it stays with its copy.
        copy.gameObject.name = "other";
        mgr.SetGroupCanvasDirty(root);
        mgr.Update();
        Assert.Equal(new[] { 205, 206 }, OrdersOf(copyRenderers));
        Assert.NotNull(glow);
    }

    [Fact]
    public void A_narrow_band_gives_every_later_member_its_top_order_and_keeps_the_top_from_effects()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var mgr = OverrideOrderGroupMgr.Instance;
        // Zero and negative intervals are refused, so the interval still reads 60 before 5 is
        // accepted.
        mgr.SetGroupCanvasOrderInterval(0);
        mgr.SetGroupCanvasOrderInterval(-3);
        Assert.Equal(60, mgr.GroupCanvasOrderInterval);
        mgr.SetGroupCanvasOrderInterval(5);
        var panels = Enumerable.Range(0, 4).Select(i => Panel("p" + i, root.transform)).ToArray();
        var (_, renderers) = Effect("fx", root.transform, 0, 3);
        run.Frames(1);

        // With base 100 and interval 5 the highest order is 104. Uncapped, the panels would take
        // 101, 103, 105 and 107, so the last two end at 104. The effect's ceiling is 103, and both
        // of its groups collapse onto it.
        mgr.Update();

        Assert.Equal(new[] { 101, 103, 104, 104 }, panels.Select(p => p.sortingOrder));
        // S + interval − 1 (104) belongs to the depth-clear canvas "UIClearZDepth": effects stop below it.
        Assert.Equal(new[] { 103, 103 }, OrdersOf(renderers));
    }

    [Fact]
    public void Members_outside_the_band_or_doubled_on_one_object_get_no_order_of_their_own()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(100);
        var mgr = OverrideOrderGroupMgr.Instance;
        // The band covers what lies below the root, so a member on the root's own object is left
        // out.
        var onRoot = new TwoGroupMember(root.gameObject);
        var shared = Child("shared", root.transform);
        var first = new TwoGroupMember(shared);
        var second = new TwoGroupMember(shared);
        var loose = new TwoGroupMember(new GameObject("loose"));
        mgr.AddToGroup(onRoot);
        mgr.AddToGroup(first);
        mgr.AddToGroup(second);
        // With no canvas above the object there is no group to join, and the result is null.
        Assert.Null(mgr.AddToGroup(loose));

        mgr.Update();

        Assert.Empty(onRoot.Orders);
        // Counts rather than names the winner: one object gets one place in the band, and the test
        // leaves open which of its two members receives it.
        Assert.Equal(1, new[] { first, second }.Count(m => m.Orders.Count > 0));
        Assert.Empty(loose.Orders);
    }

    [Fact]
    public void A_destroyed_root_canvas_drops_its_band_and_the_bands_after_it_wait_a_frame()
    {
        using var run = new HostRun(null);
        var mgr = OverrideOrderGroupMgr.Instance;
        var roots = new[] { RootCanvas(10), RootCanvas(100), RootCanvas(200) };
        var members = roots.Select(r => new TwoGroupMember(Child("m", r.transform))).ToArray();
        foreach (var m in members)
            mgr.AddToGroup(m);
        // The root dies after its member has joined, so Update meets a group whose canvas is gone.
        Engine.Object.DestroyImmediate(roots[1].gameObject);

        // The first band gets 10 + 1 = 11 and the dead one is removed, but the third has to wait.
        // The second Update reaches it and gives 200 + 1 = 201.
        mgr.Update();

        Assert.Equal(11, members[0].Orders[0]);
        Assert.Empty(members[2].Orders);
        Assert.Equal(2, mgr.overrideOrderDic.Count);
        mgr.Update();
        Assert.Equal(201, members[2].Orders[0]);
    }

    [Fact]
    public void The_second_start_adds_no_listener_and_the_stop_removes_the_one()
    {
        using var run = new HostRun(null);
        var mgr = OverrideOrderGroupMgr.Instance;
        int before = Scheduler.FrameListenerCount;
        mgr.OnGameStartup();
        mgr.OnGameStartup();
        Assert.Equal(before + 1, Scheduler.FrameListenerCount);
        // Gives the stop a group to clear; with an empty dictionary the last check would hold
        // anyway.
        mgr.AddToGroup(new TwoGroupMember(Child("m", RootCanvas(0).transform)));
        mgr.OnGameStop();
        Assert.Equal(before, Scheduler.FrameListenerCount);
        Assert.Empty(mgr.overrideOrderDic);
    }

    [Fact]
    public void An_effect_orders_its_renderer_groups_from_the_cursor_plus_its_offset()
    {
        using var run = new HostRun(null);
        var (effect, renderers) = Effect("fx", new GameObject("loose", typeof(RectTransform)).transform, 0, 0, 3);
        effect.orderOffset = 2;

        // Cursor 110 plus offset 2 gives 112 to both renderers with base 0. Base 3 is simply the
        // next group and gets 113, not 115. The step of 1 counts from first group to last and
        // leaves the offset out.
        effect.SetOverrideOrder(110, 60, 159, out int inc);

        Assert.Equal(new[] { 112, 112, 113 }, OrdersOf(renderers));
        Assert.Equal(1, inc);
    }

    [Fact]
    public void The_canvas_groups_above_fade_the_effect_through_its_material_copies()
    {
        using var run = new HostRun(null);
        var root = RootCanvas(0);
        var outer = Child("outer", root.transform);
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Child("inner", outer.transform);
        inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        var (effect, _) = Effect("fx", inner.transform, 0, 1);

        // Alphas multiply up the parents, 0.5 × 0.5 = 0.25, and each renderer's own material
        // yields one copy carrying the product.
        Assert.Equal(0.25f, effect.CanvasGroupAlpha);
        Assert.Equal(2, effect.MaterialList.Count);
        Assert.All(effect.MaterialList, m => Assert.Equal(0.25f, m.GetFloat(UIEffect.AlphaProperty)));
    }

    [Fact]
    public void Clearing_the_depth_test_setting_puts_each_copy_s_own_test_back()
    {
        using var run = new HostRun(null);
        var (effect, _) = Effect("fx", RootCanvas(0).transform, 0);
        var copy = effect.MaterialList[0];
        // Written to the copy before the switch, so the last check can tell a restored value from
        // the 8 that the setting puts in.
        copy.SetFloat(UIEffect.ZTestProperty, 4f);

        effect.isOffZTest = true;
        Assert.Equal(8f, copy.GetFloat(UIEffect.ZTestProperty));
        effect.isOffZTest = false;
        Assert.Equal(4f, copy.GetFloat(UIEffect.ZTestProperty));
    }

    [Fact]
    public void A_clip_rectangle_reaches_the_copies_in_screen_pixels_through_the_root_camera()
    {
        using var run = new HostRun(null);
        var camera = new GameObject("ui camera").AddComponent<Camera>();
        camera.orthographic = true;
        var root = RootCanvas(0);
        root.renderMode = RenderMode.ScreenSpaceCamera;
        root.worldCamera = camera;
        Canvas.PlaceRootCanvases();
        var (effect, _) = Effect("fx", root.transform, 0);
        var copy = effect.MaterialList[0];

        // The rectangle runs from (-50, -20) to (50, 20) around the canvas centre, which lands on
        // the screen centre. The shader vector holds two corners, minimum in x and y and maximum
        // in z and w, not a position and a size.
        effect.SetClipRect(new Rect(-50, -20, 100, 40), true);

        Assert.True(copy.IsKeywordEnabled(UIEffect.ClipKeyword));
        float cx = Screen.width / 2f, cy = Screen.height / 2f;
        var clip = copy.GetVector(UIEffect.ClipRectProperty);
        Assert.Equal(cx - 50, clip.x, 2);
        Assert.Equal(cy - 20, clip.y, 2);
        Assert.Equal(cx + 50, clip.z, 2);
        Assert.Equal(cy + 20, clip.w, 2);

        effect.SetClipRect(default, false);
        Assert.False(copy.IsKeywordEnabled(UIEffect.ClipKeyword));
    }

    [Fact]
    public void The_paused_time_clock_starts_when_the_setting_is_switched_on()
    {
        using var run = new HostRun(null);
        // With 3600 already on the clock, a paused clock counting from zero would report a huge
        // first step instead of one near the 0.5 that passes after the switch.
        run.Clock.Advance(3600);
        var go = new GameObject("fx", typeof(RectTransform));
        var system = new GameObject("ps").AddComponent<ParticleSystem>();
        system.transform.SetParent(go.transform, false);
        var effect = go.AddComponent<UIEffect>();
        effect.IsIgnoreTimeScale = true;
        Time.timeScale = 0f;
        run.Clock.Advance(0.5);

        run.Frames(1);

        Assert.InRange(effect.LastPausedStep, 0f, 1f);
        Assert.True(system.isPlaying);
    }

    [Fact]
    public void The_name_cache_keeps_first_seen_names_and_wraps_after_8192_objects()
    {
        using var run = new HostRun(null);
        var names = ObjectNameMgr.Instance;
        var first = new GameObject("first");
        Assert.Equal("first", names.GetObjectName(first));
        first.name = "renamed";
        Assert.Equal("first", names.GetObjectName(first));
        names.SetObjectName(first, "given");
        Assert.Equal(("given", "given"), (names.GetObjectName(first), first.name));

        // The first object already holds one slot, so MAX_SLOT_SIZE - 1 more fill the table
        // exactly and the slot index returns to 0.
        var others = Enumerable.Range(1, ObjectNameMgr.MAX_SLOT_SIZE - 1).Select(i => new GameObject("o" + i)).ToArray();
        foreach (var o in others)
            names.GetObjectName(o);
        Assert.Equal(0, names.CurrentSlot);

        var next = new GameObject("next");
        Assert.Equal("next", names.GetObjectName(next));
        Assert.Equal(1, names.CurrentSlot);
        // The wrap forgot every id: the first object is read afresh.
        first.name = "fresh";
        Assert.Equal("fresh", names.GetObjectName(first));
        Assert.Equal("o5", names.GetObjectName(others[4]));
    }

    [Fact]
    public void The_canvas_pass_draws_effects_between_the_panels_in_hierarchy_order_also_after_the_root_is_raised()
    {
        using var run = new HostRun(null);
        // Adds the manager's frame listener, so the frames below do the ordering and nothing here
        // calls Update.
        OverrideOrderGroupMgr.Instance.OnGameStartup();
        var root = RootCanvas(500);
        Image(Panel("PanelA", root.transform));
        var red = Glow("RedGlow", root.transform);
        Image(Panel("PanelB", root.transform));
        var yellow = Glow("YellowGlow", root.transform);
        // Three steps of 0.05 at 50 particles per second leave time for about seven, so both glows
        // have something to draw.
        for (int i = 0; i < 3; i++)
        {
            run.Clock.Advance(0.05);
            run.Frames(1);
        }

        string[] expected = ["PanelA", "Particles of RedGlow", "PanelB", "Particles of YellowGlow"];
        Assert.Equal(expected, DrawnInOrder());
        Assert.True(red.drawnWithCanvases && yellow.drawnWithCanvases);

        root.sortingOrder = 600;
        run.Clock.Advance(0.05);
        run.Frames(1);
        Assert.Equal(expected, DrawnInOrder());
        // PanelA takes 601 and moves the cursor by two, which puts the red effect at 603.
        Assert.Equal(603, red.sortingOrder);
    }

    private static void Image(Canvas panel) => panel.gameObject.AddComponent<Image>().color = Color.blue;

    private static ParticleSystemRenderer Glow(string name, Transform parent)
    {
        var go = Child(name, parent);
        var burst = new GameObject("Particles");
        burst.transform.SetParent(go.transform, false);
        var ps = burst.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startSpeedMultiplier = 0;
        main.startSizeMultiplier = 50;
        var emission = ps.emission;
        emission.rateOverTimeMultiplier = 50;
        ps.Play();
        go.AddComponent<UIEffect>();
        return burst.GetComponent<ParticleSystemRenderer>()!;
    }

    /// <summary>
    /// Both particle objects are named "Particles", so a batch with a renderer is told apart by its
    /// parent's name, and any other batch by its canvas. The root's own entries are dropped.
    /// </summary>
    private static string[] DrawnInOrder() => UICanvasRenderers.lastSequence
        .Select(b => b.renderer != null ? "Particles of " + b.renderer.transform.parent!.name : b.canvas.name)
        .Where(n => n != "root").ToArray();
}
