namespace Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed relative to its parent's rectangle by two anchors, a pivot, an
/// anchored position and a size delta. The anchors are fractions of the parent rectangle; where they coincide the
/// size delta is the size, where they spread the size delta is added to the spread. The transform's local position
/// follows from these values and the parent's rectangle; a direct write of the local position moves the anchored
/// position instead.
/// </summary>
[ScriptBound(AllPublic = true)]
public class RectTransform : Transform
{
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>Raised when a driven rectangle transform needs its driver to apply its values again.</summary>
    public static event Action<RectTransform>? reapplyDrivenProperties;

    // The handlers are the previous host's components.
    static RectTransform() => HostState.Register(() => reapplyDrivenProperties = null);

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_AnchoredPosition = Vector2.zero;
    [SerializeField] private Vector2 m_SizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 m_Pivot = new(0.5f, 0.5f);
#pragma warning restore IDE1006

    // What this transform last wrote as its local position and under which parent: a difference means the local
    // position was written from outside (a tween, a re-parenting keeping the world position), and the anchored
    // position is taken back from it before anything else is read.
    private Vector3 writtenLocalPosition;
    private Transform? writtenParent;
    private bool hasWritten;
    private Rect lastNotifiedRect;
    private bool notifying;
    // The parent the draw counts last heard of.
    private Transform? drawnParent;

    public Object? drivenByObject { get; internal set; }
    public DrivenTransformProperties drivenProperties { get; internal set; }

    // Setting a value it holds already changes nothing, so it costs nothing: a layout pass sets every child it places.
    public Vector2 anchorMin { get { Sync(); return m_AnchorMin; } set { Sync(); if (m_AnchorMin.Equals(value)) return; BeginChange(); m_AnchorMin = value; EndChange(); } }
    public Vector2 anchorMax { get { Sync(); return m_AnchorMax; } set { Sync(); if (m_AnchorMax.Equals(value)) return; BeginChange(); m_AnchorMax = value; EndChange(); } }
    public Vector2 anchoredPosition { get { Sync(); return m_AnchoredPosition; } set { Sync(); if (m_AnchoredPosition.Equals(value)) return; BeginChange(); m_AnchoredPosition = value; EndChange(); } }
    public Vector2 sizeDelta { get { Sync(); return m_SizeDelta; } set { Sync(); if (m_SizeDelta.Equals(value)) return; BeginChange(); m_SizeDelta = value; EndChange(); } }
    public Vector2 pivot { get { Sync(); return m_Pivot; } set { Sync(); if (m_Pivot.Equals(value)) return; BeginChange(); m_Pivot = value; EndChange(); } }

