/*
 * Turns screen size, density or fixed settings into two numbers, a scale factor and a reference
 * pixels per unit, and writes them to the canvas on the same object. The property setters here
 * only store values; Handle, run on enabling and on every Update, reads them and picks the
 * calculation. Each calculation ends in SetScaleFactor and SetReferencePixelsPerUnit, which
 * remember the last value and skip writes that would change nothing. Canvases that are not root
 * are left alone, and disabling the component puts back 1 and 100.
 */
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

    /// <summary>
    /// Used for both the logarithm and the power in ScaleForScreen; the two must share one base, or
    /// the blended logarithm would not turn back into a ratio.
    /// </summary>
    private const float KLogBase = 2f;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;
#pragma warning restore IDE1006

    public ScaleMode uiScaleMode { get => m_UiScaleMode; set => m_UiScaleMode = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;
#pragma warning restore IDE1006
    public float referencePixelsPerUnit { get => m_ReferencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }
    /// <summary>
    /// The floor keeps zero and negative input from reaching the canvas: 0 is stored as 0.01. This
    /// is the setting for the constant pixel mode, not the factor the other modes compute.
    /// </summary>
    public float scaleFactor { get => m_ScaleFactor; set => m_ScaleFactor = MathF.Max(0.01f, value); }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_ScaleFactor = 1f;
#pragma warning restore IDE1006

    public Vector2 referenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            m_ReferenceResolution = value;
            const float minimum = 0.00001f;
            // ScaleForScreen divides by these components, so values close to zero are pushed out
            // to 0.00001 with their sign kept. Sign(0) is 0 and would leave a zero divisor, hence
            // zero counts as positive: 0 becomes 0.00001, and -0.000001 becomes -0.00001.
            if (m_ReferenceResolution.x > -minimum && m_ReferenceResolution.x < minimum) m_ReferenceResolution.x = minimum * MathF.Sign(m_ReferenceResolution.x == 0 ? 1 : m_ReferenceResolution.x);
            if (m_ReferenceResolution.y > -minimum && m_ReferenceResolution.y < minimum) m_ReferenceResolution.y = minimum * MathF.Sign(m_ReferenceResolution.y == 0 ? 1 : m_ReferenceResolution.y);
        }
    }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Vector2 m_ReferenceResolution = new(800f, 600f);
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
#pragma warning restore IDE1006

    public ScreenMatchMode screenMatchMode { get => m_ScreenMatchMode; set => m_ScreenMatchMode = value; }
    /// <summary>0 matches the width, 1 the height, values between blend on a logarithmic scale.</summary>
    public float matchWidthOrHeight { get => match; set => match = Mathf.Clamp01(value); }
    [SerializeField] private float match;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Unit m_PhysicalUnit = Unit.Points;
