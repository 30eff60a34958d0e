namespace Engine.UI;

/// <summary>One option row of an open dropdown list.</summary>
public class DropdownItem : MonoBehaviour, IPointerEnterHandler, ICancelHandler
{
    public Graphic? text { get; set; }
    public Image? image { get; set; }
    public RectTransform? rectTransform { get; set; }
    public Toggle? toggle { get; set; }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (EventSystem.current != null) EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnCancel(BaseEventData eventData)
    {
        var dropdown = GetComponentInParent<Dropdown>();
        if (dropdown != null) dropdown.Hide();
    }
}
