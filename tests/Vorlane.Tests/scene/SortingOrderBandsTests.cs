/*
 * Checks how effects and instanced characters are given bands of sorting orders by name, and how a
 * band is added to the orders of their renderers. Each group keeps a static counter, curOrder,
 * that moves on by the band size for each new name: 10 for effects, 3 for instanced characters. As
 * that state outlives a test, it is reset both in the constructor and in Dispose.
 */
using Engine;
using TestSupport;

namespace Vorlane.Tests.Scene;

public sealed class SortingOrderBandsTests : IDisposable
{
    private readonly FrameLoop loop = new(EngineHostOptions.Headless);

    public SortingOrderBandsTests()
    {
        EffectOrderGroup.OnGameStop();
        GPUInstancingOrderGroup.OnGameStop();
        // OnGameStop leaves this record in place, so it has to be cleared separately or names
        // would carry over between tests.
        EffectOrderGroup.invalidDic.Clear();
    }

    public void Dispose()
    {
        EffectOrderGroup.OnGameStop();
        GPUInstancingOrderGroup.OnGameStop();
        EffectOrderGroup.invalidDic.Clear();
        loop.Dispose();
    }

    /// <summary>
    /// The child is inactive and one order above its parent, which shows that hidden renderers are
    /// reached and that the distance within an effect is kept.
    /// </summary>
    private static (GameObject effect, Renderer top, Renderer child) Effect(string name, int authored = 0)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        var child = GameObject.CreatePrimitive(PrimitiveType.Cube);
        child.transform.SetParent(go.transform);
        child.SetActive(false);
        var top = go.GetComponent<Renderer>()!;
        var inner = child.GetComponent<Renderer>()!;
        top.sortingOrder = authored;
        inner.sortingOrder = authored + 1;
        return (go, top, inner);
    }

    [Fact]
    public void Effects_get_bands_of_ten_by_name_added_cumulatively_to_every_renderer_inactive_ones_included()
    {
        var first = Effect("fire");
        var second = Effect("smoke");
        var twin = Effect("smoke");

        // fire takes band 0 and smoke band 10; the twin shares the name smoke and so the same
        // band.
        EffectOrderGroup.RefreshRenderOrder(first.effect);
        EffectOrderGroup.RefreshRenderOrder(second.effect);
        EffectOrderGroup.RefreshRenderOrder(twin.effect);
        Assert.Equal((0, 1), (first.top.sortingOrder, first.child.sortingOrder));
        Assert.Equal((10, 11), (second.top.sortingOrder, second.child.sortingOrder));
        Assert.Equal((10, 11), (twin.top.sortingOrder, twin.child.sortingOrder));

        // The band is added to the current order and not to the authored one: 10 + 10 = 20 and 11
        // + 10 = 21. The counter stays at 20, since the name already has its band.
        EffectOrderGroup.RefreshRenderOrder(second.effect);
        Assert.Equal((20, 21), (second.top.sortingOrder, second.child.sortingOrder));
        Assert.Equal(20, EffectOrderGroup.curOrder);
    }

    [Fact]
    public void An_effect_without_renderers_uses_no_band_and_is_never_processed_again_even_after_a_restart()
    {
        var empty = new GameObject("empty");
        EffectOrderGroup.RefreshRenderOrder(empty);
        Assert.Equal(0, EffectOrderGroup.curOrder);
        EffectOrderGroup.OnGameStop();
        // The effect now has a renderer, but its name was recorded as invalid on the first call,
        // so it is skipped and its order stays 0.
        empty.AddComponent<MeshRenderer>();
        EffectOrderGroup.RefreshRenderOrder(empty);
        Assert.Equal(0, empty.GetComponent<Renderer>()!.sortingOrder);
        Assert.Contains("empty", EffectOrderGroup.invalidDic);
    }

    /// <summary>
    /// After 2999 names an effect gets 2999 * 10 = 29990; after 3000 it would get 30000, which is
    /// above 29999 and becomes -30000. With size 3, 9999 names give 29997 and 10000 wrap in the
    /// same way.
    /// </summary>
    public static TheoryData<string, int, int, int> Wraps => new()
    {
        { "effects", 10, 2999, 29990 },
        { "effects", 10, 3000, -30000 },
        { "instanced characters", 3, 9999, 29997 },
        { "instanced characters", 3, 10000, -30000 },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void The_band_counter_wraps_from_above_29999_to_minus_30000(string what, int size, int earlier, int band)
    {
        Func<string, int> get = size == 10 ? EffectOrderGroup.GetBand : GPUInstancingOrderGroup.GetBand;
        // Each name is new, so each call uses up one band.
        for (int i = 0; i < earlier; i++)
            get(what + i);
        Assert.Equal(band, get("last"));
    }

    [Fact]
    public void A_late_band_on_a_large_authored_order_keeps_its_full_value()
    {
        // Uses up 2999 bands, so the next name gets 29990, and 30000 + 29990 = 59990.
        for (int i = 0; i < 2999; i++)
            EffectOrderGroup.GetBand("fx" + i);
        var late = Effect("late", authored: 30000);
        EffectOrderGroup.RefreshRenderOrder(late.effect);
        // 59990 is past a 16-bit order: orders stay 32-bit so the sum does not wrap to a negative order.
        Assert.Equal(59990, late.top.sortingOrder);

        var npc = GameObject.CreatePrimitive(PrimitiveType.Cube);
        npc.name = "npc";
        var renderer = npc.GetComponent<Renderer>()!;
        renderer.sortingOrder = 5;
        // A null entry in the list and a null list are both accepted. The first name gets band 0,
        // so the order stays 5, and the counter at 3 shows that the two calls used one band.
        GPUInstancingOrderGroup.RefreshRenderOrder(npc, [renderer, null]);
        GPUInstancingOrderGroup.RefreshRenderOrder(npc, null);
        Assert.Equal(5, renderer.sortingOrder);
        Assert.Equal(3, GPUInstancingOrderGroup.curOrder);
    }
}
