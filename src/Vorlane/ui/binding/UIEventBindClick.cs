using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Raises its event on a pointer click on its object, unless its selectable is not interactable.</summary>
public class UIEventBindClick : UIEventBind, IPointerClickHandler
{
    [SerializeField] public string? eventName;
    [SerializeField] public Selectable? selectable;

    [NonSerialized] public Signal? clickSignal;

    public Signal? ClickSignal => Resolve(ref clickSignal, eventName);

    protected override void Awake()
    {
        base.Awake();
        selectable = GetComponent<Selectable>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (selectable != null && !selectable.IsInteractable())
            return;
        ClickSignal?.Invoke(System.Array.Empty<object?>());
    }
}
