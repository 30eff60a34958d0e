/*
 * Checks how canvas graphics are gathered into draw batches and when a change is written into the
 * existing batches instead of building them anew. A test lays out images and texts, runs frames
 * until the list is settled, notes the rebuild and patch counters, makes one change, runs a frame
 * and compares the counters. Where batches were changed, the result is usually also compared with
 * a list built from scratch. Graphics with the same texture, material and clip may share a batch
 * only while overlapping ones still draw in the order of the hierarchy walk.
 */
namespace Engine.UI.Tests.Drawing;

using Canvas = global::Engine.UI.Canvas;
using Text = global::Engine.UI.Text;

public sealed class UIDrawBatchingTests : IDisposable
{
    private readonly UIFixture fx = new();
    private readonly Canvas canvas;

    public UIDrawBatchingTests() => canvas = fx.MakeCanvas();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Fetches the drawer's latest list on each read, so it shows the state after the last frame
    /// run.
    /// </summary>
    private static UIDrawList list => UICanvasDrawer.lastDrawList;

    private Image Image(string name, Transform parent, Vector2 at, Vector2 size)
        => UIFixture.Add<Image>(UIFixture.Rect(name, parent, at, size));

    /// <summary>
    /// The default font gives the texts one shared texture, so they can share a batch; the default
    /// string is a single glyph.
    /// </summary>
    private Engine.UI.Text Text(string name, Transform parent, Vector2 at, string text = "字")
    {
        var t = UIFixture.Add<Engine.UI.Text>(UIFixture.Rect(name, parent, at, new Vector2(40, 30)));
        t.font = Font.GetDefault();
        t.text = text;
        return t;
    }

    /// <summary>
    /// Works for graphics whose mesh reaches the bottom-left corner of their rectangle, as a plain
    /// image does. It returns the first batch with a vertex within 0.01 of that corner, or -1, so
    /// graphics under test need different corners.
    /// </summary>
    private static int BatchOf(Graphic g)
    {
        // Each batch's positions come in graphic order; find the batch holding the graphic's first screen corner.
        var corners = new Vector3[4];
        g.rectTransform.GetWorldCorners(corners);
        for (var i = 0; i < list.batches.Count; i++)
            if (list.batches[i].positions.Any(p => Math.Abs(p.x - corners[0].x) < 0.01f && Math.Abs(p.y - corners[0].y) < 0.01f)) return i;
        return -1;
    }

    [Fact]
    public void ImagesAndTextsSideBySideShareOneBatchForEach()
    {
        for (var i = 0; i < 20; i++)
        {
            // Ten columns 60 apart with boxes at most 50 wide: nothing overlaps, so the
            // alternating images and texts are free to be grouped by texture.
            var at = new Vector2(i % 10 * 60 - 300, i / 10 * 60);
            if (i % 2 == 0) Image("I" + i, canvas.transform, at, new Vector2(50, 50));
            else Text("T" + i, canvas.transform, at);
        }
        fx.Frame();

        Assert.Equal(new[] { 10, 10 }, list.batches.Select(b => b.graphicCount));
        Assert.Same(Font.GetDefault().texture, list.batches[1].texture);
    }

    [Fact]
    public void OverlappingGraphicsKeepTheirOrderWhileAFreeOneJoinsAnEarlierBatch()
    {
        var under = Image("Under", canvas.transform, new Vector2(0, 0), new Vector2(100, 100));
        var label = Text("Label", canvas.transform, new Vector2(0, 0));
        var over = Image("Over", canvas.transform, new Vector2(0, 0), new Vector2(30, 30));
        var free = Image("Free", canvas.transform, new Vector2(400, 0), new Vector2(30, 30));
        over.color = Color.red;
        fx.Frame();

        // Under and Free share the first batch, then come Label and Over. Over has the same
        // texture as Under but lies on Label, so joining the first batch would put it below the
        // text.
        Assert.Equal(new[] { 2, 1, 1 }, list.batches.Select(b => b.graphicCount));
        Assert.Equal(0, BatchOf(under));
        Assert.Equal(0, BatchOf(free));
        Assert.Same(Font.GetDefault().texture, list.batches[1].texture);
        Assert.Equal(2, BatchOf(over));
        // Red belongs to Over alone, which confirms that the last batch is the image above the
        // label.
        Assert.Contains(list.batches[2].colors, c => c.r == 255 && c.g == 0);
        _ = label;
    }

