/*
 * Checks how UIEventTable hands out signals by name and how the event binds turn widget activity
 * into raised events. Most tests configure binds on an inactive panel, activate it, then add
 * listeners that record what they receive, so only events raised after activation are counted. The
 * records are compared in order, which also proves that nothing extra was raised. The key bind
 * test builds its own EngineHost, as it has to press keys on the input backend it passes in.
 */
using Engine;
using Engine.UI;
using static Vorlane.UIVariableBindBool;

namespace Vorlane.Tests.UI.Binding.Events;

public class EventTableTests
{
    /// <summary>
    /// Returns the panel still inactive, so callers can add binds and set their event names before
    /// activation. Callers must activate root themselves.
    /// </summary>
    private static (GameObject root, UIEventTable table) EventLayout(params string[] events)
    {
        var root = new GameObject("Panel", typeof(RectTransform));
        root.SetActive(false);
        var table = root.AddComponent<UIEventTable>();
        table.events = events.ToList();
        return (root, table);
    }

    [Fact]
    public void A_repeated_event_name_has_one_signal_and_undeclared_names_warn()
    {
        using var rig = new BindRig();
        var (root, table) = EventLayout("OnClick", "OnClick");
        root.SetActive(true);
        int calls = 0;
        table.ListenEvent("OnClick", _ => calls++);
        // The two stored OnClick entries collapse into one signal, which is why a single Invoke
        // below calls the listener once, not twice.
        Assert.Single(table.EventTable);
        table.GetEventSignal("OnClick")!.Invoke();
        Assert.Equal(1, calls);

        // Listening to an undeclared name still returns a handle that can be disposed, so callers
        // need no null check; the warning is the only sign.
        var empty = table.ListenEvent("Nope", _ => calls++);
        empty.Dispose();
        table.ClearEvent("Nope");
        Assert.Equal(["Panel is trying to listen event Nope, but it does not existed.",
                      "Panel is trying to clear event Nope, but it does not existed."], rig.Warnings("UIEventTable"));

        table.ClearAllEvents();
        table.GetEventSignal("OnClick")!.Invoke();
        Assert.Equal(1, calls);
        // The total goes from 1 to 11. Had the first listener survived the clearing, it would have
        // been 12.
        table.ListenEvent("OnClick", _ => calls += 10);    // the names survive the clearing
        table.GetEventSignal("OnClick")!.Invoke();
        Assert.Equal(11, calls);
        Assert.Null(table.GetEventSignal(""));
    }

    [Fact]
    public void Press_up_is_dropped_on_a_non_interactable_selectable_but_touch_still_raises()
    {
        using var rig = new BindRig();
        var (root, table) = EventLayout("Up", "TouchDown", "TouchUp");
        var button = BindRig.Child(root, "Button");
        button.AddComponent<Image>();
        var selectable = button.AddComponent<Button>();
        var up = button.AddComponent<UIEventBindPressUp>();
        up.eventName = "Up";
        var touch = button.AddComponent<UIEventBindTouch>();
        touch.downEventName = "TouchDown";
        touch.upEventName = "TouchUp";
        root.SetActive(true);
        var log = new List<string>();
        // Each entry is the event name followed by the argument count, so Up0 means the event was
        // raised with no arguments.
        foreach (var n in new[] { "Up", "TouchDown", "TouchUp" })
            table.ListenEvent(n, args => log.Add(n + args.Length));

        var data = new PointerEventData(null!);
        // The pointer goes up twice, but only the first release is logged, as the button is made
        // non-interactable in between. The touch bind on the same object ignores that state.
        up.OnPointerUp(data);
        selectable.interactable = false;
        up.OnPointerUp(data);
        touch.OnPointerDown(data);
        touch.OnPointerUp(data);
        Assert.Equal(["Up0", "TouchDown0", "TouchUp0"], log);
    }

    [Fact]
    public void A_toggle_set_by_a_bind_raises_its_event_binds_signal_with_true()
    {
        using var rig = new BindRig();
        var remember = new UIVariable("remember", UIVariableType.Boolean);
        var (root, _) = BindRig.Layout(remember);
        var events = root.AddComponent<UIEventTable>();
        events.events = ["OnRemember"];
        var box = BindRig.Child(root, "Remember");
        var toggle = box.AddComponent<Toggle>();
        box.AddComponent<UIVariableBindToggle>().variables = [new VariableRef { variableName = "remember" }];
        box.AddComponent<UIEventBindToggle>().eventName = "OnRemember";
        root.SetActive(true);
        var got = new List<object?[]>();
        events.ListenEvent("OnRemember", args => got.Add(args));

        // One write runs the whole chain: the variable changes, the toggle bind sets isOn, the
        // toggle reports its change, and the event bind raises OnRemember with the new value.
        remember.SetBoolean(true);
        Assert.True(toggle.isOn);
        var args = Assert.Single(got);
        Assert.Equal([true], args);
    }

