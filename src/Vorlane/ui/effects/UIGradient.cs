using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// Colours the graphic's vertices with a two-colour gradient, top to bottom or left to right: over each quad (local),
/// over the object's rectangle or over the box of the vertices (global). The gradient colour replaces, adds to or
/// multiplies the vertex colour, and the result's alpha can follow the vertex's own alpha.
/// </summary>
[ScriptBound]
public class UIGradient : UIVertexEffect
{
    public enum GradientModeEnum { GlobalFullRect = 0, Local = 1, GlobalTextArea = 2 }

    public enum GradientDirectionEnum { Vertical = 0, Horizontal = 1 }

    public enum ColorModeEnum { Override = 0, Additive = 1, Multiply = 2 }

    [SerializeField] private GradientModeEnum gradientMode = GradientModeEnum.Local;
    [SerializeField] private GradientDirectionEnum gradientDirection = GradientDirectionEnum.Vertical;
    [SerializeField] private ColorModeEnum colorMode = ColorModeEnum.Override;
    [SerializeField] private Color vertex1 = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color vertex2 = new(0f, 0f, 0f, 1f);
    [SerializeField] private bool useGraphicAlpha = true;

    [ScriptBound]
    public GradientModeEnum GradientMode
    {
        get => gradientMode;
        set { if (gradientMode == value) return; gradientMode = value; SetVerticesDirty(); }
    }

    [ScriptBound]
    public GradientDirectionEnum GradientDirection
    {
        get => gradientDirection;
        set { if (gradientDirection == value) return; gradientDirection = value; SetVerticesDirty(); }
    }

    [ScriptBound]
    public ColorModeEnum ColorMode
    {
        get => colorMode;
        set { if (colorMode == value) return; colorMode = value; SetVerticesDirty(); }
    }

    /// <summary>The colour at the top (vertical) or the left (horizontal).</summary>
    [ScriptBound]
    public Color Color1
    {
        get => vertex1;
        set { if (vertex1 == value) return; vertex1 = value; SetVerticesDirty(); }
    }

    /// <summary>The colour at the bottom (vertical) or the right (horizontal).</summary>
    [ScriptBound]
    public Color Color2
    {
        get => vertex2;
        set { if (vertex2 == value) return; vertex2 = value; SetVerticesDirty(); }
    }

    [ScriptBound]
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set { if (useGraphicAlpha == value) return; useGraphicAlpha = value; SetVerticesDirty(); }
    }

    [ScriptBound]
    public override void ModifyMesh(VertexHelper vh) => base.ModifyMesh(vh);

    protected override List<UIVertex>? Modify(List<UIVertex> list)
    {
        if (gradientMode is GradientModeEnum.GlobalFullRect or GradientModeEnum.GlobalTextArea)
            ModifyGlobal(list);
        else
            ModifyLocal(list);
        return list;
    }

    internal void ModifyGlobal(List<UIVertex> list)
    {
        var (left, top, right, bottom) = gradientMode == GradientModeEnum.GlobalTextArea ? TextArea(list) : FullRect();
        float width = right - left, height = top - bottom;
        bool horizontal = gradientDirection == GradientDirectionEnum.Horizontal;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            float span = horizontal ? width : height;
            // A region of no extent has no fraction: every vertex takes the first colour.
            float t = span == 0f ? 0f : horizontal ? (v.position.x - left) / width : (top - v.position.y) / height;
            var g = Color.Lerp(vertex1, vertex2, Math.Clamp(t, 0f, 1f));
            Write(ref v, g);
            list[i] = v;
        }
    }

    internal void ModifyLocal(List<UIVertex> list)
    {
        if (IsText)
            ModifyLocalText(list);
        else
            ModifyLocalImage(list);
    }

    internal void ModifyLocalText(List<UIVertex> list)
    {
        bool horizontal = gradientDirection == GradientDirectionEnum.Horizontal;
        for (int i = 0; i < list.Count; i++)
        {
            int k = i % 6;
            bool first = horizontal ? k is 0 or 4 or 5 : k is 0 or 1 or 5;
            var v = list[i];
            Write(ref v, first ? vertex1 : vertex2);
            list[i] = v;
        }
    }

    internal void ModifyLocalImage(List<UIVertex> list)
    {
        bool horizontal = gradientDirection == GradientDirectionEnum.Horizontal;
        for (int i = 0; i < list.Count; i++)
        {
            int k = i % 6;
            bool first = horizontal ? k is 0 or 1 or 5 : k is 1 or 2 or 3;
            var v = list[i];
            Write(ref v, first ? vertex1 : vertex2);
            list[i] = v;
        }
    }

    private void Write(ref UIVertex v, Color gradient)
    {
        byte incomingAlpha = v.color.a;
        var c = ToColor32(CalculateColor(ToColor(v.color), gradient, colorMode));
        if (useGraphicAlpha)
            c.a = (byte)(incomingAlpha * c.a / 255);
        v.color = c;
    }

    /// <summary>Combines a vertex colour with a gradient colour, per channel; sums above 1 are clamped only when written.</summary>
    public static Color CalculateColor(Color initialColor, Color newColor, ColorModeEnum colorMode) => colorMode switch
    {
        ColorModeEnum.Override => newColor,
        ColorModeEnum.Additive => new Color(initialColor.r + newColor.r, initialColor.g + newColor.g, initialColor.b + newColor.b, initialColor.a + newColor.a),
        ColorModeEnum.Multiply => new Color(initialColor.r * newColor.r, initialColor.g * newColor.g, initialColor.b * newColor.b, initialColor.a * newColor.a),
        _ => newColor,
    };
}
