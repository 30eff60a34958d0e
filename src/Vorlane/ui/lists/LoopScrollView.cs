using System.Globalization;
using Engine;
using Engine.UI;
using Vorlane;

/// <summary>
/// An endless scroll list: a fixed strip of clones of one item template, a few more than fit in the viewport, whose
/// clones move from one end of the strip to the other as the user scrolls. Each clone that changes place is handed to
/// <see cref="flushAction"/> with its new logical index, which counts without bound in both directions.
/// </summary>
[ScriptBound]
[RequireComponent(typeof(ScrollRect))]
public class LoopScrollView : MonoBehaviour, IBeginDragHandler, IEndDragHandler
{
    /// <summary>Scroll axis: vertical when set.</summary>
    [ScriptBound] public bool isVertical;

    /// <summary>Called with a clone and its logical index whenever the clone must show another item.</summary>
    [ScriptBound] public Action<GameObject, int>? flushAction;

    /// <summary>Snap to whole items after a drag.</summary>
    [ScriptBound] public bool isPage;

    /// <summary>Seconds of the snap animation.</summary>
    [ScriptBound] public float snapTweenTime = 0.2f;

    /// <summary>The snap starts once the measured speed is below this, in content units per second.</summary>
    [ScriptBound] public float startSnapSpeed = 400;

    /// <summary>Number of clones.</summary>
    [ScriptBound] public int childCount;

    /// <summary>Clones that fit in the viewport, rounded up.</summary>
    [ScriptBound] public int showChildCount;

    /// <summary>Strip length minus viewport extent.</summary>
    [ScriptBound] public float moveDistance;

    private float childSize;
    private float viewSize;
    private float lastPos;
    private float speed;
    private float lastCalSpeedTime;

    /// <summary>Logical index of the first clone of the strip.</summary>
    [ScriptBound] public int firstGoIndex;

    private bool needSnap;

    /// <summary>A drag is in progress.</summary>
    [ScriptBound] public bool drapping;

    /// <summary>The item template.</summary>
    [ScriptBound] public GameObject? childItemPrefab;

    /// <summary>Parent of the clones, moved to keep them in place; created when the layout gives none.</summary>
    [ScriptBound] public GameObject? loopRoot;

    private RectTransform? loopRootRect;
    private ScrollRect? scrollRect;

    /// <summary>The clones in strip order.</summary>
    [ScriptBound] public LinkedList<GameObject> goLinkedList = new();

    private HorizontalOrVerticalLayoutGroup? contentGroup;
    private bool broken;

