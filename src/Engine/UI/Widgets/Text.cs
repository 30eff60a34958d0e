/*
 * Turns a string, a font and layout settings into quads, and answers layout queries about the size
 * the string wants. Both paths take their settings from GetGenerationSettings and use the same
 * cached generator, whose results are divided by pixelsPerUnit. Property setters mark vertices,
 * and usually layout, dirty; OnPopulateMesh refills the mesh later. While enabled with a font, the
 * text is registered with FontUpdateTracker, and FontTextureChanged drops what the generator
 * cached. Track and Untrack must stay paired around a change of font.
 */
namespace Engine.UI;

/// <summary>
/// A text graphic: its mesh is filled from the text generator (one quad per character, empty ones left out), drawn
/// with its font's atlas. It re-fills itself when the font's atlas was rebuilt, and reports its preferred size to
/// layouts. Without a font it draws nothing.
/// </summary>
[ScriptBound(AllPublic = true)]
public class Text : MaskableGraphic, ILayoutElement, ITextElement
{
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Font? m_Font;
    [SerializeField] private int m_FontSize = 14;
    [SerializeField] private FontStyle m_FontStyle = FontStyle.Normal;
#pragma warning restore IDE1006
    [SerializeField] private bool bestFit;
    [SerializeField] private int minSize = 10;
    [SerializeField] private int maxSize = 40;
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool m_AlignByGeometry;
#pragma warning restore IDE1006
    [SerializeField] private bool richText = true;
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private float m_LineSpacing = 1f;
#pragma warning restore IDE1006
    [SerializeField] protected string m_Text = "";

    [NonSerialized] private TextGenerator? textCache;
    [NonSerialized] private TextGenerator? textCacheForLayout;
    /// <summary>
    /// True while OnPopulateMesh generates. Generating can itself change the font's atlas, and the
    /// flag keeps FontTextureChanged from invalidating the generator in the middle of that.
    /// </summary>
    [NonSerialized] protected bool m_DisableFontTextureRebuiltCallback;
    /// <summary>
    /// The font this text is registered under, or null when it is not registered. It is kept apart
    /// from m_Font, which may change in between.
    /// </summary>
    [NonSerialized] private Font? trackedFont;

    public virtual TextGenerator cachedTextGenerator => textCache ??= new TextGenerator(m_Text.Length);
    public virtual TextGenerator cachedTextGeneratorForLayout => textCacheForLayout ??= new TextGenerator();

    public override Texture mainTexture => font != null ? font.texture : base.mainTexture;
    public override Material defaultMaterial => defaultGraphicMaterial;

