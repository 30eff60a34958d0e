/*
 * Checks the store of numbered routes, each a dictionary of points keyed by a node number that
 * starts at 1. AddOperaPoint edits the current route at the next free number, while AddPoint and
 * RemoveNode take explicit indexes. Removal has to keep the numbers of a route without gaps and
 * the next number in step with them. Results are reported through the console, so the tests read
 * the log as well as the data.
 */
using Engine;
using Vorlane.Tests.Host;

namespace Vorlane.Tests.Diagnostics.Sceneedit;

public sealed class SceneWayCacheTests
{
    private static SceneWayCache Cache() => new GameObject("ways").AddComponent<SceneWayCache>();

    /// <summary>
    /// Sorted by node number, since a dictionary promises no order of its own.
    /// </summary>
    private static float[] Xs(SceneWayCache cache, int way) => cache.dic[way].dic.OrderBy(p => p.Key).Select(p => p.Value.pos.x).ToArray();

    [Fact]
    public void Removing_a_middle_point_renumbers_the_route_and_the_next_point_lands_after_it()
    {
        using var run = new HostRun(null);
        var cache = Cache();
        foreach (float x in new[] { 1f, 2f, 3f })
            cache.AddOperaPoint(x, 0f, 0f, true);
        // With false as the last argument the call removes the point at that position, here node
        // 2. Node 3 moves down to 2, and the next number goes back from 4 to 3.
        cache.AddOperaPoint(2f, 0f, 0f, false);
        Assert.Equal(new[] { 1f, 3f }, Xs(cache, 1));
        Assert.Equal(new[] { 1, 2 }, cache.dic[1].dic.Keys.Order());
        cache.AddOperaPoint(4f, 0f, 0f, true);
        Assert.Equal(new[] { 1f, 3f, 4f }, Xs(cache, 1));
        Assert.DoesNotContain(run.Log.Console, r => r.Type == LogType.Error);
        Assert.Contains(run.Log.Console, r => r.Type == LogType.Log && r.Text == "删除节点成功！     路线下标：1, 节点下标：2");
    }

    [Fact]
    public void A_removal_from_another_route_leaves_the_current_next_index()
    {
        using var run = new HostRun(null);
        var cache = Cache();
        cache.AddOperaPoint(1f, 0f, 0f, true);
        cache.AddOperaPoint(2f, 0f, 0f, true);
        cache.AddPoint(2, 1, 9f, 0f, 0f);
        cache.RemoveNode(2, 1);
        // Two points on route 1 make 3 the next number; taking a node off route 2 must not lower
        // it.
        Assert.Equal(3, cache.curOperaNodeIndex);
        cache.AddOperaPoint(3f, 0f, 0f, true);
        Assert.Equal(new[] { 1f, 2f, 3f }, Xs(cache, 1));
    }

    /// <summary>
    /// A negative addWay skips the extra add, and a removeCase outside the switch skips the
    /// removal. Node 0 is refused as an index when adding, whereas removing from route 0 passes the
    /// index check and fails only because no such route exists.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -1, SceneWayCache.BadIndex)]
    [InlineData(-1, -1, 0, SceneWayCache.BadIndex)]
    [InlineData(-1, -1, 1, SceneWayCache.NoSuchWay)]
    [InlineData(-1, -1, 2, SceneWayCache.NoSuchNode)]
    public void Bad_indexes_are_refused_with_an_error(int addWay, int addNode, int removeCase, string expected)
    {
        using var run = new HostRun(null);
        var cache = Cache();
        cache.AddPoint(1, 1, 0f, 0f, 0f);
        if (addWay >= 0)
            cache.AddPoint(addWay, addNode, 5f, 0f, 0f);
        switch (removeCase)
        {
            case 0: cache.RemoveNode(-1, 1); break;
            case 1: cache.RemoveNode(0, 1); break;
            case 2: cache.RemoveNode(1, 7); break;
        }
        var errors = run.Log.Console.Where(r => r.Type == LogType.Error).Select(r => r.Text).ToArray();
        Assert.Equal(new[] { expected }, errors);
        Assert.Single(cache.dic[1].dic);
    }

    [Fact]
    public void Replacing_a_point_and_clearing_report_as_information()
    {
        using var run = new HostRun(null);
        var cache = Cache();
        cache.AddPoint(1, 1, 0f, 0f, 0f);
        cache.AddPoint(1, 1, 5f, 0f, 0f);
        Assert.Equal(5f, cache.dic[1].dic[1].pos.x);
        // The second add replaced the point, so nothing is left at its old position. A missing
        // route gives the same -1, and neither lookup writes an information message.
        Assert.Equal(-1, cache.RemoveNodeByPos(1, 0f, 0f, 0f));
        Assert.Equal(-1, cache.RemoveNodeByPos(3, 5f, 0f, 0f));
        // Moved away from 1 so that the reset by RemoveAll can be seen.
        cache.curOperaNodeIndex = 4;
        cache.RemoveAll();
        Assert.Empty(cache.dic);
        Assert.Equal((1, 1), (cache.curOperaWayIndex, cache.curOperaNodeIndex));
        Assert.Equal(new[] { "新增节点成功！     路线下标：1, 节点下标：1", "修改节点成功！     路线下标：1, 节点下标：1", "清理所有路线！" },
            run.Log.Console.Where(r => r.Type == LogType.Log).Select(r => r.Text));
    }
}