    public Vector3 anchoredPosition3D
    {
        get { Sync(); return new Vector3(m_AnchoredPosition.x, m_AnchoredPosition.y, localPosition.z); }
        set
        {
            BeginChange(); m_AnchoredPosition = new Vector2(value.x, value.y); EndChange();
            var lp = localPosition;
            if (lp.z != value.z) { lp.z = value.z; WriteLocalPosition(lp); }
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return m_AnchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot); }
        set
        {
            var offset = value - (anchoredPosition - Vector2.Scale(m_SizeDelta, m_Pivot));
            BeginChange(); m_SizeDelta -= offset; m_AnchoredPosition += Vector2.Scale(offset, Vector2.one - m_Pivot); EndChange();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return m_AnchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot); }
        set
        {
            var offset = value - (anchoredPosition + Vector2.Scale(m_SizeDelta, Vector2.one - m_Pivot));
            BeginChange(); m_SizeDelta += offset; m_AnchoredPosition += Vector2.Scale(offset, m_Pivot); EndChange();
        }
    }

    /// <summary>The rectangle in this transform's local space (its origin is the pivot).</summary>
    public Rect rect
    {
        get
        {
            Sync();
            var size = ComputeSize(ParentRect());
            return new Rect(-m_Pivot.x * size.x, -m_Pivot.y * size.y, size.x, size.y);
        }
    }

    private Vector2 ComputeSize(Rect parentRect)
        => Vector2.Scale(parentRect.size, m_AnchorMax - m_AnchorMin) + m_SizeDelta;

    private Rect ParentRect() => parent is RectTransform p ? p.rect : Rect.zero;

    // The point of the parent rectangle that the anchored position is measured from.
    private Vector2 AnchorReference(Rect parentRect)
    {
        var anchor = m_AnchorMin + Vector2.Scale(m_AnchorMax - m_AnchorMin, m_Pivot);
        return parentRect.position + Vector2.Scale(parentRect.size, anchor);
    }

    private void Sync()
    {
        if (notifying) return;
        var lp = localPosition;
        if (!hasWritten)
        {
            // Fresh, loaded or copied: the stored anchored values are the truth and the local position follows them.
            var r = AnchorReference(ParentRect());
            WriteLocalPosition(new Vector3(r.x + m_AnchoredPosition.x, r.y + m_AnchoredPosition.y, lp.z));
            return;
        }
        if (lp.Equals(writtenLocalPosition))
        {
            if (ReferenceEquals(writtenParent, parent)) return;
            // Moved under another parent with its local values kept (a copy, or a move that keeps local values):
            // the anchored values stay and the local position follows the new parent's rectangle.
            var reference = AnchorReference(ParentRect());
            WriteLocalPosition(new Vector3(reference.x + m_AnchoredPosition.x, reference.y + m_AnchoredPosition.y, lp.z));
            return;
        }
        m_AnchoredPosition = new Vector2(lp.x, lp.y) - AnchorReference(ParentRect());
        writtenLocalPosition = lp;
        writtenParent = parent;
        hasWritten = true;
    }

    private (Vector2, Vector2, Vector2, Vector2, Vector2) before;

    private void BeginChange()
    {
        Sync();
        // Children keep their anchored values: take them in before this rectangle moves.
        for (var i = 0; i < childCount; i++) if (GetChild(i) is RectTransform c) c.Sync();
        before = (m_AnchorMin, m_AnchorMax, m_AnchoredPosition, m_SizeDelta, m_Pivot);
    }

    private void EndChange()
    {
        if (before.Equals((m_AnchorMin, m_AnchorMax, m_AnchoredPosition, m_SizeDelta, m_Pivot))) return;
        Apply();
    }

    // Writes the local position that the anchored values give and tells whoever depends on the rectangle.
    private void Apply()
    {
        var parentRect = ParentRect();
        var reference = AnchorReference(parentRect);
        var lp = localPosition;
        var target = new Vector3(reference.x + m_AnchoredPosition.x, reference.y + m_AnchoredPosition.y, lp.z);
        if (!target.Equals(lp)) WriteLocalPosition(target);
        else { writtenLocalPosition = lp; writtenParent = parent; hasWritten = true; }
        NotifyIfChanged();
    }

    private void WriteLocalPosition(Vector3 value)
    {
        writtenLocalPosition = value;
        writtenParent = parent;
        hasWritten = true;
        localPosition = value;
    }

    /// <summary>Tells this object's components and then the children whose rectangles moved with this one.</summary>
    private void NotifyIfChanged()
    {
        var r = rect;
        if (r.Equals(lastNotifiedRect)) return;
        var old = lastNotifiedRect;
        lastNotifiedRect = r;
        SendDimensionsChange();
        for (var i = 0; i < childCount; i++)
            if (GetChild(i) is RectTransform c) c.OnParentRectChanged(old);
    }

    private void OnParentRectChanged(Rect oldParentRect)
    {
        var lp = localPosition;
        // A local position written from outside since the last look counts against the parent's old rectangle.
        if (hasWritten && ReferenceEquals(writtenParent, parent) && !lp.Equals(writtenLocalPosition))
            m_AnchoredPosition = new Vector2(lp.x, lp.y) - AnchorReference(oldParentRect);
        // The anchored values stay; the local position follows the parent's new rectangle.
        var reference = AnchorReference(ParentRect());
        var target = new Vector3(reference.x + m_AnchoredPosition.x, reference.y + m_AnchoredPosition.y, lp.z);
        if (!target.Equals(lp)) WriteLocalPosition(target);
        NotifyIfChanged();
    }

    private void SendDimensionsChange()
    {
        if (notifying) return;
        notifying = true;
        try
        {
            var list = ListPool<UIBehaviour>.Get();
            gameObject.GetComponents(list);
            foreach (var b in list) if (b != null && b.isActiveAndEnabled) b.OnRectTransformDimensionsChange();
            ListPool<UIBehaviour>.Release(list);
        }
        finally { notifying = false; }
    }

    /// <summary>Takes in a new parent: the local position stays as the engine left it, the anchored position follows.</summary>
    protected override void OnParentChanged() => OnParentChangedInternal();

    // A rectangle moved, turned or scaled changes where the canvases draw it; reparented (also quietly, while a
    // copied tree is put together) it changes what they draw and in which order.
    protected override void OnTransformChanged()
    {
        if (ReferenceEquals(parent, drawnParent)) UIDrawVersion.Move();
        else
        {
            drawnParent = parent;
            UIDrawVersion.Bump();
        }
        drawMoveStamp = UIDrawVersion.LogMove(this);
    }

    // Also when it moves with a parent that is no rectangle (a plain object between the canvas and its graphics).
    protected override void OnMovedWithParent()
    {
        UIDrawVersion.Move();
        drawMoveStamp = UIDrawVersion.LogMove(this);
    }

    /// <summary>
    /// The draw count when this rectangle last moved, turned or scaled in the world (by itself or with a parent): a
    /// draw list writes again only the graphics that moved since it last looked.
    /// </summary>
    internal int drawMoveStamp { get; private set; }

    private object? moveKeyValue;
    /// <summary>Stands for this rectangle in the move log (which so holds no rectangle).</summary>
    internal object moveKey => moveKeyValue ??= new object();

    protected override void OnSiblingIndexChanged() => UIDrawVersion.Bump();

    internal void OnParentChangedInternal()
    {
        UIDrawVersion.Bump();
        drawMoveStamp = UIDrawVersion.LogMove(this);
        Sync();
        NotifyIfChanged();
    }

    /// <summary>Re-applies the anchored values now (after many writes to the parent chain, or before reading corners).</summary>
    public void ForceUpdateRectTransforms() { Sync(); Apply(); }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray == null || fourCornersArray.Length < 4)
            throw new ArgumentException("Calling GetLocalCorners with an array that is null or has less than 4 elements.");
        var r = rect;
        fourCornersArray[0] = new Vector3(r.x, r.y, 0f);
        fourCornersArray[1] = new Vector3(r.x, r.yMax, 0f);
        fourCornersArray[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCornersArray[3] = new Vector3(r.xMax, r.y, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCornersArray)
    {
        if (fourCornersArray == null || fourCornersArray.Length < 4)
            throw new ArgumentException("Calling GetWorldCorners with an array that is null or has less than 4 elements.");
        GetLocalCorners(fourCornersArray);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++) fourCornersArray[i] = m.MultiplyPoint(fourCornersArray[i]);
    }

    /// <summary>Sets the size along one axis, keeping the current anchors (and the pivot where it is).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentRect().size;
        BeginChange();
            var sd = m_SizeDelta;
            sd[i] = size - parentSize[i] * (m_AnchorMax[i] - m_AnchorMin[i]);
            m_SizeDelta = sd;
        
        EndChange();
    }

    /// <summary>Anchors to one parent edge and places the rectangle at an inset from it with a size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchorValue = end ? 1f : 0f;
        BeginChange();
            var amin = m_AnchorMin; amin[axis] = anchorValue; m_AnchorMin = amin;
            var amax = m_AnchorMax; amax[axis] = anchorValue; m_AnchorMax = amax;
            var sd = m_SizeDelta; sd[axis] = size; m_SizeDelta = sd;
            var ap = m_AnchoredPosition;
            ap[axis] = end ? -inset - size * (1f - m_Pivot[axis]) : inset + size * m_Pivot[axis];
            m_AnchoredPosition = ap;
        
        EndChange();
    }

    internal static void RaiseReapply(RectTransform rt) => reapplyDrivenProperties?.Invoke(rt);
}