    public Font? font
    {
        get => m_Font;
        set
        {
            if (ReferenceEquals(m_Font, value)) return;
            // The old font is released before the swap and the new one registered after it, since
            // Track works from m_Font.
            Untrack();
            m_Font = value;
            Track();
            SetAllDirty();
        }
    }

    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value) return;
            // New characters often keep the text's size: the layout is queued only if its sizes come out different.
            var watched = IsActive();
            // Called while m_Text still holds the old string. SetLayoutDirty is not used here, so
            // the layout callback is raised by hand below, and only for a text that was active.
            if (watched) LayoutRebuilder.MarkLayoutForRebuildIfSizesChange(rectTransform);
            m_Text = value;
            SetVerticesDirty();
            if (watched) m_OnDirtyLayoutCallback?.Invoke();
        }
    }

    public bool supportRichText { get => this.richText; set { if (this.richText == value) return; this.richText = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public bool resizeTextForBestFit { get => bestFit; set { if (bestFit == value) return; bestFit = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public int resizeTextMinSize { get => minSize; set { if (minSize == value) return; minSize = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public int resizeTextMaxSize { get => maxSize; set { if (maxSize == value) return; maxSize = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public TextAnchor alignment { get => m_Alignment; set { if (m_Alignment == value) return; m_Alignment = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public bool alignByGeometry { get => m_AlignByGeometry; set { if (m_AlignByGeometry == value) return; m_AlignByGeometry = value; SetVerticesDirty(); } }
    public int fontSize { get => m_FontSize; set { if (m_FontSize == value) return; m_FontSize = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set { if (m_HorizontalOverflow == value) return; m_HorizontalOverflow = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set { if (m_VerticalOverflow == value) return; m_VerticalOverflow = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public float lineSpacing { get => m_LineSpacing; set { if (m_LineSpacing == value) return; m_LineSpacing = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public FontStyle fontStyle { get => m_FontStyle; set { if (m_FontStyle == value) return; m_FontStyle = value; SetVerticesDirty(); SetLayoutDirty(); } }

    /// <summary>Canvas pixels per UI unit (the canvas's scale factor).</summary>
    public float pixelsPerUnit
    {
        get
        {
            var c = canvas;
            // Other members divide by this, so a missing canvas or a scale of zero or less yields
            // 1.
            return c == null || c.scaleFactor <= 0 ? 1f : c.scaleFactor;
        }
    }

    /// <summary>Called when the font's atlas changed: the text is refilled.</summary>
    public void FontTextureChanged()
    {
        // A destroyed text compares equal to null although the reference still exists; it is only
        // removed from the tracker.
        if (this == null) { FontUpdateTracker.UntrackText(this); return; }
        if (m_DisableFontTextureRebuiltCallback) return;
        cachedTextGenerator.Invalidate();
        if (!IsActive()) return;
        // Inside a running canvas rebuild the mesh is refilled at once; otherwise everything is
        // marked dirty and the work is left to a later rebuild.
        if (CanvasUpdateRegistry.IsRebuildingGraphics() || CanvasUpdateRegistry.IsRebuildingLayout()) UpdateGeometry();
        else SetAllDirty();
    }

    public TextGenerationSettings GetGenerationSettings(Vector2 extents) => GetGenerationSettings(extents, pixelsPerUnit);

    private TextGenerationSettings GetGenerationSettings(Vector2 extents, float scaleFactor)
    {
        var s = new TextGenerationSettings
        {
            generationExtents = extents,
            font = font,
            fontSize = m_FontSize,
            fontStyle = m_FontStyle,
            color = color,
            lineSpacing = m_LineSpacing,
            richText = this.richText,
            scaleFactor = scaleFactor,
            textAnchor = m_Alignment,
            alignByGeometry = m_AlignByGeometry,
            resizeTextForBestFit = bestFit,
            resizeTextMinSize = minSize,
            resizeTextMaxSize = maxSize,
            updateBounds = false,
            verticalOverflow = m_VerticalOverflow,
            horizontalOverflow = m_HorizontalOverflow,
            pivot = rectTransform.pivot,
            generateOutOfBounds = false,
        };
        // The requested size and style are kept only for a dynamic font. For another font, or
        // none, size 0 and the normal style are passed instead.
        if (font != null && font.dynamic) return s;
        s.fontSize = 0; s.fontStyle = FontStyle.Normal;
        return s;
    }

    /// <summary>
    /// x runs from 0 at the left to 1 at the right, y from 0 at the bottom to 1 at the top.
    /// UpperRight has no arm of its own: it takes the default, as would an undefined value.
    /// </summary>
    public static Vector2 GetTextAnchorPivot(TextAnchor anchor) => anchor switch
    {
        TextAnchor.LowerLeft => new Vector2(0, 0), TextAnchor.LowerCenter => new Vector2(0.5f, 0), TextAnchor.LowerRight => new Vector2(1, 0),
        TextAnchor.MiddleLeft => new Vector2(0, 0.5f), TextAnchor.MiddleCenter => new Vector2(0.5f, 0.5f), TextAnchor.MiddleRight => new Vector2(1, 0.5f),
        TextAnchor.UpperLeft => new Vector2(0, 1), TextAnchor.UpperCenter => new Vector2(0.5f, 1), _ => new Vector2(1, 1),
    };

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        toFill.Clear();
        if (font == null) return;
        m_DisableFontTextureRebuiltCallback = true;
        try
        {
            var extents = rectTransform.rect.size;
            var ppu = pixelsPerUnit;
            var settings = GetGenerationSettings(extents, ppu);
            cachedTextGenerator.PopulateWithErrors(text, settings, gameObject);
            // The closing quad is cut off: 24 vertices give 20, or five quads. Fewer than four
            // leave the cleared mesh empty. The scale turns pixels into units, so at 2 pixels per
            // unit a vertex at 50 lands at 25.
            var verts = cachedTextGenerator.vertSpan;
            // the last quad marks the end of the text
            if (verts.Length >= 4) toFill.AddScaledQuads(verts[..^4], 1 / ppu);
        }
        finally
        {
            // Reset even when generation throws, or later atlas changes would be ignored.
            m_DisableFontTextureRebuiltCallback = false;
        }
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    // The sizes are asked of the generator that fills the mesh: a changed text is asked for its new size and then
    // filled, and the filling takes the lines the size query broke.
    public virtual float minWidth => 0;
    public virtual float preferredWidth
    {
        get
        {
            var ppu = pixelsPerUnit;
            // Asked with zero extents, so the current rect has no say in the width. An answer of
            // 300 pixels at 2 pixels per unit is reported as 150 units.
            return cachedTextGenerator.GetPreferredWidth(m_Text, GetGenerationSettings(Vector2.zero, ppu)) / ppu;
        }
    }
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight
    {
        get
        {
            // Only a wrapping text's height depends on its width.
            var width = m_HorizontalOverflow == HorizontalWrapMode.Wrap ? GetPixelAdjustedRect().size.x : 0f;
            var ppu = pixelsPerUnit;
            // The width goes in as UI units with the scale passed beside it; only the answer is
            // divided.
            return cachedTextGenerator.GetPreferredHeight(m_Text, GetGenerationSettings(new Vector2(width, 0f), ppu)) / ppu;
        }
    }
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Atlas changes are not followed while the text is disabled, so what the generator cached
        // before may be stale.
        cachedTextGenerator.Invalidate();
        Track();
    }

    protected override void OnDisable()
    {
        Untrack();
        base.OnDisable();
    }

    private void Track()
    {
        // An inactive text is not registered here; OnEnable calls this again once it is active.
        if (m_Font == null || !isActiveAndEnabled) return;
        trackedFont = m_Font;
        FontUpdateTracker.TrackText(this);
    }

    private void Untrack()
    {
        if (trackedFont == null) return;
        // UntrackText receives only the text, so m_Font briefly holds the registered font again
        // during the call and then gets the current one back. Clearing trackedFont makes a
        // repeated call do nothing.
        var f = m_Font;
        m_Font = trackedFont;
        FontUpdateTracker.UntrackText(this);
        m_Font = f;
        trackedFont = null;
    }
}
