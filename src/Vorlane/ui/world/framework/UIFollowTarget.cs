using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Keeps a UI element over a world object, as the plain follower does, but reports a missing camera, canvas or
/// rectangle and moves the element far off the screen while the object is behind the camera.
/// </summary>
[ScriptBound]
[RequireComponent(typeof(RectTransform))]
public class UIFollowTarget : MonoBehaviour
{
    /// <summary>Where an element goes while its object is behind the camera: well off any screen.</summary>
    private static readonly Vector2 offScreen = new(10000f, 10000f);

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
    /// as <paramref name="camera"/> sees it; a point behind the camera gives a point far off the screen. Each missing
    /// argument is reported as an assertion, and then the answer is (0, 0, 0).
    /// </summary>
    [ScriptBound]
    public static Vector3 CalculateScreenPosition(Vector3 position, Camera? camera, Canvas? canvas, RectTransform? transform)
    {
        Debug.Assert(camera != null, "UIFollowTarget: no camera");
        Debug.Assert(canvas != null, "UIFollowTarget: no canvas");
        Debug.Assert(transform != null, "UIFollowTarget: no rectangle transform");
        if (camera == null || canvas == null || transform == null) return Vector3.zero;
        var screen = camera.WorldToScreenPoint(position);
        var point = screen.z < 0f ? offScreen : new Vector2(screen.x, screen.y);
        return UIFollowPlacement.OnCanvasPlane(point, canvas, transform);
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
