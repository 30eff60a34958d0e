using Engine;
using Engine.UI;

/// <summary>
/// Keeps a UI element over a world object: late in each frame the element moves to the point of its own UI plane under
/// the object's screen position. Without a camera of its own it takes the scene's main camera.
/// </summary>
[ScriptBound]
[RequireComponent(typeof(RectTransform))]
public class UIFollowTarget : MonoBehaviour
{
    /// <summary>The world object followed.</summary>
    [SerializeField] public Transform? target;

    /// <summary>The camera that sees the world object; the main camera while unset.</summary>
    [SerializeField] public Camera? gameCamera;

    /// <summary>The canvas whose render mode decides how a screen point becomes a UI point.</summary>
    [SerializeField] public Canvas? canvas;

    private RectTransform? rectTransform;

    [ScriptBound]
    public Transform? Target { get => target; set => target = value; }

    [ScriptBound]
    public Canvas? Canvas { get => canvas; set => canvas = value; }

    [ScriptBound]
    public Camera? Camera { get => gameCamera; set => gameCamera = value; }

    /// <summary>
    /// The world point on the plane of <paramref name="transform"/> under the screen point of <paramref name="position"/>
    /// as <paramref name="camera"/> sees it. A point behind the camera gives its mirrored screen point.
    /// </summary>
    [ScriptBound]
    public static Vector3 CalculateScreenPosition(Vector3 position, Camera camera, Canvas canvas, RectTransform transform)
    {
        var screen = camera.WorldToScreenPoint(position);
        return UIFollowPlacement.OnCanvasPlane(new Vector2(screen.x, screen.y), canvas, transform);
    }

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        if (gameCamera == null) gameCamera = Engine.Camera.main;
    }

    protected override void Start() => Follow();

    protected override void LateUpdate()
    {
        if (gameCamera == null) gameCamera = Engine.Camera.main;
        Follow();
    }

    private void Follow()
    {
        if (target == null || canvas == null || gameCamera == null || rectTransform == null) return;
        transform.position = CalculateScreenPosition(target.position, gameCamera, canvas, rectTransform);
    }
}