    [Fact]
    public void A_disabled_slider_event_bind_forwards_nothing()
    {
        using var rig = new BindRig();
        var (root, table) = EventLayout("OnVolume");
        var slider = root.AddComponent<Slider>();
        var bind = root.AddComponent<UIEventBindSlider>();
        bind.eventName = "OnVolume";
        root.SetActive(true);
        var got = new List<object?>();
        table.ListenEvent("OnVolume", a => got.Add(a[0]));
        slider.value = 0.5f;
        // The three slider values differ, so each is a real change. 0.6 is missing from the
        // result, which shows that enabling the bind again does not replay a change made while it
        // was disabled.
        bind.enabled = false;
        slider.value = 0.6f;
        bind.enabled = true;
        slider.value = 0.7f;
        Assert.Equal([0.5f, 0.7f], got);
    }

    [Fact]
    public void Dropdown_and_input_field_binds_pass_their_values()
    {
        using var rig = new BindRig();
        var (root, table) = EventLayout("OnPick", "OnTyping", "OnDone");
        var pick = BindRig.Child(root, "Pick");
        var dropdown = pick.AddComponent<Dropdown>();
        dropdown.AddOptions(new List<string> { "a", "b", "c" });
        pick.AddComponent<UIEventBindDropdown>().valueChangedEventName = "OnPick";
        var name = BindRig.Child(root, "Name");
        var field = name.AddComponent<InputField>();
        var bind = name.AddComponent<UIEventBindInputField>();
        bind.valueChangedEventName = "OnTyping";
        bind.endEditEventName = "OnDone";
        root.SetActive(true);
        var got = new List<object?>();
        // The type name is recorded as well, so a dropdown index passed as text or as a float
        // would fail the comparison.
        foreach (var n in new[] { "OnPick", "OnTyping", "OnDone" })
            table.ListenEvent(n, a => got.Add(n + ":" + a[0] + ":" + a[0]!.GetType().Name));

        dropdown.value = 2;
        field.text = "me";
        field.text = "mei";
        // Editing has to begin before it can end, so the field is activated and given a frame
        // before it is deactivated. OnDone then carries the final text.
        field.ActivateInputField();
        rig.Frame();
        field.DeactivateInputField();
        Assert.Equal(["OnPick:2:Int32", "OnTyping:me:String", "OnTyping:mei:String", "OnDone:mei:String"], got);
    }

    [Fact]
    public void Input_field_key_bind_raises_on_release_only_while_focused()
    {
        var input = new NullInputBackend();
        using var host = new EngineHost(new EngineHostOptions { Input = input, Clock = new ManualClock() });
        var (root, table) = EventLayout("OnEnter");
        var field = BindRig.Child(root, "Account");
        var inputField = field.AddComponent<InputField>();
        // The second record names an event the table does not declare, which must not stop the
        // first record from working.
        field.AddComponent<UIEventBindInputFieldKey>().keyEvents =
            [new UIEventBindInputFieldKey.FocusKeyEvent { eventName = "OnEnter", keyCode = KeyCode.Return },
             new UIEventBindInputFieldKey.FocusKeyEvent { eventName = "Missing", keyCode = KeyCode.Escape }];
        root.SetActive(true);
        int calls = 0;
        table.ListenEvent("OnEnter", _ => calls++);

        // Press and release fall in separate steps, so the host sees the key go down in one frame
        // and up in the next.
        void Tap()
        {
            input.Press(KeyCode.Return);
            host.Step();
            input.Release(KeyCode.Return);
            host.Step();
        }

        Tap();
        Assert.Equal(0, calls);                            // not focused
        inputField.ActivateInputField();
        host.Step();
        Assert.True(inputField.isFocused);
        Tap();
        // A full tap adds exactly one call, so the press and the release do not both raise the
        // event.
        Assert.Equal(1, calls);
    }
}
