using System.Runtime.CompilerServices;

namespace Engine.UI.Tests.Layout;

using Canvas = global::Engine.UI.Canvas;

public class LayoutRebuildQueueTests
{
    // A scroll view whose picture, disabled first as the view is destroyed, queues the view's layout on its way out:
    // the queue entry then belongs to an object that is gone before the next layout pass.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ScrollViewDestroyed(UIFixture ui, Canvas canvas)
    {
        var view = UIFixture.Rect("View", canvas.transform, Vector2.zero, new Vector2(100, 100));
        view.gameObject.AddComponent<Image>();
        var content = UIFixture.Rect("Content", view, Vector2.zero, new Vector2(100, 400));
        view.gameObject.AddComponent<ScrollRect>().content = content;
        ui.Frame();
        Object.Destroy(view.gameObject);
        return new WeakReference(view.gameObject);
    }

    [Fact]
    public void ALayoutRootDestroyedWhileQueuedIsLetGo()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var gone = ScrollViewDestroyed(ui, canvas);
        ui.Frames(2);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive, "the destroyed scroll view is still held after the layout pass");

        // the queue still lays out what comes next
        var column = UIFixture.Rect("Column", canvas.transform, Vector2.zero, new Vector2(200, 300));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.childControlHeight = group.childForceExpandHeight = true;
        var row = UIFixture.Rect("Row", column, Vector2.zero, new Vector2(10, 10));
        row.gameObject.AddComponent<LayoutElement>();
        ui.Frame();
        Assert.Equal(300f, row.rect.height, 3);
    }
}
