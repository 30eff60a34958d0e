using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Shows a 3D object through a camera of its own: the camera renders only <see cref="displayLayer"/> into a
/// temporary render texture from the renderer's pool, a UI image shows the texture, and dragging over the image
/// turns the object about its up axis. The texture is sized to the image's rectangle (sides above 2048 pixels are
/// scaled down together to fit 1800 × 1200) and is taken only once the layout has given the image a size of at
/// least one pixel each way, so an image not laid out yet is asked again later.
/// </summary>
[ScriptBound]
public class UI3DDisplay : MonoBehaviour, IDragHandler
{
    public const int MaxResolutionX = 1800;
    public const int MaxResolutionY = 1200;

    /// <summary>Sides above this many pixels are scaled down.</summary>
    internal const int ScaleDownAbove = 2048;

    [SerializeField] internal RawImage? displayImage;
    [SerializeField] internal Camera? displayCamera;
    [SerializeField] internal int displayLayer;
    [SerializeField] internal float dragSpeed = 10f;
    [SerializeField] internal Vector3 displayRotation = Vector3.zero;
    [SerializeField] internal Vector3 displayScale = Vector3.one;
    [SerializeField] internal GameObject? fitScaleRoot;
    [SerializeField] internal bool autoFixed;
    [SerializeField] internal float standScale = 0.1503516f;
    [SerializeField] internal float scalePow = 2.5f;

    internal float dragRotation;
    internal UI3DDisplayCamera? displayCameraCtrl;
    internal RenderTexture? displayTexture;
    internal GameObject? displayObject;
    internal Vector3 displayPosition;
    internal float orthographicSize;
    internal int resolutionX = 512;
    internal int resolutionY = 512;
    internal bool resolutionSetup;

    /// <summary>The parent of the displayed object that cancels the UI's scale, when the layout has one.</summary>
    [ScriptBound]
    public GameObject? FitScaleRoot => fitScaleRoot;

    [ScriptBound]
    public Camera? DisplayCamera
    {
        get => displayCamera;
        set => displayCamera = value;
    }

    /// <summary>The texture the camera draws into, while the display owns one.</summary>
    public RenderTexture? DisplayTexture => displayTexture;

    /// <summary>The object shown, or null.</summary>
    public GameObject? DisplayedObject => displayObject;

    /// <summary>The layer the camera renders.</summary>
    [ScriptBound]
    public int DisplayLayer
    {
        get => displayLayer;
        set => displayLayer = value;
    }

    protected override void Awake()
    {
        if (displayImage == null)
            displayImage = GetComponent<RawImage>();
        if (displayObject == null)
        {
            if (displayImage != null)
                displayImage.enabled = false;
            if (displayCamera != null)
            {
                displayCamera.enabled = false;
                displayCameraCtrl = displayCamera.GetOrAddComponent<UI3DDisplayCamera>();
            }
        }
    }

    protected override void OnEnable()
    {
        if (displayObject != null && displayTexture == null)
            TakeTexture();
    }

    protected override void OnDisable()
    {
        if (displayTexture == null)
            return;
        ReleaseTexture();
        if (displayImage != null)
        {
            displayImage.texture = null;
            displayImage.enabled = false;
        }
        if (displayCamera != null)
        {
            displayCamera.targetTexture = null;
            displayCamera.enabled = false;
        }
    }

    protected override void OnDestroy()
    {
        if (displayTexture != null)
        {
            ReleaseTexture();
            if (displayImage != null)
                displayImage.texture = null;
            if (displayCamera != null)
            {
                displayCamera.targetTexture = null;
                displayCamera.enabled = false;
            }
        }
        if (displayCameraCtrl != null)
            displayCameraCtrl.DisplayObject = null;
    }

    protected override void Update()
    {
        // The image may have had no size at the display call: its texture comes once the layout gives it one.
        if (displayObject != null && displayTexture == null)
            TakeTexture();
        FitSize();
    }

