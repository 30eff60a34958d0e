/*
 * Listens to the slider on its own object between OnEnable and OnDisable, and forwards each value
 * to a signal of the event table found by the base class. The signal is looked up at the first
 * change or access, not in Awake.
 */
using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the slider's value changes, while the bind is enabled.</summary>
public class UIEventBindSlider : UIEventBind
{
    [SerializeField] public string? eventName;
    [SerializeField] public Slider? slider;

    [NonSerialized] public Signal? valueChangedSignal;

    private Action<float>? handler;

    public Signal? ValueChangedSignal => Resolve(ref valueChangedSignal, eventName);

    protected override void Awake()
    {
        base.Awake();
        slider = GetComponent<Slider>();
    }

    protected override void OnEnable()
    {
        // The delegate is created once and kept, so OnDisable can remove the same instance and
        // enabling again creates no new one.
        if (slider != null)
            slider.onValueChanged.AddListener(handler ??= OnWidgetValueChanged);
    }

    protected override void OnDisable()
    {
        if (slider != null && handler != null)
            slider.onValueChanged.RemoveListener(handler);
    }

    private void OnWidgetValueChanged(float value) => ValueChangedSignal?.Invoke(new object?[] { value });
}
