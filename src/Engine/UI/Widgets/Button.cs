/*
 * Turns a left click or a submit into one click event, both through Press, which ignores them
 * unless the widget is active and interactable.
 */
namespace Engine.UI;

/// <summary>A selectable that raises its click event on a left click or a submit while usable.</summary>
[ScriptBound(AllPublic = true)]
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public class ButtonClickedEvent : UIEvent { }

    private ButtonClickedEvent onClickValue = new();

    public ButtonClickedEvent onClick { get => onClickValue; set => onClickValue = value; }

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClickValue.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        Press();
        // Checked again because a click handler run by Press may have disabled the button, which
        // must then not flash as pressed.
        if (!IsActive() || !IsInteractable()) return;
        DoStateTransition(SelectionState.Pressed, false);
        DoStateTransition(currentSelectionState, false);
    }
}
