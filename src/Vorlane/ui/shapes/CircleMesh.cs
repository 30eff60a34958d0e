using Engine;
using Engine.UI;

namespace Vorlane;

/// <summary>
/// The disc of the circle images: slices from the left edge through the bottom, counter-clockwise, over
/// <c>fillPercent</c> of the full turn, as quads (the slice's two rim points and the centre twice).
/// </summary>
internal static class CircleMesh
{
    /// <summary>
    /// Fills <paramref name="vh"/> with the disc of <paramref name="rect"/> centred on its pivot (radius pivot.x × width);
    /// a local point p gets the texture coordinate <paramref name="uvCentre"/> + p × <paramref name="uvScale"/>.
    /// </summary>
    public static void Fill(VertexHelper vh, RectTransform rect, int segmentCount, int fillPercent, Color32 color, Vector2 uvCentre, Vector2 uvScale)
    {
        vh.Clear();
        float radius = rect.pivot.x * rect.rect.width;
        float step = fillPercent / 100f * 6.2831855f / segmentCount;
        var centre = Vector2.zero;
        var prev = centre;
        float angle = 0f;
        var quad = new UIVertex[4];
        for (int i = 0; i <= segmentCount; i++)
        {
            var cur = new Vector2(-radius * MathF.Cos(angle), -radius * MathF.Sin(angle));
            quad[0] = Vertex(prev, color, uvCentre, uvScale);
            quad[1] = Vertex(cur, color, uvCentre, uvScale);
            quad[2] = Vertex(centre, color, uvCentre, uvScale);
            quad[3] = quad[2];
            vh.AddUIVertexQuad(quad);
            prev = cur;
            angle += step;
        }
    }

    private static UIVertex Vertex(Vector2 p, Color32 color, Vector2 uvCentre, Vector2 uvScale) => new()
    {
        position = new Vector3(p.x, p.y, 0f),
        color = color,
        uv0 = new Vector4(uvCentre.x + p.x * uvScale.x, uvCentre.y + p.y * uvScale.y, 0f, 0f),
    };
}
