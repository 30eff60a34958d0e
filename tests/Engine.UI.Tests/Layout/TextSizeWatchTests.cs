/*
 * Checks when a change of text leads to a layout. The constructor settles a row holding a text and
 * a cell after it; a test changes the text, runs a frame, then reads the rebuild counts or the
 * position of the following cell, which shifts when the text's width does. The instance is new for
 * every test, so each starts from "11".
 */
namespace Engine.UI.Tests.Layout;

/// <summary>A text set to new characters queues the layout around it only when the sizes it reports change.</summary>
public sealed class TextSizeWatchTests : IDisposable
{
    private readonly UIFixture ui = new();
    private readonly RectTransform row;
    private readonly Engine.UI.Text label;
    private readonly RectTransform after;

    // A row of a text that sizes itself to its characters and a cell after it.
    public TextSizeWatchTests()
    {
        row = UIFixture.Rect("Row", ui.MakeCanvas().transform, Vector2.zero, new Vector2(600, 40));
        var line = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        line.childForceExpandWidth = false;
        label = UIFixture.Rect("Label", row, Vector2.zero, new Vector2(10, 10)).gameObject.AddComponent<Engine.UI.Text>();
        label.font = Font.GetDefault();
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = "11";
        after = UIFixture.Rect("After", row, Vector2.zero, new Vector2(30, 30));
        after.gameObject.AddComponent<LayoutElement>().preferredWidth = 30;
        ui.Frame();
        // The second frame clears what the first may have queued, so that the counts belong to the
        // test's change.
        ui.Frame();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// "11" and "22" are equally wide in the default font, so the layout can be skipped, but the
    /// glyphs differ and the mesh must be built anew.
    /// </summary>
    [Fact]
    public void NewCharactersOfTheSameWidthLayOutNothingAndStillRebuildTheMesh()
    {
        var x = after.anchoredPosition.x;
        label.text = "22";
        ui.Frame();

        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutRebuildCount);
        Assert.Equal(1, CanvasUpdateRegistry.lastGeometryRebuildCount);
        Assert.Equal(x, after.anchoredPosition.x);
    }

    [Theory]
    [InlineData("1111")]
    [InlineData("")]
    public void AWiderOrNarrowerTextLaysOutItsRow(string text)
    {
        var x = after.anchoredPosition.x;
        label.text = text;
        ui.Frame();

        Assert.Equal(1, CanvasUpdateRegistry.lastLayoutRebuildCount);
        // The group gives the label the width its new characters ask for, which in turn moves the
        // next cell.
        Assert.Equal(label.preferredWidth, label.rectTransform.rect.width, 3);
        Assert.NotEqual(x, after.anchoredPosition.x);
    }

    /// <summary>
    /// The comparison is with the size at the last layout. Going from "11" through "1111" to "22"
    /// ends at the starting width, so nothing is queued although the step between was wider.
    /// </summary>
    [Fact]
    public void ATextChangedTwiceInAFrameIsJudgedByItsSizeBeforeTheFirstChange()
    {
        var x = after.anchoredPosition.x;
        label.text = "1111";
        label.text = "22";
        ui.Frame();
        Assert.Equal(0, CanvasUpdateRegistry.lastLayoutRebuildCount);

        // The same again from "22", to show that the remembered size still holds after a frame
        // that skipped the layout.
        label.text = "2222";
        label.text = "11";
        ui.Frame();
        Assert.Equal(x, after.anchoredPosition.x);
    }

    /// <summary>
    /// The changed text is gone by the time the sizes are compared; the frame must get past it and
    /// leave the other cell at its 30.
    /// </summary>
    [Fact]
    public void ATextDestroyedAfterItsChangeIsLeftOut()
    {
        label.text = "1111";
        Object.Destroy(label.gameObject);
        ui.Frame();
        Assert.Equal(30, after.rect.width, 3);
    }
}
