using Engine;
using Engine.UI;

/// <summary>Brings its object in front of its siblings while it is pressed (and the pointer is over it), and puts it
/// back at its own place among them when released.</summary>
public sealed class PressActivator : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool isClick;
    private int count;
    private int realIndex;

    public bool IsPressed => isClick;

    protected override void Start()
    {
        if (count == 0) count = transform.parent == null ? 1 : transform.parent.childCount;
        realIndex = transform.GetSiblingIndex();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isClick = true;
        transform.SetSiblingIndex(count - 1);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isClick = false;
        transform.SetSiblingIndex(realIndex);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (isClick) transform.SetSiblingIndex(count - 1);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (isClick) transform.SetSiblingIndex(realIndex);
    }

    protected override void OnDisable()
    {
        if (isClick) transform.SetSiblingIndex(realIndex);
        isClick = false;
    }
}
