using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.UI.Lists;

using Text = global::Engine.UI.Text;

/// <summary>The demo's bag script building its lists through the bound classes and scrolling them.</summary>
public class BagListScriptTests
{
    [SkippableLuaFact]
    public void The_bag_script_fills_a_recycling_grid_and_chat_list_that_the_wheel_scrolls()
    {
        using var loop = new FrameLoop();
        Screen.SetResolution(1280, 720, false);
        using var log = new ConsoleLog();
        using var state = new LuaState();
        LuaBinder.Bind(state);
        state.DoString(File.ReadAllText(SourceTree.Path("content", "lib", "bag_list.lua")), "@bag_list.lua");
        state.DoString("panel = BagList.open()", "@bag_test.lua");
        Canvas.PlaceRootCanvases();
        for (int i = 0; i < 3; i++)
            loop.Frame();

        var grid = (Scroller)state["panel.grid"]!;
        // 240 items in rows of five
        Assert.Equal(48, grid.NumberOfCells);
        Assert.True(grid.ActiveCellViews.Count is >= 3 and <= 6, $"{grid.ActiveCellViews.Count} rows live, errors {string.Join("; ", log.Errors)}");
        Assert.Equal(0, grid.ActiveCellViews.Min(v => v.dataIndex));
        var lines = (Scroller)state["panel.lines"]!;
        Assert.Equal(60, lines.NumberOfCells);
        Assert.Contains(lines.ActiveCellViews, v => v.dataIndex == 59);

        // the wheel, from the top of the bag down
        var scroll = grid.ScrollRect;
        for (int i = 0; i < 200 && scroll.verticalNormalizedPosition > 0; i++)
        {
            scroll.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0, -1) });
            loop.Frame();
        }
        // the elastic end settles back onto the last row
        for (int i = 0; i < 120; i++)
            loop.Frame();
        Assert.True(MathF.Abs(scroll.verticalNormalizedPosition) < 0.01f, $"at {scroll.verticalNormalizedPosition}");
        Assert.Contains(grid.ActiveCellViews, v => v.dataIndex == 47);
        // each slot of a live row shows its own item's count, also after reuse
        foreach (var row in grid.ActiveCellViews)
        {
            for (int k = 0; k < 5; k++)
            {
                int item = row.dataIndex * 5 + k;
                int count = (item + 1) * 37 % 99 + 1;
                Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), row.transform.GetChild(k).GetComponentInChildren<Text>()!.text);
            }
        }
        Assert.True((double)state["panel.made"]! <= 8, $"{state["panel.made"]} item rows made");
        Assert.Empty(log.Errors);
    }
}
