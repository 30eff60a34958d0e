/*
 * Awake finds the input field and resolves each entry's signal from the event table once; Update
 * then polls the keys each frame while the field is focused and invokes the matching signals
 * without arguments.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises named events when given keys are released while its input field has the focus.</summary>
public class UIEventBindInputFieldKey : UIEventBind
{
    /// <summary>One key and the event it raises.</summary>
    [Serializable]
    public sealed class FocusKeyEvent
    {
        [SerializeField] public string? eventName;
        [SerializeField] public KeyCode keyCode;

        [NonSerialized] public Signal? eventSignal;
    }

    [SerializeField] public List<FocusKeyEvent>? keyEvents;
    [SerializeField] public InputField? inputField;

    protected override void Awake()
    {
        base.Awake();
        inputField = GetComponent<InputField>();
        if (keyEvents == null)
            return;
        foreach (var entry in keyEvents)
        {
            if (entry == null)
                continue;
            // There is no later lookup: an entry whose signal is missing here gets a warning and
            // is skipped by Update.
            entry.eventSignal = FindEvent(entry.eventName);
            if (entry.eventSignal == null)
                Debug.LogWarning("Can not find event: " + entry.eventName);
        }
    }

    protected override void Update()
    {
        if (inputField == null || keyEvents == null || !inputField.isFocused)
            return;
        foreach (var entry in keyEvents)
        {
            // Entries are tested independently, so two entries with the same key both raise their
            // events, in list order.
            if (entry?.eventSignal != null && Input.GetKeyUp(entry.keyCode))
                entry.eventSignal.Invoke(System.Array.Empty<object?>());
        }
    }
}
