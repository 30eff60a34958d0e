/*
 * Checks that a layout stored as JSON becomes live objects with the stored values once it is
 * parsed into a template and instantiated under a canvas, and that a copy of the result shares no
 * state with it.
 */
namespace Engine.UI.Tests.Canvas;

public class TemplateTests
{
    /// <summary>
    /// Row's stored width of 50 differs from the width expected later, which shows that the layout
    /// group has taken over its size.
    /// </summary>
    private const string Layout = """
        { "objects": [ { "name": "Panel", "id": 1, "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [0, 0], "sizeDelta": [300, 200], "anchoredPosition": [10, 20] } },
            { "type": "Image", "fields": { "color": [1, 0, 0, 1] } },
            { "type": "VerticalLayoutGroup", "fields": { "spacing": 4, "childForceExpandHeight": false } } ],
          "children": [
            { "name": "Row", "components": [
              { "type": "RectTransform", "fields": { "sizeDelta": [50, 30] } },
              { "type": "LayoutElement", "fields": { "preferredHeight": 30 } },
              { "type": "Button", "fields": { "interactable": false } } ] } ] } ] }
        """;

    [Fact]
    public void StoredLayoutInstantiatesWithItsValues()
    {
        using var ui = new UIFixture();
        var canvas = ui.MakeCanvas();
        var template = TemplateDocument.Parse(Layout, "panel.json");
        var panel = (RectTransform)Object.Instantiate(template, canvas.transform).transform;
        // The layout group sizes its row during the frame, so the row is read only afterwards.
        ui.Frame();
        Assert.Equal(new Vector2(10, 20), panel.anchoredPosition);
        Assert.Equal(new Vector2(300, 200), panel.rect.size);
        Assert.Equal(Color.red, panel.GetComponent<Image>()!.color);
        var row = (RectTransform)panel.GetChild(0);
        // The height is the preferred 30, as the group does not stretch rows; the width is the
        // panel's full 300.
        Assert.Equal(30f, row.rect.height, 3);
        Assert.Equal(300f, row.rect.width, 3);
        Assert.False(row.GetComponent<Button>()!.interactable);

        // Copies are independent.
        var second = Object.Instantiate(panel.gameObject, canvas.transform);
        second.GetComponent<Image>()!.color = Color.blue;
        Assert.Equal(Color.red, panel.GetComponent<Image>()!.color);
        Assert.Equal(new Vector2(10, 20), ((RectTransform)second.transform).anchoredPosition);
    }
}
