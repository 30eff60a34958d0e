/*
 * Checks that Submit clicks the selected button and that a button finds its neighbours by
 * direction. Two buttons stand side by side at the same height, and their click handlers write to
 * one shared list, so the list shows which of them fired.
 */
namespace Engine.UI.Tests.Widgets;

public class SelectionTests
{
    [Fact]
    public void SubmitPressesTheSelectedButtonAndMoveSelectsTheNeighbour()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        // The Image gives the button something to draw, and the 80 unit width leaves a gap between
        // buttons at -100 and 100.
        Button Make(string name, float x)
        {
            var rt = UIFixture.Rect(name, canvas.transform, new Vector2(x, 0), new Vector2(80, 40));
            rt.gameObject.AddComponent<Image>();
            return rt.gameObject.AddComponent<Button>();
        }
        var left = Make("Left", -100);
        var right = Make("Right", 100);
        var pressed = new List<string>();
        left.onClick.AddListener(() => pressed.Add("left"));
        right.onClick.AddListener(() => pressed.Add("right"));
        ui.Frame();

        left.Select();
        Assert.Same(left.gameObject, es.currentSelectedGameObject);
        // The press is only queued on the synthetic input, and the next frame delivers it to the
        // selected object.
        ui.Input.PressButton("Submit");
        ui.Frame();
        Assert.Equal(new[] { "left" }, pressed);

        // The only other button lies to the right, so the left and upward searches must return
        // null.
        Assert.Same(right, left.FindSelectableOnRight());
        Assert.Null(left.FindSelectableOnLeft());
        Assert.Null(left.FindSelectableOnUp());
        // An unusable neighbour is skipped.
        right.interactable = false;
        // With the single candidate disabled, the search ends in null and does not return an
        // unusable button.
        Assert.Null(left.FindSelectableOnRight());
    }
}
