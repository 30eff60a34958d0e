namespace Engine.UI;

/// <summary>One option row of an open dropdown list.</summary>
public class DropdownItem : MonoBehaviour, IPointerEnterHandler, ICancelHandler
{
    [SerializeField] private Graphic? m_Text;
    public Graphic? text { get => m_Text; set => m_Text = value; }
    [SerializeField] private Image? m_Image;
    public Image? image { get => m_Image; set => m_Image = value; }
    [SerializeField] private RectTransform? m_RectTransform;
    public RectTransform? rectTransform { get => m_RectTransform; set => m_RectTransform = value; }
    [SerializeField] private Toggle? m_Toggle;
    public Toggle? toggle { get => m_Toggle; set => m_Toggle = value; }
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