    /// <summary>Distance one clone move shifts the loop root: an item plus the gap the layout group puts after it.</summary>
    private float Pitch => childSize + (contentGroup != null ? contentGroup.spacing : 0);

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>()!;
        scrollRect.vertical = isVertical;
        scrollRect.horizontal = !isVertical;
        scrollRect.movementType = ScrollRect.MovementType.Unrestricted;
        if (scrollRect.content == null)
        {
            var made = new GameObject("content", typeof(RectTransform));
            var rect = (RectTransform)made.transform;
            rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
            rect.SetParent(scrollRect.viewport != null ? scrollRect.viewport : transform, false);
            scrollRect.content = rect;
        }
        var content = scrollRect.content!;
        content.pivot = new Vector2(0, 1);
        if (loopRoot == null)
        {
            loopRoot = new GameObject("loopRoot(auto)", typeof(RectTransform));
            loopRoot.transform.SetParent(content, false);
        }
        loopRootRect = (RectTransform)loopRoot.transform;
        contentGroup = isVertical
            ? loopRoot.GetOrAddComponent<VerticalLayoutGroup>()
            : loopRoot.GetOrAddComponent<HorizontalLayoutGroup>();
        contentGroup.childControlWidth = contentGroup.childControlHeight = false;
        contentGroup.childForceExpandWidth = contentGroup.childForceExpandHeight = false;
        Init();
    }

    private void Init()
    {
        if (childItemPrefab == null || childItemPrefab.transform is not RectTransform)
        {
            Fail("has no item template with a rectangle");
            return;
        }
        childSize = GetChildSize();
        viewSize = GetViewSize();
        if (!(childSize > 0))
        {
            Fail($"its item template {childItemPrefab.name} is {childSize.ToString(CultureInfo.InvariantCulture)} long along the scroll axis");
            return;
        }
        showChildCount = (int)MathF.Ceiling(viewSize / childSize);
        childCount = showChildCount + 4;
        for (int i = 0; i < childCount; i++)
        {
            var clone = Instantiate(childItemPrefab);
            if (clone.GetComponent<LayoutElement>() == null)
                clone.AddComponent<LayoutElement>();
            clone.name += i.ToString(CultureInfo.InvariantCulture);
            clone.transform.SetParent(loopRootRect, false);
            goLinkedList.AddLast(clone);
        }
        var padding = contentGroup!.padding;
        float d = childCount * childSize + (childCount - 1) * contentGroup.spacing
            + (isVertical ? padding.top + padding.bottom : padding.left + padding.right);
        moveDistance = d - viewSize;
        var content = scrollRect!.content!;
        if (isVertical)
        {
            loopRootRect!.sizeDelta = new Vector2(loopRootRect.sizeDelta.x, d);
            content.sizeDelta = new Vector2(content.sizeDelta.x, d);
        }
        else
        {
            loopRootRect!.sizeDelta = new Vector2(d, loopRootRect.sizeDelta.y);
            content.sizeDelta = new Vector2(d, content.sizeDelta.y);
        }
    }

    // A template or viewport that cannot give the geometry stops the strip with one error naming the object,
    // in place of a division by zero in the counts.
    private void Fail(string problem)
    {
        broken = true;
        Debug.LogError($"loop scroll view {name} {problem}; it makes no clones", this);
    }

    /// <summary>Replaces the flush listener.</summary>
    [ScriptBound]
    public void AddFlushListener(Action<GameObject, int>? callback) => flushAction = callback;

    /// <summary>Flushes every clone in strip order with its logical index.</summary>
    [ScriptBound]
    public void FlushAllChild()
    {
        if (flushAction == null)
            return;
        int index = firstGoIndex;
        foreach (var clone in goLinkedList)
            flushAction(clone, index++);
    }

    /// <summary>The template's extent along the axis.</summary>
    [ScriptBound]
    public float GetChildSize()
    {
        if (childItemPrefab == null || childItemPrefab.transform is not RectTransform rt)
            return 0;
        return isVertical ? rt.rect.height : rt.rect.width;
    }

    /// <summary>The viewport's extent along the axis.</summary>
    [ScriptBound]
    public float GetViewSize()
    {
        var view = scrollRect!.viewport != null ? scrollRect.viewport : (RectTransform)transform;
        return isVertical ? view.rect.height : view.rect.width;
    }

    /// <summary>The normalized distance of one item.</summary>
    [ScriptBound]
    public float GetSingleChildNormalizePos() => childSize / moveDistance;

    /// <summary>The normalized position of the nearest whole item.</summary>
    [ScriptBound]
    public float GetNearestPagePos()
    {
        float f = AxisPosition;
        float u = childSize / moveDistance;
        return MathF.Round(f / u, MidpointRounding.ToEven) * u;
    }

    private float AxisPosition => isVertical ? scrollRect!.verticalNormalizedPosition : scrollRect!.horizontalNormalizedPosition;

    /// <summary>Animates to the nearest whole item when paging is on.</summary>
    [ScriptBound]
    public void Snap()
    {
        if (!isPage)
            return;
        Tween(AxisPosition, GetNearestPagePos(), snapTweenTime, null);
    }

    /// <summary>Animates by a number of items.</summary>
    [ScriptBound]
    public void Move(float stepCount = 1, float duration = 0.3f, Action? callback = null)
    {
        float f = AxisPosition;
        Tween(f, f + childSize / moveDistance * stepCount, duration, callback);
    }

    private void Tween(float from, float to, float duration, Action? callback)
    {
        if (isVertical)
            scrollRect!.DoVerticalPosition(from, to, duration, callback);
        else
            scrollRect!.DoHorizontalPosition(from, to, duration, callback);
    }

    /// <summary>Drag begin.</summary>
    [ScriptBound]
    public void OnBeginDrag(PointerEventData eventData)
    {
        needSnap = false;
        drapping = true;
    }

    /// <summary>Drag end.</summary>
    [ScriptBound]
    public void OnEndDrag(PointerEventData eventData)
    {
        needSnap = true;
        drapping = false;
    }

    protected override void Update()
    {
        if (broken || goLinkedList.Count == 0)
            return;
        var content = scrollRect!.content!;
        float a = isVertical
            ? content.anchoredPosition.y + loopRootRect!.anchoredPosition.y
            : -(content.anchoredPosition.x + loopRootRect!.anchoredPosition.x);
        // Counted in whole pitches so that a re-centring never overshoots into the opposite re-centring.
        float big = moveDistance, c = Pitch;
        if (2 * a - big > 2 * c)
        {
            int n = (int)MathF.Floor((2 * a - big) / c * 0.5f);
            for (int i = 0; i < n; i++)
                MoveFirstToEnd();
        }
        if (big - 2 * a > 2 * c)
        {
            int n = (int)MathF.Floor((big - 2 * a) / c * 0.5f);
            for (int i = 0; i < n; i++)
                MoveLastToFront();
        }
        float now = Time.unscaledTime;
        if (now - lastCalSpeedTime > 0.05f)
        {
            lastCalSpeedTime = now;
            float pos = isVertical ? content.anchoredPosition.y : content.anchoredPosition.x;
            speed = (lastPos - pos) / 0.05f;
            lastPos = pos;
        }
        if (MathF.Abs(speed) < startSnapSpeed && needSnap && !drapping)
        {
            needSnap = false;
            Snap();
        }
    }

    private void MoveFirstToEnd()
    {
        var clone = goLinkedList.First!.Value;
        goLinkedList.RemoveFirst();
        clone.transform.SetAsLastSibling();
        goLinkedList.AddLast(clone);
        var p = loopRootRect!.anchoredPosition;
        loopRootRect.anchoredPosition = isVertical ? new Vector2(p.x, p.y - Pitch) : new Vector2(p.x + Pitch, p.y);
        firstGoIndex++;
        flushAction?.Invoke(clone, firstGoIndex + childCount - 1);
    }

    private void MoveLastToFront()
    {
        var clone = goLinkedList.Last!.Value;
        goLinkedList.RemoveLast();
        clone.transform.SetAsFirstSibling();
        goLinkedList.AddFirst(clone);
        var p = loopRootRect!.anchoredPosition;
        loopRootRect.anchoredPosition = isVertical ? new Vector2(p.x, p.y + Pitch) : new Vector2(p.x - Pitch, p.y);
        firstGoIndex--;
        flushAction?.Invoke(clone, firstGoIndex);
    }
}
