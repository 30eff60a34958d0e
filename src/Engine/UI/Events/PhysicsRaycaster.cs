namespace Engine.UI;

/// <summary>
/// Ray-casts 3D objects through the camera on its object, so that scene objects receive pointer events. The
/// physics module supplies the cast through <see cref="raycastAll"/>; without it nothing is hit.
/// </summary>
[ProcessWide("the cast is a hook the program installs for the process")]
public class PhysicsRaycaster : BaseRaycaster
{
    /// <summary>One 3D hit: the object, the distance along the ray, the point and the surface normal.</summary>
    public readonly record struct Hit(GameObject gameObject, float distance, Vector3 point, Vector3 normal);

    /// <summary>All hits of a ray within a distance and layer mask, in any order (set by the physics module).</summary>
    public static Func<Ray, float, int, IReadOnlyList<Hit>>? raycastAll;

    private Camera? eventCameraValue;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_EventMask = ~0;
#pragma warning restore IDE1006

    public int eventMask { get => m_EventMask; set => m_EventMask = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private int m_MaxRayIntersections;
#pragma warning restore IDE1006
    public int maxRayIntersections { get => m_MaxRayIntersections; set => m_MaxRayIntersections = value; }
    public override Camera? eventCamera => eventCameraValue != null ? eventCameraValue : eventCameraValue = GetComponent<Camera>();

    public virtual int depth => eventCamera != null ? (int)eventCamera.depth : 0xFFFFFF;

    public int finalEventMask => eventCamera != null ? eventCamera.cullingMask & eventMask : 0;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var cam = eventCamera;
        if (cam == null || raycastAll == null) return;
        var pr = cam.pixelRect;
        var pos = eventData.position;
        if (!pr.Contains(pos)) return;
        var ray = cam.ScreenPointToRay(pos);
        var distanceToClipPlane = cam.farClipPlane - cam.nearClipPlane;
        var hits = new List<Hit>(raycastAll(ray, distanceToClipPlane, finalEventMask));
        hits.Sort((a, b) => a.distance.CompareTo(b.distance));
        var n = maxRayIntersections > 0 ? Math.Min(maxRayIntersections, hits.Count) : hits.Count;
        for (var i = 0; i < n; i++)
        {
            resultAppendList.Add(new RaycastResult
            {
                gameObject = hits[i].gameObject,
                module = this,
                distance = hits[i].distance,
                worldPosition = hits[i].point,
                worldNormal = hits[i].normal,
                screenPosition = eventData.position,
                index = resultAppendList.Count,
                sortingLayer = 0,
                sortingOrder = 0,
            });
        }
    }
}
