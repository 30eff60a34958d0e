/*
 * Turns a sprite into quads for a canvas mesh, and answers layout and hit-test queries about it.
 * Property setters store a value and mark layout, vertices or material dirty; OnPopulateMesh then
 * picks a generator by m_Type, which reads the active sprite's borders, padding and texture
 * coordinates and writes to the VertexHelper. Quad corners run lower left, upper left, upper
 * right, lower right, and the radial fill code relies on that numbering. The sliced and filled
 * generators work in static arrays shared between instances, so meshes must be built one at a
 * time.
 */
namespace Engine.UI;

/// <summary>
/// Shows a sprite: stretched (simple, optionally keeping the sprite's aspect), nine-sliced by the sprite's border,
/// tiled, or partly filled (horizontally, vertically or radially, from an origin, by an amount). An override sprite
/// shows in place of the sprite while set. Reports the sprite's size to layout.
/// </summary>
[ScriptBound(AllPublic = true)]
public class Image : MaskableGraphic, ICanvasRaycastFilter, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    /// <summary>
    /// Numbered like the corners of a quad, so GenerateFilledSprite can pass the origin straight to
    /// RadialCut as the pivot corner.
    /// </summary>
    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }
    /// <summary>
    /// Runs clockwise from the bottom, while Origin360 runs counterclockwise. GenerateFilledSprite
    /// does arithmetic on both numberings, so renumbering either would move the sweep.
    /// </summary>
    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    // Tiling stops adding quads past this many vertices, as one mesh holds at most 65000.
    private const int KMaxTiledVertices = 64000;

#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Sprite? m_Sprite;
#pragma warning restore IDE1006
    [NonSerialized] private Sprite? overrideSpriteValue;
#pragma warning disable IDE1006 // stored, or named outside the code, under these names
    [SerializeField] private Type m_Type = Type.Simple;
    [SerializeField] private bool m_PreserveAspect;
    [SerializeField] private bool m_FillCenter = true;
    [SerializeField] private FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] private float m_FillAmount = 1f;
    [SerializeField] private bool m_FillClockwise = true;
    /// <summary>
    /// A plain number whose meaning depends on m_FillMethod: 1 is Right, Top, TopLeft, Left or
    /// Right again, in the order of the FillMethod values.
    /// </summary>
    [SerializeField] private int m_FillOrigin;
    [SerializeField] private float m_AlphaHitTestMinimumThreshold;
    [SerializeField] private bool m_UseSpriteMesh;
    [SerializeField] private float m_PixelsPerUnitMultiplier = 1f;
