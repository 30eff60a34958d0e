/*
 * Keeps the set of clippable targets registered with it and, on each PerformClipping, hands them
 * the intersection of the rectangles of the clips that apply. The last result is remembered, so
 * SetClipRect is called only when the rectangle, its validity or the forceClip flag calls for it,
 * while Cull runs every time. Targets come and go through AddClippable and RemoveClippable, and a
 * target that leaves is released from its clip.
 */
namespace Engine.UI;

/// <summary>
/// A rectangular clip: graphics below it are clipped to its rectangle (intersected with the clips above it), and those
/// wholly outside are culled (not drawn at all). The clip rectangle is in the root canvas's space.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
[ScriptBound(AllPublic = true)]
public class RectMask2D : UIBehaviour, IClipper, ICanvasRaycastFilter
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Vector4 m_Padding;
    [SerializeField] private Vector2Int m_Softness;
#pragma warning restore IDE1006
    [NonSerialized] private readonly HashSet<IClippable> clipTargets = new();
    [NonSerialized] private readonly List<RectMask2D> clippers = new();
    [NonSerialized] private Rect lastClipRect;
    [NonSerialized] private bool lastValid;
    [NonSerialized] private bool forceClip;

    public Vector4 padding { get => m_Padding; set { m_Padding = value; forceClip = true; } }
    public Vector2Int softness { get => m_Softness; set { m_Softness = value; forceClip = true; } }
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>This clip's rectangle in the root canvas's space (padding applied).</summary>
    public Rect canvasRect
    {
        get
        {
            var corners = new Vector3[4];
            rectTransform.GetWorldCorners(corners);
            var c = GetComponentInParent<Canvas>();
            if (c != null)
            {
                var root = c.rootCanvas.transform;
                // Without a canvas above, the corners stay in world space.
                for (var i = 0; i < 4; i++) corners[i] = root.InverseTransformPoint(corners[i]);
            }
            // The smallest upright box around all four corners, so a rotated rectangle clips by
            // its bounds.
            var min = (Vector2)corners[0]; var max = min;
            for (var i = 1; i < 4; i++) { min = Vector2.Min(min, corners[i]); max = Vector2.Max(max, corners[i]); }
            // Padding runs left, bottom, right, top and moves edges inward: x 0 to 100 with
            // padding x 10 and z 20 gives 10 to 80. Negative padding widens the clip.
            return Rect.MinMaxRect(min.x + m_Padding.x, min.y + m_Padding.y, max.x - m_Padding.z, max.y - m_Padding.w);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        forceClip = true;
        ClipperRegistry.Register(this);
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var t in clipTargets.ToArray()) Release(t);
        clipTargets.Clear();
        ClipperRegistry.Unregister(this);
        MaskUtilities.Notify2DMaskStateChanged(this);
    }

    private static void Release(IClippable t)
    {
        if (t is Object o && o == null) return;
        t.SetClipRect(default, false);
        // A rectangle from -1e9 to 1e9 on both axes stands for no limit, so a target culled
        // earlier gets the chance to show again.
        t.Cull(new Rect(-1e9f, -1e9f, 2e9f, 2e9f), true);
    }

    public void AddClippable(IClippable clippable)
    {
        if (clippable == null) return;
        // A newcomer has not received the current rectangle, so the next pass must send it even if
        // nothing moved.
        if (clipTargets.Add(clippable)) forceClip = true;
    }

    public void RemoveClippable(IClippable clippable)
    {
        if (clippable == null) return;
        if (clipTargets.Remove(clippable)) Release(clippable);
    }

    public int clippableCount => clipTargets.Count;

    public virtual bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return true;
        return RectTransformUtility.RectangleContainsScreenPoint(rectTransform, sp, eventCamera);
    }

    public virtual void PerformClipping()
    {
        if (!IsActive()) return;
        clippers.Clear();
        MaskUtilities.GetRectMasksForClip(this, clippers);
        bool valid = true;
        var rect = Clipping.FindCullAndClipWorldRect(clippers, out valid);
        bool changed = forceClip || rect != lastClipRect || valid != lastValid;
        lastClipRect = rect;
        lastValid = valid;
        forceClip = false;
        // Looping over a copy lets destroyed targets be removed from the set on the way.
        foreach (var t in clipTargets.ToArray())
        {
            if (t is Object o && o == null) { clipTargets.Remove(t); continue; }
            // Always re-cull: a child may have moved without the clip changing.
            if (changed) t.SetClipRect(rect, valid);
            t.Cull(rect, valid);
        }
    }
}
