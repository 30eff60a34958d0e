/*
 * Finds the graphics of one canvas that lie under a pointer and appends them to the caller's
 * result list. The public Raycast fetches the registered graphics, rejects points outside the view
 * and may ask blockingRaycast for the nearest physical object. The private Raycast then filters
 * the graphics and sorts them by descending depth, after which the public one drops reversed,
 * behind-camera and blocked hits and adds a RaycastResult for those left. eventCamera decides the
 * geometry: with a null camera the hits get distance 0 and no blocking is tested.
 */
namespace Engine.UI;

/// <summary>
/// Ray-casts the graphics of the canvas on its object: a graphic is hit when it takes ray casts, contains the point
/// and every ray-cast filter above it (canvas groups included) lets the point through. Hits are front-most first
/// (the graphic drawn last first). In camera and world modes, 3D or 2D objects in front of the canvas can block.
/// </summary>
[RequireComponent(typeof(Canvas))]
[ScriptBound(AllPublic = true)]
[ProcessWide("the blocking cast is a hook the program installs for the process")]
public class GraphicRaycaster : BaseRaycaster
{
    /// <summary>
    /// The values combine as bits: TwoD (1) and ThreeD (2) together make All (3).
    /// </summary>
    public enum BlockingObjects { None = 0, TwoD = 1, ThreeD = 2, All = 3 }

    /// <summary>
    /// The 3D (and 2D) blocking hook: the distance of the nearest blocking object along a ray within a maximum
    /// distance and layer mask, or null. The physics module sets it.
    /// </summary>
    public static Func<Ray, float, int, BlockingObjects, float?>? blockingRaycast;

    private Canvas? canvasValue;
    private readonly List<Graphic> raycastResults = new();
    /// <summary>
    /// Scratch list shared by all instances. The private Raycast empties it before returning so
    /// that the next call starts clean; being static and unlocked, it relies on casts running one
    /// at a time.
    /// </summary>
    private static readonly List<Graphic> sortedGraphics = new();

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private bool m_IgnoreReversedGraphics = true;
#pragma warning restore IDE1006

