using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>Base of the components that raise their event on one pointer event on their object, unless its selectable is not interactable.</summary>
public abstract class UIEventBindPointer : UIEventBind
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

    /// <summary>Raises the event, unless the selectable is not interactable.</summary>
    protected void RaiseIfInteractable()
    {
        if (selectable != null && !selectable.IsInteractable())
            return;
        ClickSignal?.Invoke(System.Array.Empty<object?>());
    }
}
