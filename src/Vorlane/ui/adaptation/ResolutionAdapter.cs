using Engine;
using Engine.UI;

/// <summary>Sets once, at start, whether a root canvas scales with the screen's width or its height, so that the
/// reference layout always fits: the height when the screen is wider than the reference, else the width. A later
/// change of the screen's size is not followed.</summary>
public sealed class ResolutionAdapter : MonoBehaviour
{
    private Canvas? canvas;

    /// <summary>The canvas scaler to set; taken from the object when the layout gives none.</summary>
    public CanvasScaler? scaler;

    protected override void Start()
    {
        canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.isRootCanvas) return;
        if (scaler == null) scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var reference = scaler.referenceResolution;
        float screenAspect = (float)Screen.width / Screen.height;
        scaler.matchWidthOrHeight = screenAspect > reference.x / reference.y ? 1f : 0f;
    }
}