    public bool ignoreReversedGraphics { get => m_IgnoreReversedGraphics; set => m_IgnoreReversedGraphics = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private BlockingObjects m_BlockingObjects = BlockingObjects.None;
#pragma warning restore IDE1006
    public BlockingObjects blockingObjects { get => m_BlockingObjects; set => m_BlockingObjects = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    /// <summary>
    /// All bits are set, so by default the mask excludes no layer from the blocking cast.
    /// </summary>
    [SerializeField] private int m_BlockingMask = ~0;
#pragma warning restore IDE1006
    public int blockingMask { get => m_BlockingMask; set => m_BlockingMask = value; }
    /// <summary>
    /// Looks the canvas up on first use and again whenever the cached one compares equal to null.
    /// </summary>
    private Canvas canvas => canvasValue != null ? canvasValue : canvasValue = GetComponent<Canvas>()!;

    public override int sortOrderPriority => canvas.renderMode == RenderMode.ScreenSpaceOverlay ? canvas.sortingOrder : base.sortOrderPriority;
    public override int renderOrderPriority => canvas.renderMode == RenderMode.ScreenSpaceOverlay ? canvas.rootCanvas.renderOrder : base.renderOrderPriority;

    /// <summary>
    /// Null means the graphics are tested without a camera: for an overlay canvas, and for a
    /// camera-mode canvas with no worldCamera. A world-space canvas without one falls back to
    /// Camera.main, which may itself be null.
    /// </summary>
    public override Camera? eventCamera
    {
        get
        {
            var c = canvas;
            var mode = c.renderMode;
            if (mode == RenderMode.ScreenSpaceOverlay || (mode == RenderMode.ScreenSpaceCamera && c.worldCamera == null)) return null;
            return c.worldCamera != null ? c.worldCamera : Camera.main;
        }
    }

    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        if (canvas == null) return;
        var canvasGraphics = GraphicRegistry.GetRaycastableGraphicsForCanvas(canvas);
        if (canvasGraphics.Count == 0) return;
        // Has to run before the filtering below, which reads graphic.depth for the -1 test and for
        // the sort.
        CanvasDepth.Assign(canvas);

        var currentEventCamera = eventCamera;
        var eventPosition = eventData.position;
        float w, h;
        // The bounds test is relative to the camera's own rectangle. If that starts at x = 400 and
        // is 800 wide, a pointer at x = 500 becomes 100 and passes, while one at 300 becomes -100
        // and is rejected.
        if (currentEventCamera == null) { w = Screen.width; h = Screen.height; }
        else { var pr = currentEventCamera.pixelRect; w = pr.width; h = pr.height; eventPosition -= pr.position; }
        // Points outside the view cannot hit anything of this canvas.
        if (eventPosition.x < 0f || eventPosition.x > w || eventPosition.y < 0f || eventPosition.y > h) return;
        // The offset served the bounds test alone; the ray, the rectangle tests and the reported
        // screenPosition need the full screen position.
        eventPosition = eventData.position;

        var hitDistance = float.MaxValue;
        var ray = new Ray();
        if (currentEventCamera != null) ray = currentEventCamera.ScreenPointToRay(eventPosition);

        // Blocking needs a ray from a camera and an installed hook; otherwise hitDistance keeps
        // float.MaxValue and blocks no ordinary distance.
        if (canvas.renderMode != RenderMode.ScreenSpaceOverlay && blockingObjects != BlockingObjects.None && currentEventCamera != null && blockingRaycast != null)
        {
            var distanceToClipPlane = currentEventCamera.farClipPlane - currentEventCamera.nearClipPlane;
            var hit = blockingRaycast(ray, distanceToClipPlane, blockingMask, blockingObjects);
            if (hit.HasValue) hitDistance = hit.Value;
        }

        raycastResults.Clear();
        Raycast(currentEventCamera, eventPosition, canvasGraphics, raycastResults);

        foreach (var graphic in raycastResults)
        {
            var go = graphic.gameObject;
            var appendGraphic = true;
            if (ignoreReversedGraphics)
            {
                if (currentEventCamera == null)
                {
                    // Without a camera the view direction is taken as world forward, (0, 0, 1). A
                    // graphic turned 180 degrees about Y faces (0, 0, -1), which gives a dot of
                    // -1, so it is dropped.
                    var dir = go.transform.rotation * Vector3.forward;
                    appendGraphic = Vector3.Dot(Vector3.forward, dir) > 0;
                }
                else
                {
                    // Measures from the near clip plane to the graphic along the graphic's
                    // forward. For a camera at the origin looking along +Z with near plane 0.3 and
                    // a graphic at z = 10, a forward of +Z gives 9.7 and is kept; -Z gives -9.7
                    // and is dropped.
                    var cameraForward = currentEventCamera.transform.rotation * Vector3.forward * currentEventCamera.nearClipPlane;
                    appendGraphic = Vector3.Dot(go.transform.position - currentEventCamera.transform.position - cameraForward, go.transform.forward) >= 0;
                }
            }
            if (!appendGraphic) continue;

            float distance;
            var trans = go.transform;
            var transForward = trans.forward;
            if (currentEventCamera == null || canvas.renderMode == RenderMode.ScreenSpaceOverlay) distance = 0;
            else
            {
                // Intersects the ray with the graphic's plane. From the origin along +Z, a plane
                // at z = 5 facing +Z gives 5 / 1 = 5; a plane at z = -5 gives -5 and is skipped as
                // behind the ray.
                distance = Vector3.Dot(transForward, trans.position - ray.origin) / Vector3.Dot(transForward, ray.direction);
                if (distance < 0) continue;
            }
            // A graphic at exactly the blocker's distance counts as blocked.
            if (distance >= hitDistance) continue;

            // index takes the list's count before the add, so numbering continues from results
            // already there: with three present, the first hit here gets 3.
            resultAppendList.Add(new RaycastResult
            {
                gameObject = go,
                module = this,
                distance = distance,
                screenPosition = eventPosition,
                index = resultAppendList.Count,
                depth = graphic.depth,
                sortingLayer = canvas.sortingLayerID,
                sortingOrder = canvas.sortingOrder,
                worldPosition = ray.origin + ray.direction * distance,
                worldNormal = -transForward,
            });
        }
    }

    private static void Raycast(Camera? eventCamera, Vector2 pointerPosition, IReadOnlyList<Graphic> foundGraphics, List<Graphic> results)
    {
        for (var i = 0; i < foundGraphics.Count; ++i)
        {
            var graphic = foundGraphics[i];
            // The flag tests come first so that graphics that cannot be hit skip the geometry, and
            // Graphic.Raycast runs only for those that pass the remaining tests.
            if (!graphic.raycastTarget || graphic.canvasRenderer.cull || graphic.depth == -1) continue;
            if (!RectTransformUtility.RectangleContainsScreenPoint(graphic.rectTransform, pointerPosition, eventCamera, graphic.raycastPadding)) continue;
            // The z of a screen point is its distance in front of the camera, so this drops
            // graphics whose position lies beyond the far plane.
            if (eventCamera != null && eventCamera.WorldToScreenPoint(graphic.rectTransform.position).z > eventCamera.farClipPlane) continue;
            if (graphic.Raycast(pointerPosition, eventCamera)) sortedGraphics.Add(graphic);
        }
        // Comparing g2 with g1 reverses the order: depths 1, 7, 4 come out as 7, 4, 1.
        sortedGraphics.Sort((g1, g2) => g2.depth.CompareTo(g1.depth));
        results.AddRange(sortedGraphics);
        sortedGraphics.Clear();
    }
}
