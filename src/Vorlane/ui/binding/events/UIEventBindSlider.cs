using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event with the new value whenever the slider's value changes, while the bind is enabled.</summary>
public class UIEventBindSlider : UIEventBindValueChange<Slider, float>
{
    [SerializeField] public string? eventName;
    [SerializeField] public Slider? slider;

    protected override string? EventName => eventName;

    protected override Slider? Widget { get => slider; set => slider = value; }

    protected override UIEvent<float> ValueChangedOf(Slider widget) => widget.onValueChanged;
}
