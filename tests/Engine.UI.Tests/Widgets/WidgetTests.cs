/*
 * Drives the input field, button, toggle, slider, scrollbar and dropdown through simulated input
 * and checks the state and events that come out. Each test builds its own `UIFixture`, hangs the
 * widget under a canvas, feeds input to the fixture or its backend, runs frames so the widgets can
 * react, and then asserts. Listeners append to local lists, so a test checks the order and number
 * of events as well as the final value. Tests that use the pointer first make an event system and
 * put an `Image` on the widget; tests that only set properties leave both out.
 */
namespace Engine.UI.Tests.Widgets;

public class WidgetTests
{
    /// <summary>
    /// Offsets are measured from (640, 360), the point where a rect placed at zero on the canvas is
    /// hit, with y growing upwards in both. `Screen(-50, 0)` is (590, 360), so a widget at (0, 100)
    /// is clicked with `Screen(0, 100)`.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 + y);

    /// <summary>A stand-in text graphic: the widgets write text through the text role.</summary>
    public sealed class Label : MaskableGraphic, ITextElement
    {
        public string text { get; set; } = "";
    }

    [Fact]
    public void InputFieldTakesTypedKeysAndEndsTheEditOnEnter()
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var rt = UIFixture.Rect("Field", canvas.transform, Vector2.zero, new Vector2(200, 30));
        // Gives the pointer a graphic to hit; the field itself draws nothing that could be
        // clicked.
        rt.gameObject.AddComponent<Image>();
        var label = UIFixture.Rect("Text", rt, Vector2.zero, new Vector2(200, 30)).gameObject.AddComponent<Label>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        // The limit equals the length of "hi there". The two typed batches hold 2 + 7 = 9
        // characters, so the closing "!" is dropped.
        field.characterLimit = 8;
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        field.onSubmit.AddListener(submits.Add);

        ui.Click(Screen(0, 0));
        // Focus is checked only after another frame, since the click alone need not have activated
        // the field yet.
        ui.Frame();
        Assert.True(field.isFocused);
        // The label is a child covering the same area, yet the selection must land on the object
        // that holds the field.
        Assert.Same(rt.gameObject, es.currentSelectedGameObject);

        ui.Input.Type("hi");
        ui.Frame();
        ui.Input.Type(" there!");
        ui.Frame();
        Assert.Equal("hi there", field.text);
        Assert.Equal("hi there", label.text);
        ui.Input.Tap(KeyCode.Backspace);
        ui.Frame();
        Assert.Equal("hi ther", field.text);
        // One event for each accepted character, not one for each frame: eight while typing and a
        // ninth for the backspace. The refused "!" raises none.
        Assert.Equal(new[] { "h", "hi", "hi ", "hi t", "hi th", "hi the", "hi ther", "hi there", "hi ther" }, changes);
        Assert.Empty(ends);