    /// <summary>Sets the drag factor; 0 or less switches dragging off.</summary>
    [ScriptBound]
    public void SetDragSpeed(int dragSpeed) => this.dragSpeed = dragSpeed;

    [ScriptBound]
    public void DisplayPerspective(GameObject displayObject, Vector3 position, Vector3 rotation, float fieldOfView,
        float nearClipPlane, float farClipPlane) =>
        DisplayInternal(displayObject, Vector3.zero, position, Quaternion.Euler(rotation), false, 0f, fieldOfView,
            nearClipPlane, farClipPlane);

    [ScriptBound]
    public void DisplayPerspectiveSimple(GameObject displayObject, Vector3 position, Vector3 rotation) =>
        DisplayInternal(displayObject, Vector3.zero, position, Quaternion.Euler(rotation), false, 0f, 40f, 0.3f, 500f);

    [ScriptBound]
    public void DisplayPerspectiveWithOffset(GameObject displayObject, Vector3 offset, Vector3 position, Vector3 rotation) =>
        DisplayInternal(displayObject, offset, position, Quaternion.Euler(rotation), false, 0f, 40f, 0.3f, 500f);

    [ScriptBound]
    public void DisplayOrthographic(GameObject displayObject, Vector3 position, Vector3 rotation, float orthographicSize,
        float nearClipPlane, float farClipPlane) =>
        DisplayInternal(displayObject, Vector3.zero, position, Quaternion.Euler(rotation), true, orthographicSize, 60f,
            nearClipPlane, farClipPlane);

    [ScriptBound]
    public void DisplayOrthographicSimple(GameObject displayObject, Vector3 position, Vector3 rotation) =>
        DisplayInternal(displayObject, Vector3.zero, position, Quaternion.Euler(rotation), true, 200f, 60f, 0.3f, 200f);

    /// <summary>Shows the object through the placement and projection of <paramref name="lookCamera"/>.</summary>
    [ScriptBound]
    public void Display(GameObject displayObject, Camera lookCamera)
    {
        var t = lookCamera.transform;
        DisplayInternal(displayObject, Vector3.zero, t.localPosition, t.localRotation, lookCamera.orthographic,
            lookCamera.orthographicSize, lookCamera.fieldOfView, lookCamera.nearClipPlane, lookCamera.farClipPlane);
    }

    /// <summary>Hands the object back to the world; the texture, image and camera stay as they are.</summary>
    [ScriptBound]
    public void ClearDisplay()
    {
        if (displayCameraCtrl != null)
            displayCameraCtrl.DisplayObject = null;
        displayObject = null;
    }

    [ScriptBound]
    public void ResetRotation()
    {
        dragRotation = 0f;
        if (displayObject != null)
            displayObject.transform.rotation = TurnedRotation();
    }

    [ScriptBound]
    public void SetRotation(Vector3 rotation)
    {
        displayRotation = rotation;
        if (displayObject != null)
            displayObject.transform.rotation = TurnedRotation();
    }

    [ScriptBound]
    public void SetScale(Vector3 scale)
    {
        displayScale = scale;
        if (displayObject != null)
            displayObject.transform.localScale = scale;
    }

    /// <summary>Turns the object by the pointer's horizontal movement, scaled by the drag speed and the frame time.</summary>
    [ScriptBound]
    public void OnDrag(PointerEventData eventData)
    {
        if (displayObject == null || dragSpeed <= 0f || eventData == null)
            return;
        dragRotation -= dragSpeed * eventData.delta.x * Time.deltaTime;
        displayObject.transform.rotation = TurnedRotation();
    }

    private Quaternion TurnedRotation()
    {
        var r = Quaternion.Euler(displayRotation);
        return r * Quaternion.AngleAxis(dragRotation, r * Vector3.up);
    }