    [Fact]
    public void NothingIsDrawnAcrossAMasksWriteOrItsPop()
    {
        // Before and After could share a batch by their looks and overlap nothing; only the mask
        // between them keeps them apart.
        var before = Image("Before", canvas.transform, new Vector2(-400, 0), new Vector2(30, 30));
        var maskImage = Image("Mask", canvas.transform, new Vector2(0, 0), new Vector2(100, 100));
        maskImage.gameObject.AddComponent<Mask>();
        var inside = Image("Inside", maskImage.transform, new Vector2(0, 0), new Vector2(40, 40));
        var after = Image("After", canvas.transform, new Vector2(400, 0), new Vector2(30, 30));
        fx.Frame();

        // before | mask writes its bit | inside, tested against it | mask clears it | after
        Assert.Equal(5, list.batches.Count);
        Assert.Equal(0, BatchOf(before));
        // The mask's rectangle is drawn twice, in batches 1 and 3; BatchOf returns the first.
        Assert.Equal(1, BatchOf(maskImage));
        Assert.Equal(2, BatchOf(inside));
        Assert.Equal(4, BatchOf(after));
    }

    [Fact]
    public void AStaticFrameKeepsItsBatches()
    {
        for (var i = 0; i < 10; i++) Text("T" + i, Image("I" + i, canvas.transform, new Vector2(i * 60 - 300, 0), new Vector2(50, 50)).transform, Vector2.zero);
        fx.Frame();
        // The second frame lets anything left over from the first settle before the counters are
        // noted.
        fx.Frame();
        var builds = list.rebuildCount;
        var first = list.batches[0];
        fx.Frames(3);

        Assert.Equal(builds, list.rebuildCount);
        // The same batch object must remain, not merely one with equal content.
        Assert.Same(first, list.batches[0]);
        Assert.Equal(20, list.graphicCount);
    }