        // Enter raises submit and end of edit once each, both with the final text, and takes the
        // focus away.
        ui.Input.Tap(KeyCode.Return);
        ui.Frame();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "hi ther" }, submits);
        Assert.Equal(new[] { "hi ther" }, ends);

        // Typing while not focused changes nothing.
        ui.Input.Type("x");
        ui.Frame();
        Assert.Equal("hi ther", field.text);
    }

    // In the window the field reads the engine's own keys: while it has the typing the game's key queries leave the
    // letters to it, and it still gets every key itself (Ctrl+A selects all).
    [Fact]
    public void AFocusedFieldHasTheTypingAndStillReadsEveryKey()
    {
        // The test keeps the backend it hands to the fixture, so the keys it sends reach both the
        // field and the static `Input` queries.
        var keys = new NullInputBackend();
        using var ui = new UIFixture(engineInput: keys);
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Field", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 30));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        keys.MousePosition = Screen(0, 0);
        keys.Click(0);
        ui.Frames(3);
        // Both must hold: the field has the focus, and the engine knows that text input has the
        // keyboard.
        Assert.True(field.isFocused && Input.textInputFocused);

        keys.Type("hi");
        keys.Tap(KeyCode.I);
        ui.Frame();
        Assert.False(Input.GetKeyDown(KeyCode.I));
        // Control stays down for the frame in which A is tapped and is released before the next
        // letter. The "x" then replaces the selected "hi"; had the shortcut not reached the field,
        // the old letters would remain.
        keys.Press(KeyCode.LeftControl);
        keys.Tap(KeyCode.A);
        ui.Frame();
        keys.Release(KeyCode.LeftControl);
        keys.Type("x");
        ui.Frame();
        Assert.Equal("x", field.text);

        keys.Tap(KeyCode.Return);
        ui.Frame();
        // Negating the "or" requires both to be false: leaving the field must also give the keys
        // back to the game.
        Assert.False(field.isFocused || Input.textInputFocused);
    }

    [Fact]
    public void EscapeRestoresTheTextAndStillEndsTheEdit()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Field", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 30));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        // Set before the field gains focus, so this is the text Escape goes back to.
        field.text = "abc";
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        ui.Click(Screen(0, 0));
        ui.Frame();
        // Focusing selected "abc", so the typed letters replace it instead of following it.
        ui.Input.Type("zz");
        ui.Frame();
        Assert.Equal("zz", field.text);
        ui.Input.Tap(KeyCode.Escape);
        ui.Frame();
        Assert.Equal("abc", field.text);
        // The end event carries the restored text, not the abandoned "zz", and comes exactly once.
        Assert.Equal(new[] { "abc" }, ends);
    }

    /// <summary>
    /// Characters are judged one by one against what was already kept. In "-12a-3.5" the leading
    /// minus stays, while the letter, the later minus and the point go, giving "-1235"; in "1.2.3x"
    /// only the first point survives. `Name` changes case instead of dropping letters.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a-3.5", "-1235")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputField.ContentType.Name, "joHN doe", "John Doe")]
    [InlineData(InputField.ContentType.Standard, "any\ttext", "anytext")]
    public void ContentTypesValidateText(InputField.ContentType type, string typed, string expected)
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Field", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 30));
        var field = rt.gameObject.AddComponent<InputField>();
        // The type must be set before the text, because the filtering under test happens when the
        // text is assigned.
        field.contentType = type;
        field.text = typed;
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void CopyAndPasteGoThroughTheClipboard()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Field", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 30));
        rt.gameObject.AddComponent<Image>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.text = "copy me";
        ui.Click(new Vector2(640, 360));
        ui.Frame();
        // Focusing selects the whole text.
        ui.Input.KeyDown(KeyCode.LeftControl);
        ui.Input.Tap(KeyCode.C);
        ui.Frame();
        Assert.Equal("copy me", GUIUtility.systemCopyBuffer);
        // The first paste replaces the selected text with the same words and leaves the caret
        // behind them; the second therefore appends, giving the text twice. Each paste has its own
        // frame so that it counts as a separate key press.
        ui.Input.Tap(KeyCode.V);
        ui.Frame();
        ui.Input.Tap(KeyCode.V);
        ui.Frame();
        ui.Input.KeyUp(KeyCode.LeftControl);
        ui.Frame();
        Assert.Equal("copy mecopy me", field.text);

        field.contentType = InputField.ContentType.Password;
        // Emptied first, because the buffer is static and still holds "copy me"; otherwise the
        // last assertion could not tell old text from a new copy.
        GUIUtility.systemCopyBuffer = "";
        ui.Input.KeyDown(KeyCode.LeftControl);
        ui.Input.Tap(KeyCode.A);
        ui.Frame();
        ui.Input.Tap(KeyCode.C);
        ui.Frame();
        Assert.Equal("", GUIUtility.systemCopyBuffer);
    }

    [Fact]
    public void PasswordShowsMaskedText()
    {
        using var ui = new UIFixture();
        var rt = UIFixture.Rect("Field", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 30));
        var label = UIFixture.Rect("Text", rt, Vector2.zero, new Vector2(200, 30)).gameObject.AddComponent<Label>();
        var field = rt.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.contentType = InputField.ContentType.Password;
        field.text = "secret";
        // The label is updated by the assignment itself, with no frame in between: six letters,
        // six asterisks.
        Assert.Equal("******", label.text);
    }

    [Fact]
    public void ButtonTintsByStateAndRespectsInteractableAndGroups()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Button", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 40));
        var image = rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        var states = new List<int>();
        button.stateTransitioned += states.Add;
        // Nobody assigned the target; the button took the `Image` already on its object.
        Assert.Same(image, button.targetGraphic);
        var clicks = 0;
        // The two listeners add different amounts, so the total shows which ran: one click gives
        // 11 with both, and a later one adds 10 when only the persistent listener is left.
        button.onClick.AddPersistentListener(() => clicks += 10);
        button.onClick.AddListener(() => clicks++);

        ui.Input.MoveMouse(Screen(0, 0));
        ui.Frame();
        ui.Input.PressMouse();
        // The tint fades over several frames, and the colour is compared with the exact end value,
        // so the fade needs time to finish.
        ui.Frames(10);
        Assert.Equal(button.colors.pressedColor, image.canvasRenderer.GetColor());
        ui.Input.ReleaseMouse();
        ui.Frames(10);
        Assert.Equal(11, clicks);
        // Highlighted on entering, selected by the press, then pressed.
        Assert.Equal(new[] { 1, 4, 2 }, states.Distinct());

        // Run-time listeners go, persistent ones stay.
        button.onClick.RemoveAllListeners();
        ui.Click(Screen(0, 0));
        Assert.Equal(21, clicks);

        button.interactable = false;
        ui.Frames(10);
        Assert.Equal(button.colors.disabledColor, image.canvasRenderer.GetColor());
        ui.Click(Screen(0, 0));
        Assert.Equal(21, clicks);
        button.interactable = true;

        // The button's own flag is on again, so the group alone is what blocks the clicks from
        // here on.
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Assert.False(button.IsInteractable());
        ui.Click(Screen(0, 0));
        Assert.Equal(21, clicks);
        group.interactable = true;
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void SpriteSwapShowsTheStatesSprite()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Button", ui.MakeCanvas().transform, Vector2.zero, new Vector2(100, 40));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIFixture.MakeSprite(4, 4);
        var button = rt.gameObject.AddComponent<Button>();
        var pressed = UIFixture.MakeSprite(4, 4);
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = pressed };
        ui.Input.MoveMouse(Screen(0, 0));
        ui.Input.PressMouse();
        ui.Frame();
        // The swap goes into the override and leaves the image's own `sprite` as it was assigned.
        Assert.Same(pressed, image.overrideSprite);
        ui.Input.ReleaseMouse();
        ui.Frame();
        Assert.NotSame(pressed, image.overrideSprite);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var group = UIFixture.Rect("Group", canvas.transform, Vector2.zero, new Vector2(300, 40)).gameObject.AddComponent<ToggleGroup>();
        // `ToArray` matters: a lazy `Select` would build a new set of toggles at each enumeration.
        // Their centres lie at x = -100, 0 and 100 and each is 80 wide, so `Screen(100, 0)` hits
        // the third alone.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var rt = UIFixture.Rect("T" + i, group.transform, new Vector2(-100 + 100 * i, 0), new Vector2(80, 40));
            rt.gameObject.AddComponent<Image>();
            var t = rt.gameObject.AddComponent<Toggle>();
            t.group = group;
            return t;
        }).ToArray();
        // No toggle is on yet, so the group switches on the first. The listener is added
        // afterwards and does not hear that change.
        group.EnsureValidState();
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));
        var seen = new List<bool>();
        toggles[0].onValueChanged.AddListener(seen.Add);

        ui.Click(Screen(100, 0));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        Assert.Equal(new[] { false }, seen);
        // Clicking the one that is on does not switch it off unless the group allows it.
        ui.Click(Screen(100, 0));
        Assert.True(toggles[2].isOn);
        group.allowSwitchOff = true;
        ui.Click(Screen(100, 0));
        Assert.False(group.AnyTogglesOn());
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false }, seen);
    }

    [Fact]
    public void SliderFollowsThePointerAndDrivesItsFill()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var rt = UIFixture.Rect("Slider", ui.MakeCanvas().transform, Vector2.zero, new Vector2(200, 20));
        rt.gameObject.AddComponent<Image>();
        var fillArea = UIFixture.Rect("FillArea", rt, Vector2.zero, Vector2.zero);
        // Anchors at opposite corners with a zero size make the area span the whole slider, so the
        // fill's anchors can be read as fractions of it.
        fillArea.anchorMin = Vector2.zero; fillArea.anchorMax = Vector2.one;
        var fill = UIFixture.Rect("Fill", fillArea, Vector2.zero, Vector2.zero);
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The slider reaches from -100 to 100, so -50 lies at 50 / 200 = 0.25 of its length: value
        // 2.5 on the range 0 to 10, with the fill ending at 0.25.
        ui.Input.MoveMouse(Screen(-50, 0));
        ui.Input.PressMouse();
        ui.Frame();
        Assert.Equal(2.5f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.x, 3);
        // Past the right end, but the held button keeps the drag going and the value is clamped to
        // the maximum.
        ui.Input.MoveMouse(Screen(150, 0));
        ui.Frame();
        Assert.Equal(10f, slider.value, 3);
        ui.Input.ReleaseMouse();
        ui.Frame();
        Assert.Equal(new[] { 2.5f, 10f }, values);

        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        // The silent setter still moves the fill to 1 / 10, while the last recorded event remains
        // the rounded 4.
        slider.SetValueWithoutNotify(1f);
        Assert.Equal(4f, values[^1]);
        Assert.Equal(0.1f, fill.anchorMax.x, 3);
    }

    /// <summary>A move key along the widget's axis steps the value towards the key's end; across the axis it leaves it be.</summary>
    [Theory]
    [InlineData(0, MoveDirection.Right, 1)]
    [InlineData(0, MoveDirection.Left, -1)]
    [InlineData(0, MoveDirection.Up, 0)]
    [InlineData(1, MoveDirection.Right, -1)]
    [InlineData(1, MoveDirection.Left, 1)]
    [InlineData(2, MoveDirection.Up, 1)]
    [InlineData(2, MoveDirection.Down, -1)]
    [InlineData(2, MoveDirection.Left, 0)]
    [InlineData(3, MoveDirection.Up, -1)]
    [InlineData(3, MoveDirection.Down, 1)]
    public void SliderAndScrollbarStepAlongTheirDirectionOnMoveKeys(int direction, MoveDirection move, int sign)
    {
        using var ui = new UIFixture();
        var es = ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var slider = UIFixture.Rect("Slider", canvas.transform, Vector2.zero, new Vector2(200, 20)).gameObject.AddComponent<Slider>();
        // A plain int lets one data row serve two enum types. Values 0 and 1 lie along the
        // horizontal axis, 2 and 3 along the vertical; 1 and 3 run the opposite way, which flips
        // the sign.
        slider.direction = (Slider.Direction)direction;
        slider.maxValue = 10;
        // Starting in the middle leaves room for a step either way without clamping.
        slider.value = 5;
        var bar = UIFixture.Rect("Bar", canvas.transform, new Vector2(0, 100), new Vector2(200, 20)).gameObject.AddComponent<Scrollbar>();
        bar.direction = (Scrollbar.Direction)direction;
        bar.value = 0.5f;

        // The handlers are called directly, so no selection or frame is needed; the event system
        // only serves to construct the event data.
        slider.OnMove(new AxisEventData(es) { moveDir = move });
        bar.OnMove(new AxisEventData(es) { moveDir = move });

        // One step is a tenth of the range: 5 becomes 6 or 4 on the slider, and 0.5 becomes 0.6 or
        // 0.4 on the bar.
        Assert.Equal(5f + sign, slider.value, 4);
        Assert.Equal(0.5f + sign * 0.1f, bar.value, 4);
    }

    [Fact]
    public void DropdownOpensItsListAndPicksAnOption()
    {
        using var ui = new UIFixture();
        ui.MakeEventSystem();
        var canvas = ui.MakeCanvas();
        var rt = UIFixture.Rect("Dropdown", canvas.transform, new Vector2(0, 100), new Vector2(160, 30));
        rt.gameObject.AddComponent<Image>();
        var caption = UIFixture.Rect("Label", rt, Vector2.zero, new Vector2(160, 30)).gameObject.AddComponent<Label>();

        // The template: a list under the dropdown whose content holds one item (a toggle with a label).
        var template = UIFixture.Rect("Template", rt, new Vector2(0, -120), new Vector2(160, 200));
        template.gameObject.AddComponent<Image>();
        var content = UIFixture.Rect("Content", template, Vector2.zero, new Vector2(160, 30));
        // Stretched along the top edge with the pivot at the top, so the content grows downwards
        // as rows are added. With such anchors the zero width below means "as wide as the parent".
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 30);
        content.anchoredPosition = Vector2.zero;
        var item = UIFixture.Rect("Item", content, Vector2.zero, new Vector2(160, 30));
        item.anchorMin = new Vector2(0, 1); item.anchorMax = new Vector2(1, 1);
        item.sizeDelta = new Vector2(0, 30);
        item.gameObject.AddComponent<Image>();
        item.gameObject.AddComponent<Toggle>();
        var itemLabel = UIFixture.Rect("ItemLabel", item, Vector2.zero, new Vector2(160, 30)).gameObject.AddComponent<Label>();

        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.template = template;
        dropdown.captionText = caption;
        dropdown.itemText = itemLabel;
        dropdown.AddOptions(new List<string> { "Low", "Medium", "High" });
        var picked = new List<int>();
        dropdown.onValueChanged.AddListener(picked.Add);
        ui.Frame();
        // The first option is shown without a pick, and `picked` later holds the clicked index
        // alone, so this initial choice raises no event.
        Assert.Equal("Low", caption.text);
        Assert.False(template.gameObject.activeSelf);

        ui.Click(Screen(0, 100));
        Assert.True(dropdown.IsExpanded);
        // No `DropdownItem` was added above; opening the list supplies them. Counting active rows
        // alone keeps the hidden template's own item out.
        var list = canvas.transform.GetComponentsInChildren<DropdownItem>().Where(d => d.gameObject.activeInHierarchy).ToArray();
        Assert.Equal(3, list.Length);
        Assert.Equal(new[] { "Low", "Medium", "High" }, list.Select(d => ((Label)d.text!).text));

        // The third option sits two rows below the top of the opened list.
        ui.Frame();
        var third = (RectTransform)list[2].transform;
        var c = new Vector3[4];
        // Corners 0 and 2 are diagonally opposite, so their average is the row's centre. It is
        // used without `Screen` because world positions on this canvas are already screen pixels.
        third.GetWorldCorners(c);
        ui.Click(new Vector2((c[0].x + c[2].x) / 2, (c[0].y + c[2].y) / 2));
        Assert.Equal(new[] { 2 }, picked);
        Assert.Equal("High", caption.text);
        // The pick and caption are there at once, but the closed state is checked only after a
        // further frame.
        ui.Frame();
        Assert.False(dropdown.IsExpanded);

        // A click anywhere else while open closes it through the blocker, changing nothing.
        ui.Click(Screen(0, 100));
        Assert.True(dropdown.IsExpanded);
        // This is (1140, 60), well clear of both the dropdown and its opened list.
        ui.Click(Screen(500, -300));
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, picked);
    }
}