    private void DisplayInternal(GameObject displayObject, Vector3 offset, Vector3 position, Quaternion cameraRotation,
        bool orthographic, float size, float fieldOfView, float near, float far)
    {
        Debug.Assert(displayImage != null, "UI3DDisplay: no display image", this);
        Debug.Assert(displayCamera != null, "UI3DDisplay: no display camera", this);
        if (displayImage == null || displayCamera == null || displayObject == null)
            return;
        this.displayObject = displayObject;
        if (displayTexture == null)
            TakeTexture();
        int layer = ((displayLayer % 32) + 32) % 32;
        displayCamera.cullingMask = 1 << layer;
        displayCamera.enabled = true;
        displayCamera.gameObject.SetActive(true);
        displayCameraCtrl = displayCamera.GetOrAddComponent<UI3DDisplayCamera>();
        displayCameraCtrl.DisplayObject = displayObject;
        displayCameraCtrl.DisplayLayer = displayLayer;
        displayImage.enabled = true;

        Transform parent;
        if (fitScaleRoot != null)
        {
            fitScaleRoot.transform.localScale = Vector3.one;
            parent = fitScaleRoot.transform;
        }
        else
        {
            parent = transform;
        }
        var t = displayObject.transform;
        t.SetParent(parent, true);
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;

        displayCamera.orthographic = orthographic;
        displayCamera.orthographicSize = size;
        displayCamera.fieldOfView = fieldOfView;
        displayCamera.nearClipPlane = near;
        displayCamera.farClipPlane = far;
        orthographicSize = size;

        t.localRotation = TurnedRotation();
        t.localScale = displayScale;
        displayPosition = t.localPosition + offset;
        t.localPosition = displayPosition;

        displayCamera.gameObject.layer = GameLayers.Default;
        displayCamera.transform.localPosition = displayPosition + position;
        displayCamera.transform.localRotation = cameraRotation;

        if (fitScaleRoot != null)
        {
            var s = transform.localScale;
            var f = fitScaleRoot.transform.lossyScale;
            fitScaleRoot.transform.localScale = new Vector3(s.x / f.x, s.y / f.y, s.z / f.z);
        }
        FitSize();
    }

    private void FitSize()
    {
        if (fitScaleRoot == null || displayCamera == null)
            return;
        float rootScale = fitScaleRoot.transform.localScale.x;
        if (!autoFixed)
        {
            displayCamera.orthographicSize = orthographicSize * rootScale;
            return;
        }
        if (!displayCamera.orthographic)
            return;
        var parent = transform.parent;
        float p = parent != null ? parent.lossyScale.x : 1f;
        if (standScale > p)
            displayCamera.orthographicSize = orthographicSize * rootScale * MathF.Pow(p / standScale, scalePow);
    }

    /// <summary>Takes the texture when the image has a size and shows it; otherwise leaves it for a later frame.</summary>
    private void TakeTexture()
    {
        if (displayImage == null || displayCamera == null)
            return;
        if (!resolutionSetup)
        {
            displayImage.enabled = true;
            var rect = displayImage.rectTransform.rect;
            int x = (int)MathF.Floor(rect.width);
            int y = (int)MathF.Floor(rect.height);
            if (x < 1 || y < 1)
                return;
            if (x > ScaleDownAbove || y > ScaleDownAbove)
            {
                float k = MathF.Max((float)x / MaxResolutionX, (float)y / MaxResolutionY);
                x = (int)MathF.Floor(x / k);
                y = (int)MathF.Floor(y / k);
            }
            resolutionX = x;
            resolutionY = y;
            resolutionSetup = true;
        }
        var desc = new RenderTextureDescriptor(resolutionX, resolutionY, RenderTextureFormat.ARGB32, 32)
        {
            useMipMap = false,
            autoGenerateMips = false,
        };
        displayTexture = RenderTexture.GetTemporary(desc);
        displayImage.texture = displayTexture;
        displayImage.enabled = true;
        displayCamera.targetTexture = displayTexture;
        displayCamera.enabled = true;
    }

    private void ReleaseTexture()
    {
        RenderTexture.ReleaseTemporary(displayTexture);
        displayTexture = null;
    }
}
