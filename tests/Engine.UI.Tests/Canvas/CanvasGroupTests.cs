/*
 * Checks how nested CanvasGroups combine: alpha multiplies down the tree, and a group that ignores
 * its parents cuts off their alpha and their ray cast blocking. GroupListener counts the
 * notifications that reach a graphic below both groups.
 */
namespace Engine.UI.Tests.Canvas;

public class CanvasGroupTests
{
    public sealed class GroupListener : UIBehaviour
    {
        public int changes;
        protected internal override void OnCanvasGroupChanged() => changes++;
    }

    [Fact]
    public void AlphaMultipliesDownToAGroupThatIgnoresItsParents()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var outer = UIFixture.Rect("Outer", canvas.transform, Vector2.zero, new Vector2(100, 100));
        var outerGroup = outer.gameObject.AddComponent<CanvasGroup>();
        var inner = UIFixture.Rect("Inner", outer, Vector2.zero, new Vector2(50, 50));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        var image = UIFixture.Rect("Img", inner, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        var listener = image.gameObject.AddComponent<GroupListener>();

        outerGroup.alpha = 0.5f;
        innerGroup.alpha = 0.5f;
        // 0.5 from Outer times 0.5 from Inner.
        Assert.Equal(0.25f, image.canvasRenderer.GetInheritedAlpha(), 4);
        // One notification for each alpha write, although the outer group is two levels above the
        // listener.
        Assert.Equal(2, listener.changes);
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(0.5f, image.canvasRenderer.GetInheritedAlpha(), 4);
        // Writing the same value again tells nobody.
        innerGroup.alpha = 0.5f;
        // The third notification came from ignoreParentGroups; the repeated alpha added none.
        Assert.Equal(3, listener.changes);
        innerGroup.enabled = false;
        // A disabled group gives up its alpha and its ignoring alike, so this 0.5 is Outer's, no
        // longer Inner's.
        Assert.Equal(0.5f, image.canvasRenderer.GetInheritedAlpha(), 4);
    }

    [Fact]
    public void GroupOutsideAnIgnoringGroupNoLongerBlocksRayCasts()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var outer = UIFixture.Rect("Outer", canvas.transform, Vector2.zero, new Vector2(100, 100));
        outer.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var inner = UIFixture.Rect("Inner", outer, Vector2.zero, new Vector2(50, 50));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        inner.gameObject.AddComponent<Image>();
        ui.Frame();
        var hits = new List<RaycastResult>();
        var data = new PointerEventData(es) { position = new Vector2(640, 360) };
        es.RaycastAll(data, hits);
        // Inner's own group blocks ray casts, yet Outer's false reaches down and hides the image.
        Assert.Empty(hits);
        // No frame runs before the next ray cast, so the changed flag must count at once.
        innerGroup.ignoreParentGroups = true;
        es.RaycastAll(data, hits);
        Assert.Equal("Inner", hits.Single().gameObject!.name);
    }
}
