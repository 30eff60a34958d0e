namespace Engine.UI;

/// <summary>A selectable that raises its click event on a left click or a submit while usable.</summary>
[ScriptBound(AllPublic = true)]
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public class ButtonClickedEvent : UIEvent { }

    private ButtonClickedEvent m_OnClick = new();

    public ButtonClickedEvent onClick { get => m_OnClick; set => m_OnClick = value; }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        m_OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        if (!IsActive() || !IsInteractable()) return;
        DoStateTransition(SelectionState.Pressed, false);
        DoStateTransition(currentSelectionState, false);
    }
}
