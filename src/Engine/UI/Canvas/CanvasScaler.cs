namespace Engine.UI;

/// <summary>
/// Sets the scale factor of the root canvas on its object: a constant factor, a factor that fits a reference
/// resolution to the screen (matching width, height or a blend), or a factor from the screen's physical density.
/// </summary>
[ScriptBound(AllPublic = true)]
public class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1, ConstantPhysicalSize = 2 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }
    public enum Unit { Centimeters = 0, Millimeters = 1, Inches = 2, Points = 3, Picas = 4 }

    private const float kLogBase = 2f;

    [SerializeField] private ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;

    public ScaleMode uiScaleMode { get => m_UiScaleMode; set => m_UiScaleMode = value; }
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;
    public float referencePixelsPerUnit { get => m_ReferencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }
    public float scaleFactor { get => m_ScaleFactor; set => m_ScaleFactor = MathF.Max(0.01f, value); }
    [SerializeField] private float m_ScaleFactor = 1f;

    public Vector2 referenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            m_ReferenceResolution = value;
            const float minimum = 0.00001f;
            if (m_ReferenceResolution.x > -minimum && m_ReferenceResolution.x < minimum) m_ReferenceResolution.x = minimum * MathF.Sign(m_ReferenceResolution.x == 0 ? 1 : m_ReferenceResolution.x);
            if (m_ReferenceResolution.y > -minimum && m_ReferenceResolution.y < minimum) m_ReferenceResolution.y = minimum * MathF.Sign(m_ReferenceResolution.y == 0 ? 1 : m_ReferenceResolution.y);
        }
    }
    [SerializeField] private Vector2 m_ReferenceResolution = new(800f, 600f);

    [SerializeField] private ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

    public ScreenMatchMode screenMatchMode { get => m_ScreenMatchMode; set => m_ScreenMatchMode = value; }
    /// <summary>0 matches the width, 1 the height, values between blend on a logarithmic scale.</summary>
    public float matchWidthOrHeight { get => m_Match; set => m_Match = Mathf.Clamp01(value); }
    [SerializeField] private float m_Match;

    [SerializeField] private Unit m_PhysicalUnit = Unit.Points;

    public Unit physicalUnit { get => m_PhysicalUnit; set => m_PhysicalUnit = value; }
    [SerializeField] private float m_FallbackScreenDPI = 96f;
    public float fallbackScreenDPI { get => m_FallbackScreenDPI; set => m_FallbackScreenDPI = value; }
    [SerializeField] private float m_DefaultSpriteDPI = 96f;
    public float defaultSpriteDPI { get => m_DefaultSpriteDPI; set => m_DefaultSpriteDPI = value; }
    [SerializeField] private float m_DynamicPixelsPerUnit = 1f;
    public float dynamicPixelsPerUnit { get => m_DynamicPixelsPerUnit; set => m_DynamicPixelsPerUnit = value; }
    private Canvas? m_Canvas;
    private float m_PrevScaleFactor = 1f;
    private float m_PrevReferencePixelsPerUnit = 100f;

    protected override void OnEnable()
    {
        m_Canvas = GetComponent<Canvas>();
        Handle();
    }

    protected override void OnDisable()
    {
        SetScaleFactor(1f);
        SetReferencePixelsPerUnit(100f);
    }

    protected override void Update() => Handle();

    /// <summary>Applies the mode now (also run every frame).</summary>
    public virtual void Handle()
    {
        if (m_Canvas == null) m_Canvas = GetComponent<Canvas>();
        if (m_Canvas == null || !m_Canvas.isRootCanvas) return;
        if (m_Canvas.renderMode == RenderMode.WorldSpace) { HandleWorldCanvas(); return; }
        switch (uiScaleMode)
        {
            case ScaleMode.ConstantPixelSize: HandleConstantPixelSize(); break;
            case ScaleMode.ScaleWithScreenSize: HandleScaleWithScreenSize(); break;
            case ScaleMode.ConstantPhysicalSize: HandleConstantPhysicalSize(); break;
        }
    }

    protected virtual void HandleWorldCanvas()
    {
        SetScaleFactor(dynamicPixelsPerUnit);
        SetReferencePixelsPerUnit(referencePixelsPerUnit);
    }

    protected virtual void HandleConstantPixelSize()
    {
        SetScaleFactor(m_ScaleFactor);
        SetReferencePixelsPerUnit(referencePixelsPerUnit);
    }

    protected virtual void HandleScaleWithScreenSize()
    {
        var screenSize = m_Canvas!.pixelRect.size;
        SetScaleFactor(ScaleForScreen(screenSize));
        SetReferencePixelsPerUnit(referencePixelsPerUnit);
    }

    /// <summary>The scale factor that the screen-size mode gives for a screen size in pixels.</summary>
    public float ScaleForScreen(Vector2 screenSize)
    {
        float scale = 0f;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.MatchWidthOrHeight:
            {
                // Blending in log space keeps the match symmetric: half way between a 2x and a 0.5x scale is 1x.
                var logWidth = MathF.Log(screenSize.x / m_ReferenceResolution.x, kLogBase);
                var logHeight = MathF.Log(screenSize.y / m_ReferenceResolution.y, kLogBase);
                var logWeighted = Mathf.Lerp(logWidth, logHeight, m_Match);
                scale = MathF.Pow(kLogBase, logWeighted);
                break;
            }
            case ScreenMatchMode.Expand:
                scale = MathF.Min(screenSize.x / m_ReferenceResolution.x, screenSize.y / m_ReferenceResolution.y);
                break;
            case ScreenMatchMode.Shrink:
                scale = MathF.Max(screenSize.x / m_ReferenceResolution.x, screenSize.y / m_ReferenceResolution.y);
                break;
        }
        return scale;
    }

    protected virtual void HandleConstantPhysicalSize()
    {
        var currentDpi = Screen.dpi;
        var dpi = currentDpi == 0 ? fallbackScreenDPI : currentDpi;
        var targetDpi = physicalUnit switch
        {
            Unit.Centimeters => 2.54f,
            Unit.Millimeters => 25.4f,
            Unit.Inches => 1f,
            Unit.Points => 72f,
            Unit.Picas => 6f,
            _ => 1f,
        };
        SetScaleFactor(dpi / targetDpi);
        SetReferencePixelsPerUnit(referencePixelsPerUnit * targetDpi / defaultSpriteDPI);
    }

    protected void SetScaleFactor(float factor)
    {
        if (factor == m_PrevScaleFactor && m_Canvas != null && m_Canvas.scaleFactor == factor) return;
        if (m_Canvas != null) m_Canvas.scaleFactor = factor;
        m_PrevScaleFactor = factor;
    }

    protected void SetReferencePixelsPerUnit(float value)
    {
        if (value == m_PrevReferencePixelsPerUnit && m_Canvas != null && m_Canvas.referencePixelsPerUnit == value) return;
        if (m_Canvas != null) m_Canvas.referencePixelsPerUnit = value;
        m_PrevReferencePixelsPerUnit = value;
    }
}