    /// <summary>
    /// Each name must have a case in the switch below: a name without one changes nothing, and the
    /// check for one more build then fails.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move", "colour", "sprite", "sibling order", "clip", "deactivate", "disable graphic", "group alpha", "canvas size",
        "sorting order", "text", "tint", "show again", "plain parent move", "move onto another key",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatShowsBuildsTheBatchesAgain(string change)
    {
        // A and B overlap, so their sibling order is visible in the picture.
        var a = Image("A", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        var b = Image("B", canvas.transform, new Vector2(-190, 10), new Vector2(50, 50));
        var stretched = Image("Stretched", canvas.transform, Vector2.zero, Vector2.zero);
        // Anchored to a tenth of the canvas, so a new canvas size changes this image's corners.
        stretched.rectTransform.anchorMin = Vector2.zero;
        stretched.rectTransform.anchorMax = new Vector2(0.1f, 0.1f);
        var view = UIFixture.Rect("View", canvas.transform, new Vector2(200, 0), new Vector2(100, 100));
        var clip = UIFixture.Add<RectMask2D>(view);
        Image("Clipped", view, Vector2.zero, new Vector2(60, 60));
        var label = Text("Label", canvas.transform, new Vector2(0, 200));
        var group = a.gameObject.AddComponent<CanvasGroup>();
        // A plain transform without a graphic: moving it must still be noticed through the image
        // it holds.
        var holder = new GameObject("Holder").transform;
        holder.SetParent(canvas.transform, false);
        Image("Held", holder, new Vector2(0, -200), new Vector2(30, 30));
        fx.Frame();
        fx.Frame();
        // The sum of both counters is used, because here it does not matter whether a change is
        // patched or rebuilt, only that it is handled once.
        var builds = list.rebuildCount + list.patchCount;

        switch (change)
        {
            case "move": a.rectTransform.anchoredPosition += new Vector2(5, 0); break;
            case "colour": a.color = Color.green; break;
            case "sprite": a.sprite = UIFixture.MakeSprite(8, 8); break;
            case "sibling order": a.transform.SetAsLastSibling(); break;
            case "clip": view.sizeDelta = new Vector2(40, 40); break;
            case "deactivate": b.gameObject.SetActive(false); break;
            case "disable graphic": b.enabled = false; break;
            case "group alpha": group.alpha = 0.5f; break;
            case "canvas size": fx.Renderer.SetSize(800, 600, false); break;
            case "sorting order": canvas.sortingOrder = 3; break;
            case "text": label.text = "变了"; break;
            case "tint": a.canvasRenderer.SetColor(new Color(1f, 0.5f, 0.5f, 0.5f)); break;
            case "plain parent move": holder.localPosition += new Vector3(40, 0, 0); break;
            // the held image lands on the label, so it must now draw after it instead of in the first batch
            case "move onto another key": holder.localPosition += new Vector3(0, 400, 0); break;
            // Needs two steps: the image is hidden and drawn once, which counts as one build, and
            // showing it again is the change that is measured.
            case "show again": b.canvasRenderer.SetAlpha(0f); fx.Frame(); builds++; b.canvasRenderer.SetAlpha(1f); break;
        }
        fx.Frame();

        // Exactly one more: zero would leave an old picture on the screen, and two would be wasted
        // work.
        Assert.Equal(builds + 1, list.rebuildCount + list.patchCount);
        AssertAsAFreshBuild();
        _ = clip;
    }

    /// <summary>
    /// The view reaches from -50 to 50 and cells are 40 high, so at first those at 40 and -20 show.
    /// Moved by 3, the same two show. By -35 the cell at 100 spans 45 to 85 and enters; by 35 the
    /// one at 40 spans 55 to 95 and leaves.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]      // every cell keeps showing or staying hidden
    [InlineData(-35f, false)]   // the top cell comes into the view
    [InlineData(35f, false)]    // a cell leaves the view at the top
    public void ScrollingUnderAClipWritesMovedCellsInPlaceWhileNoneEntersOrLeaves(float by, bool inPlace)
    {
        var view = UIFixture.Rect("View", canvas.transform, Vector2.zero, new Vector2(200, 100));
        UIFixture.Add<RectMask2D>(view);
        var content = UIFixture.Rect("Content", view, Vector2.zero, new Vector2(200, 100));
        foreach (var y in new[] { 100f, 40f, -20f, -200f })
            Text("Label", Image("Cell", content, new Vector2(0, y), new Vector2(60, 40)).transform, Vector2.zero, "一");
        // An image outside the clip, so the list holds clipped and unclipped batches together.
        Image("Outside", canvas.transform, new Vector2(-400, 0), new Vector2(50, 50));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;
        var drawn = list.graphicCount;

        content.anchoredPosition += new Vector2(0, by);
        fx.Frame();

        Assert.Equal(inPlace ? (builds, patches + 1) : (builds + 1, patches), (list.rebuildCount, list.patchCount));
        // The number of drawn graphics changes just when a cell enters or leaves, which is what
        // rules out writing in place.
        Assert.Equal(inPlace, drawn == list.graphicCount);
        Assert.Contains(list.batches, b => b.clip != null);
        AssertAsAFreshBuild();
    }

    [Fact]
    public void AMoveIsWrittenInPlaceWhileWhatOverlapsStillDrawsInTheWalksOrder()
    {
        var a = Image("A", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        var label = Text("Label", canvas.transform, new Vector2(0, 200));
        var later = Image("Later", canvas.transform, new Vector2(200, 0), new Vector2(30, 30));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;

        // onto an image walked before it, which its batch already draws first
        label.rectTransform.anchoredPosition = a.rectTransform.anchoredPosition;
        fx.Frame();
        // A is walked before Label and its batch is drawn before the text's, so the new overlap
        // already has the right order and a patch is enough.
        Assert.Equal((builds, patches + 1), (list.rebuildCount, list.patchCount));
        AssertAsAFreshBuild();

        // an image walked after the label, batched with the first image, would now draw under it
        later.rectTransform.anchoredPosition = a.rectTransform.anchoredPosition;
        fx.Frame();
        // Later shares A's batch, which draws before the text, but is walked after Label. Now that
        // they overlap it needs a batch behind the text, so the list is rebuilt.
        Assert.Equal((builds + 1, patches + 1), (list.rebuildCount, list.patchCount));
        Assert.Equal(3, list.batches.Count);
        AssertAsAFreshBuild();
    }

    [Fact]
    public void ATextGrowingInARowIsWrittenInPlaceWithTheCellsItPushesAlong()
    {
        var row = UIFixture.Rect("Row", canvas.transform, Vector2.zero, new Vector2(600, 40));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        // Cells keep their preferred width, so a longer label pushes the following ones to the
        // right.
        layout.childForceExpandWidth = false;
        var label = Text("Label", row, Vector2.zero, "一");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        var after = Image("After", row, Vector2.zero, new Vector2(30, 30));
        Text("Last", row, Vector2.zero, "一");
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;
        var images = list.batches[0];
        var x = after.rectTransform.anchoredPosition.x;

        label.text = "一二三四";
        fx.Frame();

        // Makes sure the image was really pushed, as otherwise the patch count would say nothing
        // about moved neighbours.
        Assert.True(after.rectTransform.anchoredPosition.x > x);
        Assert.Equal((builds, patches + 1), (list.rebuildCount, list.patchCount));
        // The image batch is kept as an object even though After's vertices in it have moved.
        Assert.Same(images, list.batches[0]);
        AssertAsAFreshBuild();
    }

    /// <summary>
    /// Builds a second list from the same canvases and demands equal batches in the same order,
    /// down to vertices and indices. A patch that leaves one stale value behind fails here, even if
    /// the counters are right.
    /// </summary>
    private static void AssertAsAFreshBuild()
    {
        var fresh = new UIDrawList();
        fresh.Build(Canvas.SortedForRendering());
        // Compared first, so that the loop cannot index past the end of the drawn list.
        Assert.Equal(fresh.batches.Count, list.batches.Count);
        for (var i = 0; i < fresh.batches.Count; i++)
        {
            Assert.Same(fresh.batches[i].texture, list.batches[i].texture);
            Assert.Same(fresh.batches[i].material, list.batches[i].material);
            Assert.Equal(fresh.batches[i].clip, list.batches[i].clip);
            Assert.Equal(fresh.batches[i].positions, list.batches[i].positions);
            Assert.Equal(fresh.batches[i].colors, list.batches[i].colors);
            Assert.Equal(fresh.batches[i].uvs, list.batches[i].uvs);
            Assert.Equal(fresh.batches[i].indices, list.batches[i].indices);
        }
    }

    [Fact]
    public void ATintOrSameSizedMeshIsWrittenInPlaceAndAnythingElseBuildsAnew()
    {
        var a = Image("A", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        var label = Text("Label", canvas.transform, new Vector2(0, 200), "一二");
        Image("B", canvas.transform, new Vector2(200, 0), new Vector2(50, 50));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;

        a.color = Color.green;
        fx.Frame();
        // A new colour leaves the number of vertices as it was, so it is written over the old one.
        Assert.Equal((builds, patches + 1), (list.rebuildCount, list.patchCount));
        Assert.Contains(list.batches[0].colors, c => c.g == 255 && c.r == 0);

        a.canvasRenderer.SetAlpha(0f);
        fx.Frame();
        // At zero alpha the image drops out of the list, leaving only B in the first batch, and
        // that takes a rebuild.
        Assert.Equal(builds + 1, list.rebuildCount);
        Assert.Equal(1, list.batches[0].graphicCount);

        label.text = "一二三";
        fx.Frame();
        // The colour and the longer text make two patches; hiding the image added a build and no
        // patch.
        Assert.Equal((builds + 1, patches + 2), (list.rebuildCount, list.patchCount));
        // Three glyphs of four vertices each.
        Assert.Equal(12, list.batches.Single(b => b.texture == Font.GetDefault().texture).positions.Count);
        AssertAsAFreshBuild();
    }

    [Theory]
    [InlineData("一二三", true)]        // longer, still clear of the image beside it
    [InlineData("一", true)]            // shorter
    [InlineData("ii", true)]           // as many glyphs in a narrower box
    [InlineData("一二三四五六七八九十一二", false)] // runs onto the image walked after it, which must now draw over it
    public void ATextChangingLengthFillsOnlyItsBatchAgainUnlessItGrowsOntoANeighbour(string text, bool inPlace)
    {
        var a = Image("A", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        var first = Text("First", canvas.transform, new Vector2(0, 100), "一二");
        var label = Text("Label", canvas.transform, new Vector2(0, 0), "一二");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Starting from the left edge, a longer text grows only to the right, towards Beside,
        // whose left edge is at 120 - 25 = 95.
        label.alignment = TextAnchor.MiddleLeft;
        var beside = Image("Beside", canvas.transform, new Vector2(120, 0), new Vector2(50, 50));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;
        var images = list.batches[0];
        // A and Beside start in one batch, drawn before the texts.
        Assert.Equal(2, images.graphicCount);

        label.text = text;
        fx.Frame();

        Assert.Equal(inPlace ? (builds, patches + 1) : (builds + 1, patches), (list.rebuildCount, list.patchCount));
        // When the text reaches Beside, that image must leave A's batch and follow the text, which
        // makes a third batch.
        Assert.Equal(inPlace ? 2 : 3, list.batches.Count);
        if (inPlace) Assert.Same(images, list.batches[0]);
        // Four vertices per glyph, with the two glyphs of First in the same batch: \"ii\" gives 4
        // * (2 + 2) = 16 and the twelve-glyph text 4 * 14 = 56.
        Assert.Equal(4 * (text.Length + 2), list.batches.Single(b => b.texture == Font.GetDefault().texture).positions.Count);
        AssertAsAFreshBuild();
        _ = (a, first, beside);
    }

    [Fact]
    public void AMoveWritesAgainOnlyTheGraphicsThatMovedWithIt()
    {
        var still = Image("Still", canvas.transform, new Vector2(-200, 0), new Vector2(50, 50));
        var cell = Image("Cell", canvas.transform, new Vector2(0, 0), new Vector2(60, 40));
        Text("Label", cell.transform, Vector2.zero, "一");
        Image("Other", canvas.transform, new Vector2(200, 0), new Vector2(50, 50));
        fx.Frames(2);
        var patches = list.patchCount;

        cell.rectTransform.anchoredPosition += new Vector2(0, 7);
        fx.Frame();

        // Cell and its label lie in different batches, yet the frame counts as one patch.
        Assert.Equal(patches + 1, list.patchCount);
        Assert.Equal(2, list.writtenCount); // the cell and the label inside it
        AssertAsAFreshBuild();
        _ = still;
    }

    [Theory]
    [InlineData("一", true)]                      // shorter: stays clear of everything
    [InlineData("一二三四五六七八九十一二", false)] // runs onto the image walked after it, which must now draw over it
    public void ATextRefilledOnACrowdedScreenIsCheckedAgainstWhatItNowOverlaps(string text, bool inPlace)
    {
        // Forty small images, 12 apart and 10 wide, far below the label. They overlap nothing and
        // only raise the number of graphics the overlap check has to deal with.
        for (var i = 0; i < 40; i++) Image("Far" + i, canvas.transform, new Vector2(-600 + i * 12, -300), new Vector2(10, 10));
        var label = Text("Label", canvas.transform, new Vector2(0, 0), "一二");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.alignment = TextAnchor.MiddleLeft;
        Image("Beside", canvas.transform, new Vector2(120, 0), new Vector2(50, 50));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;

        label.text = text;
        fx.Frame();

        // The answer must be the same as on a nearly empty screen: a short text is patched, one
        // that reaches Beside forces a rebuild.
        Assert.Equal(inPlace ? (builds, patches + 1) : (builds + 1, patches), (list.rebuildCount, list.patchCount));
        AssertAsAFreshBuild();
    }

    [Fact]
    public void ATextRefilledAgainAndAgainOnACrowdedScreenIsCheckedAgainstItsLatestBox()
    {
        for (var i = 0; i < 40; i++) Image("Far" + i, canvas.transform, new Vector2(-600 + i * 12, -300), new Vector2(10, 10));
        var label = Text("Label", canvas.transform, new Vector2(0, 0), "一二");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.alignment = TextAnchor.MiddleLeft;
        Image("Beside", canvas.transform, new Vector2(120, 0), new Vector2(50, 50));
        fx.Frames(2);
        var builds = list.rebuildCount;
        var patches = list.patchCount;

        // Shrinks, grows and returns to the first length, each in its own frame, so the label's
        // box differs from the one in the last full build before it is refilled again.
        foreach (var text in new[] { "一", "一二三", "一二" })
        {
            label.text = text;
            fx.Frame();
        }
        Assert.Equal((builds, patches + 3), (list.rebuildCount, list.patchCount));
        // Counts the last frame only: the label was written and none of the images.
        Assert.Equal(1, list.writtenCount);

        label.text = "一二三四五六七八九十一二";
        fx.Frame();
        // After three patches the overlap with Beside must still be found, which needs the box of
        // the current text.
        Assert.Equal(builds + 1, list.rebuildCount);
        AssertAsAFreshBuild();
    }

    [Fact]
    public void TintsChangedAmongManyGraphicsAreWrittenAloneAndInPlace()
    {
        var images = new List<Image>();
        // The images are 30 apart and 20 wide, so none overlap.
        for (var i = 0; i < 40; i++) images.Add(Image("Cell" + i, canvas.transform, new Vector2(-600 + i * 30, 0), new Vector2(20, 20)));
        fx.Frames(2);
        var builds = list.rebuildCount;

        images[7].color = Color.green;
        images[3].color = Color.red;
        // The second colour for the same image in one frame: it must win over green, and the image
        // must be counted once.
        images[7].color = Color.blue;
        fx.Frame();

        Assert.Equal(builds, list.rebuildCount);
        // Images 3 and 7, although there were three writes and the higher index came first.
        Assert.Equal(2, list.writtenCount);
        AssertAsAFreshBuild();
    }
}
