/*
 * Forwards two events of the input field on its own object to two separately named signals of the
 * event table found by the base class. Both listeners are added in OnEnable and removed in
 * OnDisable, and each signal is looked up on first use. Either name may go without a signal: that
 * event is then dropped while the other still works.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises one event with the current text on every change and another with the final text when editing ends.</summary>
public class UIEventBindInputField : UIEventBind
{
    [SerializeField] public string? valueChangedEventName;
    [SerializeField] public string? endEditEventName;
    [SerializeField] public InputField? inputField;

    [NonSerialized] public Signal? valueChangedSignal;
    [NonSerialized] public Signal? endEditSignal;

    private Action<string>? changedHandler;
    private Action<string>? endEditHandler;

    public Signal? ValueChangedSignal => Resolve(ref valueChangedSignal, valueChangedEventName);
    public Signal? EndEditSignal => Resolve(ref endEditSignal, endEditEventName);

    protected override void Awake()
    {
        base.Awake();
        // Replaces any stored reference; with no input field on the object, enabling and disabling
        // do nothing.
        inputField = GetComponent<InputField>();
    }

    protected override void OnEnable()
    {
        if (inputField == null)
            return;
        inputField.onValueChanged.AddListener(changedHandler ??= OnTextChanged);
        inputField.onEndEdit.AddListener(endEditHandler ??= OnEndEdit);
    }

    protected override void OnDisable()
    {
        if (inputField == null)
            return;
        // A handler is null until the first enabling with an input field, so there may be nothing
        // to remove.
        if (changedHandler != null)
            inputField.onValueChanged.RemoveListener(changedHandler);
        if (endEditHandler != null)
            inputField.onEndEdit.RemoveListener(endEditHandler);
    }

    private void OnTextChanged(string text) => ValueChangedSignal?.Invoke(new object?[] { text });

    private void OnEndEdit(string text) => EndEditSignal?.Invoke(new object?[] { text });
}