#pragma warning restore IDE1006
    /// <summary>
    /// Holds the last density read from a canvas, so pixelsPerUnit still has a divisor while there
    /// is no canvas.
    /// </summary>
    private float cachedReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Cut lines of the nine-slice grid, from low to high: outer edge, inner edge, inner edge,
    /// outer edge. The x and y of an entry belong to separate axes, so an entry is not in itself a
    /// corner of the picture's centre.
    /// </summary>
    private static readonly Vector2[] vertScratch = new Vector2[4];
    private static readonly Vector2[] uvScratch = new Vector2[4];
    /// <summary>
    /// Corners of the quad being filled, with their texture coordinates in the uv array. RadialCut
    /// changes both in place, so they must be set afresh before another cut.
    /// </summary>
    private static readonly Vector3[] xy = new Vector3[4];
    private static readonly Vector3[] uv = new Vector3[4];

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (ReferenceEquals(m_Sprite, value)) return;
            // Layout is marked only when the pixel size may differ, which spares a layout pass
            // when swapping equally sized sprites, such as animation frames. A null on either side
            // counts as a change.
            var sizeChanged = m_Sprite == null || value == null || m_Sprite.rect.size != value.rect.size;
            m_Sprite = value;
            if (sizeChanged) SetLayoutDirty();
            SetVerticesDirty();
            SetMaterialDirty();
        }
    }


    public Sprite? overrideSprite
    {
        // Falls back to the plain sprite when no override is set, so a non-null result does not
        // prove that there is an override.
        get => activeSprite;
        set
        {
            if (ReferenceEquals(overrideSpriteValue, value)) return;
            overrideSpriteValue = value;
            SetAllDirty();
        }
    }

    /// <summary>The sprite drawn: the override sprite when set, else the sprite.</summary>
    private Sprite? activeSprite => overrideSpriteValue != null ? overrideSpriteValue : m_Sprite;

    public Type type { get => m_Type; set { if (m_Type == value) return; m_Type = value; SetVerticesDirty(); } }
    public bool preserveAspect { get => m_PreserveAspect; set { if (m_PreserveAspect == value) return; m_PreserveAspect = value; SetVerticesDirty(); } }
    public bool fillCenter { get => m_FillCenter; set { if (m_FillCenter == value) return; m_FillCenter = value; SetVerticesDirty(); } }
    public FillMethod fillMethod
    {
        get => m_FillMethod;
        // The old origin would name another edge or corner under the new method, so it goes back
        // to 0. Callers that change both must set fillMethod first and fillOrigin second.
        set { if (m_FillMethod == value) return; m_FillMethod = value; m_FillOrigin = 0; SetVerticesDirty(); }
    }
    /// <summary>
    /// Clamping comes before the comparison, so assigning 1.5 to an image already at 1 causes no
    /// rebuild.
    /// </summary>
    public float fillAmount { get => m_FillAmount; set { value = Mathf.Clamp01(value); if (m_FillAmount == value) return; m_FillAmount = value; SetVerticesDirty(); } }
    public bool fillClockwise { get => m_FillClockwise; set { if (m_FillClockwise == value) return; m_FillClockwise = value; SetVerticesDirty(); } }
    public int fillOrigin { get => m_FillOrigin; set { if (m_FillOrigin == value) return; m_FillOrigin = value; SetVerticesDirty(); } }
    /// <summary>
    /// Marks nothing dirty because the threshold is read by IsRaycastLocationValid and has no part
    /// in the mesh.
    /// </summary>
    public float alphaHitTestMinimumThreshold { get => m_AlphaHitTestMinimumThreshold; set => m_AlphaHitTestMinimumThreshold = value; }
    public bool useSpriteMesh { get => m_UseSpriteMesh; set { if (m_UseSpriteMesh == value) return; m_UseSpriteMesh = value; SetVerticesDirty(); } }
    /// <summary>
    /// Border and tile sizes are divided by this factor, so the floor of 0.01 keeps zero and
    /// negative values out of those divisions.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => m_PixelsPerUnitMultiplier; set { m_PixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); } }

    public bool hasBorder => activeSprite != null && activeSprite.border.sqrMagnitude > 0f;

    /// <summary>Sprite pixels per canvas unit: the sprite's own density over the canvas's reference density.</summary>
    public float pixelsPerUnit
    {
        get
        {
            // A sprite with 200 pixels per unit on a canvas with a reference of 100 gives 2, so 64
            // sprite pixels cover 32 canvas units.
            var spritePixelsPerUnit = 100f;
            if (activeSprite != null) spritePixelsPerUnit = activeSprite.pixelsPerUnit;
            if (canvas != null) cachedReferencePixelsPerUnit = canvas.referencePixelsPerUnit;
            return spritePixelsPerUnit / cachedReferencePixelsPerUnit;
        }
    }

    /// <summary>
    /// Scales the borders, padding and tiles of sliced and tiled images. SetNativeSize and
    /// PreferredSize divide by pixelsPerUnit alone, so the multiplier does not alter the reported
    /// size.
    /// </summary>
    protected float multipliedPixelsPerUnit => pixelsPerUnit * m_PixelsPerUnitMultiplier;

    public override Texture mainTexture
    {
        get
        {
            // Without a sprite texture the material's own texture is tried before the base
            // class's, so a custom material can still supply the picture.
            if (activeSprite == null || activeSprite.texture == null)
            {
                if (material != null && material.mainTexture != null) return material.mainTexture;
                return base.mainTexture;
            }
            return activeSprite.texture;
        }
    }

    public override Material material
    {
        get => m_Material ?? defaultMaterial;
        set => base.material = value;
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size in canvas units.</summary>
    public override void SetNativeSize()
    {
        if (activeSprite == null) return;
        var w = activeSprite.rect.width / pixelsPerUnit;
        var h = activeSprite.rect.height / pixelsPerUnit;
        // Bringing the anchors together makes sizeDelta the size itself; with anchors apart it
        // would be an offset from the size of the anchored area.
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = new Vector2(w, h);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper toFill)
    {
        // With no sprite there are no borders or texture coordinates to read, so the base class
        // fills the mesh. The generators below can therefore count on a sprite being present.
        if (activeSprite == null) { base.OnPopulateMesh(toFill); return; }
        switch (m_Type)
        {
            case Type.Simple: GenerateSimpleSprite(toFill, m_PreserveAspect); break;
            case Type.Sliced: GenerateSlicedSprite(toFill); break;
            case Type.Tiled: GenerateTiledSprite(toFill); break;
            case Type.Filled: GenerateFilledSprite(toFill, m_PreserveAspect); break;
        }
    }

    private void PreserveSpriteAspectRatio(ref Rect rect, Vector2 spriteSize)
    {
        // Compares width over height to find the side that limits the fit. A 200 by 100 sprite has
        // ratio 2; in a 100 by 100 rectangle with ratio 1 the width stays and the height becomes
        // 50.
        var spriteRatio = spriteSize.x / spriteSize.y;
        var rectRatio = rect.width / rect.height;
        if (spriteRatio > rectRatio)
        {
            var oldHeight = rect.height;
            rect.height = rect.width * (1f / spriteRatio);
            // Shares out the freed space by the pivot, so the pivot point stays in place. With 50
            // units freed and a pivot of 0.5, the lower edge rises by 25.
            rect.y += (oldHeight - rect.height) * rectTransform.pivot.y;
        }
        else
        {
            var oldWidth = rect.width;
            rect.width = rect.height * spriteRatio;
            rect.x += (oldWidth - rect.width) * rectTransform.pivot.x;
        }
    }

    /// <summary>
    /// Returns the drawn area as its lower left corner in x and y and its upper right corner in z
    /// and w, in the rectangle's local space, with the sprite's padding left out.
    /// </summary>
    private Vector4 GetDrawingDimensions(bool shouldPreserveAspect)
    {
        var padding = SpriteMetrics.GetPadding(activeSprite);
        var size = activeSprite == null ? Vector2.zero : new Vector2(activeSprite.rect.width, activeSprite.rect.height);
        var r = GetPixelAdjustedRect();
        var spriteW = Mathf.RoundToInt(size.x);
        var spriteH = Mathf.RoundToInt(size.y);
        // Padding becomes a fraction of the sprite: 100 pixels wide with 10 on the left and 20 on
        // the right gives 0.1 and 0.8. In a rectangle from 0 to 50 that draws from 5 to 40. A zero
        // dimension takes 0 and 1, which avoids dividing by it.
        var v = new Vector4(
            spriteW == 0 ? 0 : padding.x / spriteW,
            spriteH == 0 ? 0 : padding.y / spriteH,
            spriteW == 0 ? 1 : (spriteW - padding.z) / spriteW,
            spriteH == 0 ? 1 : (spriteH - padding.w) / spriteH);
        // The aspect is fitted on the full sprite size before the padding fractions apply, so
        // padding shrinks along with the picture.
        if (shouldPreserveAspect && size.sqrMagnitude > 0f) PreserveSpriteAspectRatio(ref r, size);
        return new Vector4(r.x + r.width * v.x, r.y + r.height * v.y, r.x + r.width * v.z, r.y + r.height * v.w);
    }

    private void GenerateSimpleSprite(VertexHelper vh, bool lPreserveAspect)
    {
        var v = GetDrawingDimensions(lPreserveAspect);
        var uv = SpriteMetrics.GetOuterUV(activeSprite);
        Color32 color32 = color;
        // The fixed indices 0 to 3 below are right only when the helper starts out empty.
        vh.Clear();
        vh.AddVert(new Vector3(v.x, v.y), color32, new Vector4(uv.x, uv.y));
        vh.AddVert(new Vector3(v.x, v.w), color32, new Vector4(uv.x, uv.w));
        vh.AddVert(new Vector3(v.z, v.w), color32, new Vector4(uv.z, uv.w));
        vh.AddVert(new Vector3(v.z, v.y), color32, new Vector4(uv.z, uv.y));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    private void GenerateSlicedSprite(VertexHelper toFill)
    {
        // Without borders the nine cells would come down to the centre one, so a single stretched
        // quad does the job.
        if (!hasBorder) { GenerateSimpleSprite(toFill, false); return; }
        var outer = SpriteMetrics.GetOuterUV(activeSprite);
        var inner = SpriteMetrics.GetInnerUV(activeSprite);
        var padding = SpriteMetrics.GetPadding(activeSprite);
        var border = activeSprite!.border;
        var rect = GetPixelAdjustedRect();
        // Borders go from sprite pixels to canvas units first, because GetAdjustedBorders compares
        // them with the rectangle's size.
        var adjustedBorders = GetAdjustedBorders(border / multipliedPixelsPerUnit, rect);
        padding /= multipliedPixelsPerUnit;

        // Positions are measured from the rectangle's lower left corner here and moved by its
        // position afterwards. A width of 100 with borders 10 and 20 and no padding cuts x at 0,
        // 10, 80 and 100; with rect.x at -50 that becomes -50, -40, 30 and 50.
        vertScratch[0] = new Vector2(padding.x, padding.y);
        vertScratch[3] = new Vector2(rect.width - padding.z, rect.height - padding.w);
        vertScratch[1] = new Vector2(adjustedBorders.x, adjustedBorders.y);
        vertScratch[2] = new Vector2(rect.width - adjustedBorders.z, rect.height - adjustedBorders.w);
        for (var i = 0; i < 4; ++i) { vertScratch[i].x += rect.x; vertScratch[i].y += rect.y; }

        // Same four cut lines in texture space, so cell x, y takes its picture part from the same
        // indices as its position.
        uvScratch[0] = new Vector2(outer.x, outer.y);
        uvScratch[1] = new Vector2(inner.x, inner.y);
        uvScratch[2] = new Vector2(inner.z, inner.w);
        uvScratch[3] = new Vector2(outer.z, outer.w);

        toFill.Clear();
        for (var x = 0; x < 3; ++x)
        {
            var x2 = x + 1;
            for (var y = 0; y < 3; ++y)
            {
                // Cell 1, 1 is the area inside the borders; leaving it out makes a frame.
                if (!m_FillCenter && x == 1 && y == 1) continue;
                var y2 = y + 1;
                AddQuad(toFill,
                    new Vector2(vertScratch[x].x, vertScratch[y].y), new Vector2(vertScratch[x2].x, vertScratch[y2].y),
                    color, new Vector2(uvScratch[x].x, uvScratch[y].y), new Vector2(uvScratch[x2].x, uvScratch[y2].y));
            }
        }
    }

    private void GenerateTiledSprite(VertexHelper toFill)
    {
        var outer = SpriteMetrics.GetOuterUV(activeSprite);
        var inner = SpriteMetrics.GetInnerUV(activeSprite);
        var border = activeSprite!.border;
        var spriteSize = activeSprite.rect.size;
        var rect = GetPixelAdjustedRect();
        // One tile is the sprite without its borders: 64 pixels with borders of 8 on both sides
        // give 48 units at a density of 1. This has to come before border is overwritten with
        // canvas units below.
        var tileWidth = (spriteSize.x - border.x - border.z) / multipliedPixelsPerUnit;
        var tileHeight = (spriteSize.y - border.y - border.w) / multipliedPixelsPerUnit;
        border = GetAdjustedBorders(border / multipliedPixelsPerUnit, rect);

        var uvMin = new Vector2(inner.x, inner.y);
        var uvMax = new Vector2(inner.z, inner.w);
        var xMin = border.x; var xMax = rect.width - border.z;
        var yMin = border.y; var yMax = rect.height - border.w;
        toFill.Clear();
        var clipped = uvMax;
        // A sprite whose borders take up its whole width or height has no middle to repeat, so one
        // tile is stretched over the span.
        if (tileWidth <= 0) tileWidth = xMax - xMin;
        if (tileHeight <= 0) tileHeight = yMax - yMin;
        // Still not positive means that the borders leave no room between them. The loops would
        // not advance with a zero step, so the mesh stays empty.
        if (tileWidth <= 0 || tileHeight <= 0) return;

        // A tile count beyond the mesh limit widens the tiles instead of overflowing the mesh.
        var nTilesW = (long)Math.Ceiling((xMax - xMin) / tileWidth);
        // Rounding up counts the cut tile at the end: 100 units of 48-unit tiles make 3. The
        // counts are long so that their product, times four vertices per tile, does not overflow
        // an int.
        var nTilesH = (long)Math.Ceiling((yMax - yMin) / tileHeight);
        if ((nTilesW * nTilesH) * 4 > KMaxTiledVertices)
        {
            var maxTiles = KMaxTiledVertices / 4.0;
            var imageRatio = nTilesW / (double)Math.Max(1, nTilesH);
            var targetW = Math.Sqrt(maxTiles / imageRatio * imageRatio);
            var targetH = maxTiles / Math.Max(1.0, targetW);
            tileWidth = (xMax - xMin) / (float)Math.Max(1.0, Math.Floor(targetW));
            tileHeight = (yMax - yMin) / (float)Math.Max(1.0, Math.Floor(targetH));
        }

        if (m_FillCenter)
        {
            for (var y1 = yMin; y1 < yMax; y1 += tileHeight)
            {
                var y2 = y1 + tileHeight;
                // The last row is cut at yMax and its texture by the same share, so the picture is
                // cropped rather than squeezed. With tiles of 48 over 100 units the third row
                // starts at 96 and shows 4/48 of the tile. The share needs the uncut y2, so y2 is
                // lowered last.
                if (y2 > yMax) { clipped.y = uvMin.y + (uvMax.y - uvMin.y) * (yMax - y1) / (y2 - y1); y2 = yMax; }
                else clipped.y = uvMax.y;
                // The previous row ended with a possibly cut column, so the full width has to be
                // restored before a new row begins.
                clipped.x = uvMax.x;
                for (var x1 = xMin; x1 < xMax; x1 += tileWidth)
                {
                    var x2 = x1 + tileWidth;
                    if (x2 > xMax) { clipped.x = uvMin.x + (uvMax.x - uvMin.x) * (xMax - x1) / (x2 - x1); x2 = xMax; }
                    // Tile positions count from the rectangle's lower left corner, hence the added
                    // rect.position.
                    AddQuad(toFill, new Vector2(x1, y1) + rect.position, new Vector2(x2, y2) + rect.position, color, uvMin, clipped);
                }
            }
        }

        if (!hasBorder) return;
        // The centre loops may leave a cut value behind, so the border strips start again from the
        // full tile.
        clipped = uvMax;
        // Left and right strips repeat with the same step and cut as the centre rows, which keeps
        // the pattern aligned across the border. Their width comes from the border and is not
        // tiled.
        for (var y1 = yMin; y1 < yMax; y1 += tileHeight)
        {
            var y2 = y1 + tileHeight;
            if (y2 > yMax) { clipped.y = uvMin.y + (uvMax.y - uvMin.y) * (yMax - y1) / (y2 - y1); y2 = yMax; }
            else clipped.y = uvMax.y;
            AddQuad(toFill, new Vector2(0, y1) + rect.position, new Vector2(xMin, y2) + rect.position, color,
                new Vector2(outer.x, uvMin.y), new Vector2(uvMin.x, clipped.y));
            AddQuad(toFill, new Vector2(xMax, y1) + rect.position, new Vector2(rect.width, y2) + rect.position, color,
                new Vector2(uvMax.x, uvMin.y), new Vector2(outer.z, clipped.y));
        }
        clipped = uvMax;
        // Bottom and top strips repeat along x in the same way, with the border as their height.
        for (var x1 = xMin; x1 < xMax; x1 += tileWidth)
        {
            var x2 = x1 + tileWidth;
            if (x2 > xMax) { clipped.x = uvMin.x + (uvMax.x - uvMin.x) * (xMax - x1) / (x2 - x1); x2 = xMax; }
            else clipped.x = uvMax.x;
            AddQuad(toFill, new Vector2(x1, 0) + rect.position, new Vector2(x2, yMin) + rect.position, color,
                new Vector2(uvMin.x, outer.y), new Vector2(clipped.x, uvMin.y));
            AddQuad(toFill, new Vector2(x1, yMax) + rect.position, new Vector2(x2, rect.height) + rect.position, color,
                new Vector2(uvMin.x, uvMax.y), new Vector2(clipped.x, outer.w));
        }
        // The four corners are drawn once and not repeated, between the outer edge and the border
        // lines.
        AddQuad(toFill, new Vector2(0, 0) + rect.position, new Vector2(xMin, yMin) + rect.position, color,
            new Vector2(outer.x, outer.y), new Vector2(uvMin.x, uvMin.y));
        AddQuad(toFill, new Vector2(xMax, 0) + rect.position, new Vector2(rect.width, yMin) + rect.position, color,
            new Vector2(uvMax.x, outer.y), new Vector2(outer.z, uvMin.y));
        AddQuad(toFill, new Vector2(0, yMax) + rect.position, new Vector2(xMin, rect.height) + rect.position, color,
            new Vector2(outer.x, uvMax.y), new Vector2(uvMin.x, outer.w));
        AddQuad(toFill, new Vector2(xMax, yMax) + rect.position, new Vector2(rect.width, rect.height) + rect.position, color,
            new Vector2(uvMax.x, uvMax.y), new Vector2(outer.z, outer.w));
    }

    /// <summary>
    /// Takes corners that a radial cut may have moved, so the shape need not be a rectangle. When
    /// two corners coincide, one of the two triangles has no area and the other shows the cut.
    /// </summary>
    private static void AddQuad(VertexHelper vertexHelper, Vector3[] quadPositions, Color32 color, Vector3[] quadUVs)
    {
        var startIndex = vertexHelper.currentVertCount;
        for (var i = 0; i < 4; ++i) vertexHelper.AddVert(quadPositions[i], color, new Vector4(quadUVs[i].x, quadUVs[i].y));
        vertexHelper.AddTriangle(startIndex, startIndex + 1, startIndex + 2);
        vertexHelper.AddTriangle(startIndex + 2, startIndex + 3, startIndex);
    }

    private static void AddQuad(VertexHelper vertexHelper, Vector2 posMin, Vector2 posMax, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        // The index is read before the vertices go in, as the triangles must point at this quad
        // and not at earlier ones.
        var startIndex = vertexHelper.currentVertCount;
        vertexHelper.AddVert(new Vector3(posMin.x, posMin.y, 0), color, new Vector4(uvMin.x, uvMin.y));
        vertexHelper.AddVert(new Vector3(posMin.x, posMax.y, 0), color, new Vector4(uvMin.x, uvMax.y));
        vertexHelper.AddVert(new Vector3(posMax.x, posMax.y, 0), color, new Vector4(uvMax.x, uvMax.y));
        vertexHelper.AddVert(new Vector3(posMax.x, posMin.y, 0), color, new Vector4(uvMax.x, uvMin.y));
        vertexHelper.AddTriangle(startIndex, startIndex + 1, startIndex + 2);
        vertexHelper.AddTriangle(startIndex + 2, startIndex + 3, startIndex);
    }

    // Borders scaled with a pixel-adjusted rectangle, and shrunk together when they do not fit side by side.
    private Vector4 GetAdjustedBorders(Vector4 border, Rect adjustedRect)
    {
        var originalRect = rectTransform.rect;
        for (var axis = 0; axis <= 1; axis++)
        {
            float borderScaleRatio;
            // A side of zero length is not scaled, which avoids dividing by it. Index axis is the
            // left or bottom border and axis + 2 the right or top one.
            if (originalRect.size[axis] != 0)
            {
                borderScaleRatio = adjustedRect.size[axis] / originalRect.size[axis];
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
            var combinedBorders = border[axis] + border[axis + 2];
            // Two borders of 30 in a width of 40 are scaled by 40/60 to 20 each, so they meet
            // without crossing and keep their proportion.
            if (adjustedRect.size[axis] < combinedBorders && combinedBorders != 0)
            {
                borderScaleRatio = adjustedRect.size[axis] / combinedBorders;
                border[axis] *= borderScaleRatio;
                border[axis + 2] *= borderScaleRatio;
            }
        }
        return border;
    }

    /// <summary>
    /// Straight fills shrink one rectangle. Radial fills split the area into one, two or four parts
    /// that have the sweep's centre at a corner, and let RadialCut trim each part by its share of
    /// the amount.
    /// </summary>
    private void GenerateFilledSprite(VertexHelper toFill, bool preserveAspect)
    {
        toFill.Clear();
        // Comes after the clear, so a nearly empty fill leaves no geometry behind.
        if (m_FillAmount < 0.001f) return;
        var v = GetDrawingDimensions(preserveAspect);
        var outer = SpriteMetrics.GetOuterUV(activeSprite);
        var tx0 = outer.x; var ty0 = outer.y; var tx1 = outer.z; var ty1 = outer.w;

        if (m_FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (m_FillMethod == FillMethod.Horizontal)
            {
                // Rectangle and texture range lose the same share, so the picture is uncovered
                // rather than squeezed. From 0 to 100 with amount 0.25 and origin Right, x starts
                // at 75 and a texture range of 0 to 1 starts at 0.75.
                var fill = (tx1 - tx0) * m_FillAmount;
                if (m_FillOrigin == 1) { v.x = v.z - (v.z - v.x) * m_FillAmount; tx0 = tx1 - fill; }
                else { v.z = v.x + (v.z - v.x) * m_FillAmount; tx1 = tx0 + fill; }
            }
            else
            {
                var fill = (ty1 - ty0) * m_FillAmount;
                if (m_FillOrigin == 1) { v.y = v.w - (v.w - v.y) * m_FillAmount; ty0 = ty1 - fill; }
                else { v.w = v.y + (v.w - v.y) * m_FillAmount; ty1 = ty0 + fill; }
            }
        }

        // Loads the whole drawn area. Straight fills, full fills and Radial90 use these corners as
        // they are, while the other two radial methods overwrite them through SetQuarter.
        Image.xy[0] = new Vector2(v.x, v.y); Image.xy[1] = new Vector2(v.x, v.w); Image.xy[2] = new Vector2(v.z, v.w); Image.xy[3] = new Vector2(v.z, v.y);
        Image.uv[0] = new Vector2(tx0, ty0); Image.uv[1] = new Vector2(tx0, ty1); Image.uv[2] = new Vector2(tx1, ty1); Image.uv[3] = new Vector2(tx1, ty0);

        // A radial fill of exactly 1 skips the cutting and is drawn as the single quad at the end.
        if (m_FillAmount < 1f && m_FillMethod != FillMethod.Horizontal && m_FillMethod != FillMethod.Vertical)
        {
            if (m_FillMethod == FillMethod.Radial90)
            {
                if (RadialCut(Image.xy, Image.uv, m_FillAmount, m_FillClockwise, m_FillOrigin)) AddQuad(toFill, Image.xy, color, Image.uv);
            }
            else if (m_FillMethod == FillMethod.Radial180)
            {
                for (var side = 0; side < 2; ++side)
                {
                    float fx0, fx1, fy0, fy1;
                    // Makes side 0 the half that a clockwise sweep enters first: the left half for
                    // origin Bottom, the upper for Left, the right for Top and the lower for
                    // Right.
                    var even = m_FillOrigin > 1 ? 1 : 0;
                    if (m_FillOrigin == 0 || m_FillOrigin == 2)
                    {
                        fy0 = 0f; fy1 = 1f;
                        if (side == even) { fx0 = 0f; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1f; }
                    }
                    else
                    {
                        fx0 = 0f; fx1 = 1f;
                        if (side == even) { fy0 = 0.5f; fy1 = 1f; } else { fy0 = 0f; fy1 = 0.5f; }
                    }
                    SetQuarter(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                    // Doubling the amount gives each half its own 0 to 1 range. At 0.75 clockwise,
                    // side 0 gets 1.5, clamped to 1, and side 1 gets 0.5; counterclockwise the two
                    // swap.
                    var val = m_FillClockwise ? fillAmount * 2f - side : m_FillAmount * 2f - (1 - side);
                    // Picks the corner of this half that lies at the middle of the origin edge.
                    // For origin Bottom, side 0 gives 3, the lower right of the left half, and
                    // side 1 gives 0, the lower left of the right half.
                    if (RadialCut(Image.xy, Image.uv, Mathf.Clamp01(val), m_FillClockwise, (side + m_FillOrigin + 3) % 4))
                        AddQuad(toFill, Image.xy, color, Image.uv);
                }
            }
            else if (m_FillMethod == FillMethod.Radial360)
            {
                for (var corner = 0; corner < 4; ++corner)
                {
                    float fx0, fx1, fy0, fy1;
                    // Quadrants are numbered like quad corners: 0 lower left, 1 upper left, 2
                    // upper right, 3 lower right, which is also clockwise order.
                    if (corner < 2) { fx0 = 0f; fx1 = 0.5f; } else { fx0 = 0.5f; fx1 = 1f; }
                    if (corner == 0 || corner == 3) { fy0 = 0f; fy1 = 0.5f; } else { fy0 = 0.5f; fy1 = 1f; }
                    SetQuarter(v, tx0, ty0, tx1, ty1, fx0, fx1, fy0, fy1);
                    // The remainder is the quadrant's turn in the sweep, counted from the origin.
                    // Amount 0.375 from Bottom, clockwise, gives 1.5: the lower left quadrant is
                    // full, the upper left gets 0.5 and the other two fall to 0. Subtracting from
                    // 3 reverses the turns for counterclockwise.
                    var val = m_FillClockwise
                        ? m_FillAmount * 4f - (corner + m_FillOrigin) % 4
                        : m_FillAmount * 4f - (3 - (corner + m_FillOrigin) % 4);
                    // The corner opposite to the quadrant's own is the centre of the image, where
                    // the sweep turns.
                    if (RadialCut(Image.xy, Image.uv, Mathf.Clamp01(val), m_FillClockwise, (corner + 2) % 4))
                        AddQuad(toFill, Image.xy, color, Image.uv);
                }
            }
            return;
        }
        AddQuad(toFill, Image.xy, color, Image.uv);
    }

    /// <summary>
    /// Loads the shared arrays with a part of the drawn area and the matching part of the texture,
    /// given as fractions from 0 to 1; fx0 = 0 with fx1 = 0.5 is the left half. It must run before
    /// each cut of a new part, since the previous cut has moved the corners.
    /// </summary>
    private static void SetQuarter(Vector4 v, float tx0, float ty0, float tx1, float ty1, float fx0, float fx1, float fy0, float fy1)
    {
        Image.xy[0].x = Mathf.Lerp(v.x, v.z, fx0); Image.xy[1].x = Image.xy[0].x;
        Image.xy[2].x = Mathf.Lerp(v.x, v.z, fx1); Image.xy[3].x = Image.xy[2].x;
        Image.xy[0].y = Mathf.Lerp(v.y, v.w, fy0); Image.xy[1].y = Mathf.Lerp(v.y, v.w, fy1);
        Image.xy[2].y = Image.xy[1].y; Image.xy[3].y = Image.xy[0].y;
        Image.uv[0].x = Mathf.Lerp(tx0, tx1, fx0); Image.uv[1].x = Image.uv[0].x;
        Image.uv[2].x = Mathf.Lerp(tx0, tx1, fx1); Image.uv[3].x = Image.uv[2].x;
        Image.uv[0].y = Mathf.Lerp(ty0, ty1, fy0); Image.uv[1].y = Mathf.Lerp(ty0, ty1, fy1);
        Image.uv[2].y = Image.uv[1].y; Image.uv[3].y = Image.uv[0].y;
    }

    /// <summary>
    /// Trims the quad to a sweep of up to 90 degrees around one corner, where invert asks for
    /// clockwise. Returns false when nothing is left to draw, in which case the arrays are
    /// untouched and the caller adds no quad.
    /// </summary>
    private static bool RadialCut(Vector3[] xy, Vector3[] uv, float fill, bool invert, int corner)
    {
        if (fill < 0.001f) return false;
        // Clockwise starts at the vertical side for even corners but at the horizontal side for
        // odd ones. After this flip, invert means that the sweep starts at the vertical side,
        // whichever corner it is.
        if ((corner & 1) == 1) invert = !invert;
        if (!invert && fill > 0.999f) return true;
        var angle = Mathf.Clamp01(fill);
        // The angle is measured from the horizontal side, so a sweep from the vertical side leaves
        // the remainder: a fill of 0.25 puts the cutting line at 67.5 degrees.
        if (invert) angle = 1f - angle;
        angle *= 90f * Mathf.Deg2Rad;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        // Positions and texture coordinates get the same cut, which keeps the picture still while
        // its outline changes.
        RadialCut(xy, cos, sin, invert, corner);
        RadialCut(uv, cos, sin, invert, corner);
        return true;
    }

    /// <summary>
    /// Moves the corners next to and opposite the pivot onto the cutting line. The coordinates are
    /// interpolated between pivot and opposite corner, so the line is worked out as if the part
    /// were a unit square and then stretched to its real shape.
    /// </summary>
    private static void RadialCut(Vector3[] xy, float cos, float sin, bool invert, int corner)
    {
        var i0 = corner;
        var i1 = (corner + 1) % 4;
        var i2 = (corner + 2) % 4;
        var i3 = (corner + 3) % 4;
        // Corner i1 lies beside the pivot horizontally when the pivot is odd and vertically when
        // it is even. The two branches therefore do the same work with i1 and i3 in exchanged
        // roles.
        if ((corner & 1) == 1)
        {
            if (sin > cos)
            {
                // Dividing by the larger value extends the line to the edge of the unit square.
                // Here the line is steep and meets the far horizontal edge, at the fraction cos
                // along it.
                cos /= sin; sin = 1f;
                if (invert) { xy[i1].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos); xy[i2].x = xy[i1].x; }
            }
            else if (cos > sin)
            {
                sin /= cos; cos = 1f;
                if (!invert) { xy[i2].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin); xy[i3].y = xy[i2].y; }
            }
            else { cos = 1f; sin = 1f; }
            // This last step reads the coordinate of i2 that the steps above left alone, so the
            // interpolation still runs to the original opposite corner.
            if (!invert) xy[i3].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
            else xy[i1].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
        }
        else
        {
            if (cos > sin)
            {
                // For corner 0 with fill 1/3 and no invert, the angle is 30 degrees and sin
                // becomes about 0.577. Corners 1 and 2 drop to that height and corner 1 then moves
                // to the right edge, which leaves a triangle of pivot, lower right corner and cut
                // point.
                sin /= cos; cos = 1f;
                if (!invert) { xy[i1].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin); xy[i2].y = xy[i1].y; }
            }
            else if (sin > cos)
            {
                // With a steep line and no invert, i2 keeps its place and only i1 slides along the
                // far edge, so the shape keeps four corners. With invert, i2 and i3 move together
                // and a triangle remains.
                cos /= sin; sin = 1f;
                if (invert) { xy[i2].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos); xy[i3].x = xy[i2].x; }
            }
            else { cos = 1f; sin = 1f; }
            if (invert) xy[i3].y = Mathf.Lerp(xy[i0].y, xy[i2].y, sin);
            else xy[i1].x = Mathf.Lerp(xy[i0].x, xy[i2].x, cos);
        }
    }

    /// <summary>
    /// Nothing is prepared in advance, because PreferredSize reads the active sprite at the time of
    /// the query.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual float minWidth => 0;
    public virtual float preferredWidth => PreferredSize(0);
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => PreferredSize(1);
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    /// <summary>The sprite's size along an axis in canvas units; sliced and tiled sprites want only their borders.</summary>
    private float PreferredSize(int axis)
    {
        if (activeSprite == null) return 0;
        if (m_Type is Type.Sliced or Type.Tiled) return SpriteMetrics.GetMinSize(activeSprite)[axis] / pixelsPerUnit;
        // A 128-pixel sprite at 2 pixels per unit asks for 64 units. Without a sprite the wish is
        // 0.
        return activeSprite.rect.size[axis] / pixelsPerUnit;
    }

    /// <summary>
    /// Lets a point through only where the sprite is at least as opaque as the threshold; with no threshold (the
    /// default) the whole rectangle counts. Textures that cannot be read count as opaque.
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        // The limits are settled before any coordinate work. Opacity does not exceed 1, so a
        // threshold above 1 lets no point through.
        if (m_AlphaHitTestMinimumThreshold <= 0) return true;
        if (m_AlphaHitTestMinimumThreshold > 1) return false;
        if (activeSprite == null) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out var local)) return false;
        var rect = GetPixelAdjustedRect();
        // The local point counts from the pivot; this shifts it to count from the lower left
        // corner. With width 100 and pivot 0.5, a range of -50 to 50 becomes 0 to 100.
        local.x += rectTransform.pivot.x * rect.width;
        local.y += rectTransform.pivot.y * rect.height;
        var texture = activeSprite.texture as Texture2D;
        // A texture of another kind fails the cast and passes as opaque too, since there are no
        // pixels to sample.
        if (texture == null || !texture.isReadable) return true;
        var tr = activeSprite.textureRect;
        // The share of the rectangle is carried over to the sprite's area and then to the whole
        // texture, so sprites packed in an atlas work. Halfway across a sprite at x 256, 64 wide,
        // in a 1024-wide texture, u is 288/1024, about 0.28.
        var u = (tr.x + tr.width * (local.x / rect.width)) / texture.width;
        var v = (tr.y + tr.height * (local.y / rect.height)) / texture.height;
        return texture.GetPixelBilinear(u, v).a >= m_AlphaHitTestMinimumThreshold;
    }
}
