using Engine;
using Engine.UI;

/// <summary>
/// Picking by tap, on the scene camera: a single tap casts a ray through the tapped point and either raises the
/// click listener of the nearest clickable object hit, or hands the nearest ground hit to the ground listeners.
/// Taps inside the reserved screen rectangle (behind a UI panel) are ignored. The last one created is the picking
/// camera.
/// </summary>
[ScriptBound]
public class ClickManager : MonoBehaviour
{
    /// <summary>A ground listener: receives the nearest hit on the walkable layer.</summary>
    public delegate void ClickGroundDelegate(RaycastHit hit);

    private const int MaxHits = 20;

    // Shared by every picking camera: a tap uses them only while it is handled, and nothing is allocated per tap.
    private static readonly RaycastHit[] clickableHits = new RaycastHit[MaxHits];
    private static readonly RaycastHit[] sceneHits = new RaycastHit[MaxHits];

    private static ClickManager? instance;

    private Rect reserveRect;
    private Camera? lookCamera;
    private ClickGroundDelegate? clickGroundEvent;
    private Action<Gesture>? tapHandler;

    static ClickManager() => HostState.Register(() => instance = null);

    /// <summary>The current picking camera.</summary>
    [ScriptBound]
    public static ClickManager? Instance => instance;

    /// <summary>The screen rectangle, in pixels, in which taps are ignored; empty until set.</summary>
    public Rect ReserveRect => reserveRect;

    [ScriptBound]
    public ClickGroundDelegate? ListenClickGround(ClickGroundDelegate? listener)
    {
        clickGroundEvent += listener;
        return clickGroundEvent;
    }

    [ScriptBound]
    public void UnlistenClickGround(ClickGroundDelegate? listener) => clickGroundEvent -= listener;

    /// <summary>Reserves the rectangle from the transform's lower-left offset to its upper-right offset, as pixels.</summary>
    [ScriptBound]
    public void SetResearveArea(RectTransform? area)
    {
        if (area == null)
            return;
        var min = area.offsetMin;
        var max = area.offsetMax;
        reserveRect = Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    protected override void Awake()
    {
        instance = this;
        lookCamera = GetComponent<Camera>();
        TouchGestures.EnsureInstance();
        tapHandler = g => Tap(g.position);
        TouchGestures.SimpleTap += tapHandler;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        if (tapHandler != null)
            TouchGestures.SimpleTap -= tapHandler;
    }

    /// <summary>Handles a tap at a screen position in pixels, as the tap gesture does.</summary>
    [ScriptBound]
    public void Tap(Vector2 position)
    {
        if (lookCamera == null || reserveRect.Contains(position))
            return;
        var ray = lookCamera.ScreenPointToRay(new Vector3(position.x, position.y, 0));

        var owner = NearestOwner(ray);
        if (owner != null)
        {
            // consumed even when the object has no listener
            owner.TriggerClick();
            return;
        }

        if (clickGroundEvent == null || !TryLayerMask(GameLayers.Walkable, out int ground))
            return;
        int count = Physics.RaycastNonAlloc(ray, sceneHits, float.PositiveInfinity, ground);
        if (count == 0)
            return;
        int nearest = 0;
        for (int i = 1; i < count; i++)
        {
            if (sceneHits[i].distance < sceneHits[nearest].distance)
                nearest = i;
        }
        clickGroundEvent(sceneHits[nearest]);
    }

    private static ClickableObject? NearestOwner(Ray ray)
    {
        if (!TryLayerMask(GameLayers.Clickable, out int mask))
            return null;
        int count = Physics.RaycastNonAlloc(ray, clickableHits, float.PositiveInfinity, mask);
        ClickableObject? owner = null;
        float distance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = clickableHits[i].collider;
            if (collider == null || clickableHits[i].distance >= distance)
                continue;
            var part = collider.GetComponent<Clickable>();
            if (part == null || part.Owner == null)
                continue;
            owner = part.Owner;
            distance = clickableHits[i].distance;
        }
        return owner;
    }

    // A layer the project does not name has the number -1 and is hit by nothing.
    private static bool TryLayerMask(int layer, out int mask)
    {
        mask = layer is >= 0 and < 32 ? 1 << layer : 0;
        return mask != 0;
    }
}