#pragma warning restore IDE1006

    public Unit physicalUnit { get => m_PhysicalUnit; set => m_PhysicalUnit = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_FallbackScreenDPI = 96f;
#pragma warning restore IDE1006
    public float fallbackScreenDPI { get => m_FallbackScreenDPI; set => m_FallbackScreenDPI = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_DefaultSpriteDPI = 96f;
#pragma warning restore IDE1006
    public float defaultSpriteDPI { get => m_DefaultSpriteDPI; set => m_DefaultSpriteDPI = value; }
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private float m_DynamicPixelsPerUnit = 1f;
#pragma warning restore IDE1006
    public float dynamicPixelsPerUnit { get => m_DynamicPixelsPerUnit; set => m_DynamicPixelsPerUnit = value; }
    private Canvas? canvas;
    /// <summary>
    /// The starting values of this and the next field equal the ones OnDisable restores.
    /// </summary>
    private float prevScaleFactor = 1f;
    private float prevReferencePixelsPerUnit = 100f;

    protected override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        Handle();
    }

    protected override void OnDisable()
    {
        SetScaleFactor(1f);
        SetReferencePixelsPerUnit(100f);
    }

    /// <summary>
    /// Running every frame is what picks up changed settings, a resized screen or a new density, as
    /// nothing here raises an event for them.
    /// </summary>
    protected override void Update() => Handle();

    /// <summary>Applies the mode now (also run every frame).</summary>
    public virtual void Handle()
    {
        // Looks again while no canvas is held, so one added after enabling is still found.
        if (canvas == null) canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.isRootCanvas) return;
        // In world space the scale mode is ignored, since the canvas is not fitted to the screen.
        if (canvas.renderMode == RenderMode.WorldSpace) { HandleWorldCanvas(); return; }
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
        var screenSize = canvas!.pixelRect.size;
        SetScaleFactor(ScaleForScreen(screenSize));
        SetReferencePixelsPerUnit(referencePixelsPerUnit);
    }

    /// <summary>The scale factor that the screen-size mode gives for a screen size in pixels.</summary>
    public float ScaleForScreen(Vector2 screenSize)
    {
        // Stays 0 if the match mode is none of the declared values.
        float scale = 0f;
        switch (screenMatchMode)
        {
            case ScreenMatchMode.MatchWidthOrHeight:
            {
                // Blending in log space keeps the match symmetric: half way between a 2x and a 0.5x scale is 1x.
                var logWidth = MathF.Log(screenSize.x / m_ReferenceResolution.x, KLogBase);
                var logHeight = MathF.Log(screenSize.y / m_ReferenceResolution.y, KLogBase);
                // For a 1600x600 screen and an 800x600 reference the logarithms are 1 and 0; a
                // match of 0.5 gives 0.5, and 2 to that power is about 1.41.
                var logWeighted = Mathf.Lerp(logWidth, logHeight, match);
                scale = MathF.Pow(KLogBase, logWeighted);
                break;
            }
            case ScreenMatchMode.Expand:
                // The smaller ratio keeps the whole reference area on screen: 1600x600 against
                // 800x600 gives min(2, 1) = 1, leaving extra width.
                scale = MathF.Min(screenSize.x / m_ReferenceResolution.x, screenSize.y / m_ReferenceResolution.y);
                break;
            case ScreenMatchMode.Shrink:
                // The larger ratio keeps the canvas within the reference size: the same screen
                // gives max(2, 1) = 2, so only 800x300 units are visible.
                scale = MathF.Max(screenSize.x / m_ReferenceResolution.x, screenSize.y / m_ReferenceResolution.y);
                break;
        }
        return scale;
    }

    protected virtual void HandleConstantPhysicalSize()
    {
        var currentDpi = Screen.dpi;
        // A density of 0 means the platform could not tell it, and would otherwise give a scale of
        // 0.
        var dpi = currentDpi == 0 ? fallbackScreenDPI : currentDpi;
        // How many of the chosen unit make one inch, so that dividing the density by it gives
        // pixels per unit: 96 dpi in points is 96 / 72, about 1.33.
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
        // Corrects for sprites made for defaultSpriteDPI: with 100, points and 96 this is 100 * 72
        // / 96 = 75.
        SetReferencePixelsPerUnit(referencePixelsPerUnit * targetDpi / defaultSpriteDPI);
    }

    protected void SetScaleFactor(float factor)
    {
        // The canvas's own value is compared too, so a factor written to it from elsewhere is
        // overwritten on the next pass instead of being mistaken for unchanged.
        if (factor == prevScaleFactor && canvas != null && canvas.scaleFactor == factor) return;
        if (canvas != null) canvas.scaleFactor = factor;
        prevScaleFactor = factor;
    }

    protected void SetReferencePixelsPerUnit(float value)
    {
        if (value == prevReferencePixelsPerUnit && canvas != null && canvas.referencePixelsPerUnit == value) return;
        if (canvas != null) canvas.referencePixelsPerUnit = value;
        prevReferencePixelsPerUnit = value;
    }
}
