using Engine;
using Engine.Lua;
using Engine.UI;
using Vorlane.Tests.Assets;

namespace Vorlane.Tests.Lists;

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

        var grid = (GridView)state["panel.grid"]!;
        Assert.Equal(240, grid.CellCount);
        Assert.True(grid.ActiveCellList.Count is >= 5 and <= 25, $"{grid.ActiveCellList.Count} live at {grid.ScrollRect.normalizedPosition} view {grid.ScrollView!.rect} content {grid.ScrollContent.rect} errors {string.Join("; ", log.Errors)}");
        Assert.Equal(0, grid.ActiveCellsStartIndex);
        var lines = (LinearView)state["panel.lines"]!;
        Assert.Equal(60, lines.CellCount);
        Assert.Contains(lines.ActiveCellList, c => c.Index == 59);

        // the wheel, from the top of the bag down
        var scroll = grid.ScrollRect;
        for (int i = 0; i < 200 && scroll.verticalNormalizedPosition > 0; i++)
        {
            scroll.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0, -1) });
            loop.Frame();
        }
        // the elastic end settles back onto the last line
        for (int i = 0; i < 120; i++)
            loop.Frame();
        Assert.True(MathF.Abs(scroll.verticalNormalizedPosition) < 0.01f, $"at {scroll.verticalNormalizedPosition}");
        Assert.Contains(grid.ActiveCellList, c => c.Index == 239);
        // each live cell shows its own item's count, also after reuse
        foreach (var cell in grid.ActiveCellList)
        {
            int count = (cell.Index + 1) * 37 % 99 + 1;
            Assert.Equal(count.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Cell.GetComponentInChildren<Text>()!.text);
        }
        Assert.True((double)state["panel.made"]! <= 30, $"{state["panel.made"]} item cells made");
        Assert.Empty(log.Errors);
    }
}
