/*
 * Links one row of a dropdown list to its text, image and toggle, and passes pointer and cancel
 * events on. The Dropdown fills the references on its template's item, and the rows are made as
 * copies of that item.
 */
namespace Engine.UI;

/// <summary>One option row of an open dropdown list.</summary>
public class DropdownItem : MonoBehaviour, IPointerEnterHandler, ICancelHandler
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Graphic? m_Text;
#pragma warning restore IDE1006
    public Graphic? text { get => m_Text; set => m_Text = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Image? m_Image;
#pragma warning restore IDE1006
    public Image? image { get => m_Image; set => m_Image = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private RectTransform? m_RectTransform;
#pragma warning restore IDE1006
    public RectTransform? rectTransform { get => m_RectTransform; set => m_RectTransform = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Toggle? m_Toggle;
#pragma warning restore IDE1006
    public Toggle? toggle { get => m_Toggle; set => m_Toggle = value; }
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        // Hovering moves the selection to the row, so pointer and keyboard share one current row.
        if (EventSystem.current != null) EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnCancel(BaseEventData eventData)
    {
        // Looks up the owner through the parents, as the row keeps no reference to it. Hide closes
        // the list and leaves the value unchanged.
        var dropdown = GetComponentInParent<Dropdown>();
        if (dropdown != null) dropdown.Hide();
    }
}
