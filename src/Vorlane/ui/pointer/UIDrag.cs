using Engine;
using Engine.UI;

/// <summary>
/// A drag-and-drop item: while dragged it follows the pointer on the plane of its own rectangle and draws above the
/// rest of the UI (through a sorting canvas the drag adds when the object has none); released, it goes back to where
/// the drag began. A drop target (an item that accepts drops) tells its listeners which item, with which script data,
/// was dropped on it.
/// </summary>
[ScriptBound]
public sealed class UIDrag : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>A drop listener: the dropped item's script data and its object.</summary>
    public delegate void DropCallBackAction(object? dragData, GameObject dragGo);

    /// <summary>The sorting order of the canvas a drag adds: above every layout's own.</summary>
    public const int DragSortingOrder = 999999;

    public bool isCanDrag;
    public bool isCanDrop;

    private object? dragData;
    private readonly List<Action> beginDragCallback = new();
    private readonly List<Action> endDragCallback = new();
    private readonly List<DropCallBackAction> dropCallback = new();
    private Vector3 orginalPos;
    // Whether a drag has recorded a position to go back to: the world origin is a place like any other.
    private bool hasOrginalPos;
    // The canvas this item's drag added, which only the drag removes; a layout's own canvas is never touched.
    private Canvas? addedCanvas;
    private bool dragging;

    /// <summary>Where the item was when the last drag began.</summary>
    public Vector3 OrginalPos => orginalPos;

    /// <summary>Whether a drag is running (from its begin to its end).</summary>
    public bool IsDragging => dragging;

    [ScriptBound] public void SetDragData(object? data) => dragData = data;
    [ScriptBound] public object? GetDragData() => dragData;
    [ScriptBound] public void SetIsCanDrag(bool value) => isCanDrag = value;
    [ScriptBound] public void SetIsCanDrop(bool value) => isCanDrop = value;

    [ScriptBound] public void ListenBeginDragCallback(Action callback) => beginDragCallback.Add(callback);
    [ScriptBound] public void UnListenBeginDragCallback(Action callback) => beginDragCallback.Remove(callback);
    [ScriptBound] public void ListenEndDragCallback(Action callback) => endDragCallback.Add(callback);
    [ScriptBound] public void UnListenEndDragCallback(Action callback) => endDragCallback.Remove(callback);
    [ScriptBound] public void ListenDropCallback(DropCallBackAction callback) => dropCallback.Add(callback);
    [ScriptBound] public void UnListenDropCallback(DropCallBackAction callback) => dropCallback.Remove(callback);

    [ScriptBound]
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isCanDrag) return;
        // A second finger's begin while the first still drags keeps the first begin's place and canvas.
        if (!dragging)
        {
            dragging = true;
            if (addedCanvas == null && GetComponent<Canvas>() == null)
            {
                addedCanvas = gameObject.AddComponent<Canvas>();
                addedCanvas.overrideSorting = true;
                addedCanvas.sortingOrder = DragSortingOrder;
            }
            orginalPos = transform.position;
            hasOrginalPos = true;
        }
        foreach (var callback in beginDragCallback.ToArray()) callback();
        Debug.Log("OnBeginDrag");
    }

    [ScriptBound]
    public void OnDrag(PointerEventData eventData)
    {
        if (!isCanDrag) return;
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle((RectTransform)transform, eventData.position, eventData.pressEventCamera, out var world))
            transform.position = world;
    }

    [ScriptBound]
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isCanDrag) return;
        Resume();
        foreach (var callback in endDragCallback.ToArray()) callback();
        Debug.Log("OnEndDrag");
    }

    /// <summary>Puts the item back where the last drag began and removes the canvas that drag added.</summary>
    [ScriptBound]
    public void Resume()
    {
        dragging = false;
        if (hasOrginalPos) transform.position = orginalPos;
        if (addedCanvas != null)
        {
            // Now rather than at the frame's end, so that a drag beginning in the same frame adds its own again.
            DestroyImmediate(addedCanvas);
        }
        addedCanvas = null;
    }

    [ScriptBound]
    public void OnDrop(PointerEventData eventData)
    {
        var dragged = eventData.pointerDrag;
        var item = dragged == null ? null : dragged.GetComponent<UIDrag>();
        if (!isCanDrop || item == null) return;
        foreach (var callback in dropCallback.ToArray()) callback(item.dragData, item.gameObject);
        Debug.Log("OnDrop");
    }
}
